/*
 * Splits a league type's places into those that move up and those that stay.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class LeaguePlacesConfig
{
    public int lType;
    public int upCount;
    public int stayCount;

    [JsonIgnore] public int LType => lType;
    [JsonIgnore] public int UpCount => upCount;
    [JsonIgnore] public int StayCount => stayCount;
    /// <summary>
    /// Number of places ahead of the ones that go down: 3 up and 4 staying give 7.
    /// </summary>
    [JsonIgnore] public int DownCountFrom => upCount + stayCount;
}
