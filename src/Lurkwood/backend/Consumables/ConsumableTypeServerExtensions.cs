using System.Globalization;

namespace Lurkwood;

public static class ConsumableTypeServerExtensions
{
    /// <summary>The type as the backend's "constype" field carries it.</summary>
    public static string ToServerString(this ConsumableType type) => ((ushort)type).ToString(CultureInfo.InvariantCulture);
}
