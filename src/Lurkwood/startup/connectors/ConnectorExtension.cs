using System.Globalization;

namespace Lurkwood;

/// <summary>The temporary registration key that stands for the device until the backend has an account for it.</summary>
public static class ConnectorExtension
{
    const int MinKeyLength = 30;

    /// <summary>The stored key, or a new one stored now; empty when the settings cannot be used.</summary>
    public static string GetGuidKey()
    {
        try
        {
            var stored = StoredSettings.RegistrationKey.Value;
            if (!string.IsNullOrEmpty(stored) && stored.Length >= MinKeyLength) return stored;
            var key = GetGuid(DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
            StoredSettings.RegistrationKey.Value = key;
            StoredSettings.Save();
            return key;
        }
        catch (Exception e)
        {
            Debug.LogWarning("[ConnectorExtension] No registration key: " + e.Message);
            return "";
        }
    }

    /// <summary>"_" and the SHA-1 of a new GUID followed by <paramref name="globalTime"/>, in lower-case hex (41 characters).</summary>
    public static string GetGuid(string globalTime) =>
        EssentialExtensions.GenerateSHA1WithPrefix(Guid.NewGuid().ToString("D") + globalTime, "_");
}
