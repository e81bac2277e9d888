using System.Globalization;

namespace Lurkwood;

/// <summary>
/// Picks an automatic room name "ROOM_0" … "ROOM_9999" not among the taken ones: a few random draws with one
/// generator, then one sweep over the rest, so the search always ends and fails only when every name is taken.
/// </summary>
public static class FreeRoomNames
{
    public const int NameCount = 10_000;
    public const int RandomDraws = 64;

    public static string Candidate(int number) => (RoomProperties.PrefixAutoCeateRoom + number.ToString(CultureInfo.InvariantCulture)).ToUpperInvariant();

    /// <summary>A free name, or null when all of them are taken.</summary>
    public static string? Find(IReadOnlySet<string> takenUpperCase, System.Random random)
    {
        for (var i = 0; i < RandomDraws; i++)
        {
            var name = Candidate(random.Next(NameCount));
            if (!takenUpperCase.Contains(name)) return name;
        }
        var start = random.Next(NameCount);
        for (var i = 0; i < NameCount; i++)
        {
            var name = Candidate((start + i) % NameCount);
            if (!takenUpperCase.Contains(name)) return name;
        }
        return null;
    }
}
