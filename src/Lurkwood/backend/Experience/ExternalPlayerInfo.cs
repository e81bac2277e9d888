/*
 * Holds another player's profile and hides it until loading has finished. The public fields take
 * the raw JSON; the properties give placeholders until OnDeserialized sets the flag, so readers
 * never get a null name or record from a profile built without JSON.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>Another player's public profile as the backend returns it.</summary>
public sealed class ExternalPlayerInfo : IExternalPlayerInfo, IJsonOnDeserialized
{
    public const int NotDeserializedUserId = -1;
    public const string NotDeserializedUserName = "";

    public int id = NotDeserializedUserId;
    public string un = NotDeserializedUserName;
    public PlayerExperience? exp;
    public PlayerStatistics? st;

    [JsonIgnore] public bool IsDeserialized { get; private set; }

    [JsonIgnore] public int UserId => IsDeserialized ? id : NotDeserializedUserId;
    [JsonIgnore] public string UserName => IsDeserialized ? un : NotDeserializedUserName;
    /// <summary>
    /// A profile without this part yields the shared default record, which other holders use too,
    /// so treat it as read-only.
    /// </summary>
    [JsonIgnore] public PlayerExperience PlayerExperience => IsDeserialized && exp is not null ? exp : PlayerExperience.Default;
    [JsonIgnore] public PlayerStatistics PlayerStatistics => IsDeserialized && st is not null ? st : PlayerStatistics.Default;

    void IJsonOnDeserialized.OnDeserialized() => IsDeserialized = true;

    public override string ToString() => UserName;
}
