/*
 * Holds a version as three numbers, reads it from text, orders it against others and builds its
 * display texts. FromString fills the numbers through the indexer and then calls
 * OnAfterDeserialize, the step that also ends JSON reading, so both routes settle IsInitialized in
 * the same place. Comparison, equality and hash code use the three numbers and leave out the
 * connection config. Each text is cached on first use, so the numbers should be final before one
 * is read.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>A three-number application version with its total order and texts.</summary>
public sealed class AppVersion : ResponseObject, IComparable<AppVersion>
{
    public const string ZeroVersion = "0.0.0";
    public const string ZeroMinorVersion = "0.0";

    static readonly PerGame<AppVersion?> _versionOfGame = new();

    private static AppVersion? _version { get => _versionOfGame.Value; set => _versionOfGame.Value = value; }

    public int major;
    public int minor;
    public int patch;
    public PhotonConnectionConfig? pcc;

    private string? _fullString;
    private string? _minorString;
    private string? _fullStringWithPlatform;
    /// <summary>
    /// Set when FromString receives null or empty text; it makes OnAfterDeserialize skip the base
    /// step, so the version stays 0.0.0 and not initialised.
    /// </summary>
    private bool _parsedEmpty;

    /// <summary>The running application's version.</summary>
    public static AppVersion Version => _version ??= FromString(Application.version);

    [JsonIgnore]
    public PhotonConnectionConfig? PhotonConnectionConfig
    {
        get => pcc;
        set => pcc = value;
    }

    [JsonIgnore] public string FullString => _fullString ??= Build($"{major}.{minor}.{patch}");
    [JsonIgnore] public string MinorString => _minorString ??= Build($"{major}.{minor}");
    [JsonIgnore] public string FullStringWithPlatform => _fullStringWithPlatform ??= Build($"{FullString}-{Application.platform}");

    /// <summary>
    /// Positions other than 0, 1 and 2 are ignored without an exception.
    /// </summary>
    public int this[int position]
    {
        set
        {
            switch (position)
            {
                case 0: major = value; break;
                case 1: minor = value; break;
                case 2: patch = value; break;
            }
        }
    }

    /// <summary>
    /// Does not throw on malformed text: a piece that is not a whole number leaves its place at 0,
    /// and pieces after the third are ignored, so "1.x.3.9" gives 1.0.3.
    /// </summary>
    public static AppVersion FromString(string? text)
    {
        var version = new AppVersion();
        if (string.IsNullOrEmpty(text))
        {
            version._parsedEmpty = true;
            return version;
        }
        var pieces = text.Split('.');
        for (var i = 0; i < Math.Min(3, pieces.Length); i++)
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                version[i] = number;
        version.OnAfterDeserialize();
        return version;
    }

    public override void OnAfterDeserialize()
    {
        if (!_parsedEmpty) base.OnAfterDeserialize();
    }

    private string Build(string text)
    {
        // The builder is shared by the texts of this instance, so it is cleared first. The
        // argument is already complete by then, which lets FullStringWithPlatform use FullString
        // inside its own call.
        StringBuilder.Clear();
        return StringBuilder.Append(text).ToString();
    }

    private static bool SameNumbers(AppVersion a, AppVersion b) => a.major == b.major && a.minor == b.minor && a.patch == b.patch;

    public int CompareTo(AppVersion? other)
    {
        if (ReferenceEquals(this, other)) return 0;
        if (other is null) return 1;
        // The first number that differs decides, compared as a number and not as text: 1.10.0
        // ranks above 1.9.5.
        if (major != other.major) return major.CompareTo(other.major);
        if (minor != other.minor) return minor.CompareTo(other.minor);
        return patch.CompareTo(other.patch);
    }

    public static bool operator ==(AppVersion? a, AppVersion? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && SameNumbers(a, b));

    public static bool operator !=(AppVersion? a, AppVersion? b) => !(a == b);

    /// <summary>
    /// The left operand of the ordering operators must not be null, since CompareTo is called on
    /// it; a null on the right ranks lowest.
    /// </summary>
    public static bool operator <(AppVersion a, AppVersion b) => a.CompareTo(b) < 0;
    public static bool operator >(AppVersion a, AppVersion b) => a.CompareTo(b) > 0;
    public static bool operator <=(AppVersion a, AppVersion b) => a.CompareTo(b) <= 0;
    public static bool operator >=(AppVersion a, AppVersion b) => a.CompareTo(b) >= 0;

    public override bool Equals(object? obj) => obj is AppVersion other && other.GetType() == typeof(AppVersion) && this == other;

    /// <summary>
    /// Follows the mutable numbers, so a version used as a dictionary key must not change
    /// afterwards.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(major, minor, patch);

    public override string ToString() => FullString;
}
