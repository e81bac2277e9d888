using System.Security.Cryptography;
using System.Text.Json;

namespace Lurkwood.Desktop;

/// <summary>
/// What the hosting window publishes in the shared server folder for the other windows of the machine: the ports
/// it really uses, its process and the internal key of its backend. Owner-only, as the key must not leak.
/// </summary>
public sealed record SharedServicesFile(int BackendPort, int RelayPort, int HostProcessId, string InternalKey)
{
    public const string FileName = "services.json";
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>A fresh random key for the internal endpoints of a hosted backend.</summary>
    public static string NewInternalKey() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();

    /// <summary>The published record; none when the file is missing, unreadable or not a record of ours.</summary>
    public static SharedServicesFile? Read(string folder)
    {
        try
        {
            var record = JsonSerializer.Deserialize<SharedServicesFile>(File.ReadAllText(PathIn(folder)), Json);
            return record is { BackendPort: > 0 and < 65536, RelayPort: > 0 and < 65536 } ? record : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Written whole or not at all, readable by the owner only from its first byte.</summary>
    public void Write(string folder)
    {
        PrepareFolder(folder);
        var path = PathIn(folder);
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
            JsonSerializer.Serialize(stream, this, Json);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Removes the file when it is still the record of this key's host, so a window that took over keeps its own.</summary>
    public static void RemoveIfPublishedWith(string folder, string internalKey)
    {
        if (Read(folder) is { } record && record.InternalKey == internalKey)
        {
            try { File.Delete(PathIn(folder)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The server folder holds the database and the key: only its owner may enter it.</summary>
    public static void PrepareFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
