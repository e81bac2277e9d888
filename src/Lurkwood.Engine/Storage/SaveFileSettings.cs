using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood.Engine;

/// <summary>Where and how save files are written. <see cref="SaveFiles.Settings"/> holds the ones in use.</summary>
public sealed class SaveFileSettings
{
    /// <summary>The folder of the files; null is the user data folder of the current profile.</summary>
    public string? Folder { get; set; }

    public ISaveFileEncoder Encoder { get; set; } = PlainSaveFileEncoder.Instance;

    /// <summary>Handed to the encoder; only the AES-GCM encoder uses it.</summary>
    public string? Password { get; set; }

    /// <summary>Public fields are saved along with properties, as records of plain fields are common.</summary>
    public JsonSerializerOptions Json { get; set; } = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public SaveFileSettings Clone() => (SaveFileSettings)MemberwiseClone();
}
