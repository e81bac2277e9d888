/*
 * Stores the match counters of the prop and hunter sides and the chosen hunter skin, and announces
 * changes. JSON fills the short fields, and the properties expose them under readable names.
 * Initialize must run before Value can be observed; from then on the HunterSkin setter and Copy
 * publish the record itself, not a snapshot.
 */
using System.Text.Json.Serialization;
using R3;

namespace Lurkwood;

/// <summary>A player's match statistics and current hunter skin, as the backend counts them.</summary>
public sealed class PlayerStatistics : IJsonOnDeserialized
{
    static readonly PerGame<PlayerStatistics?> _defaultOfGame = new();

    private static PlayerStatistics? @default { get => _defaultOfGame.Value; set => _defaultOfGame.Value = value; }

    /// <summary>
    /// Null until Initialize; until then changes are stored without an event.
    /// </summary>
    private Subject<PlayerStatistics>? _onChange;

    public uint hs;
    public uint pg;
    public uint pw;
    public uint pa;
    public uint pk;
    public uint hg;
    public uint hw;
    public uint ha;
    public uint hk;
    public uint pd;
    public uint hd;

    [JsonConstructor]
    private PlayerStatistics() { }

    /// <summary>
    /// One shared all-zero record for holders without their own; NewDefault is for a profile whose
    /// record will be changed.
    /// </summary>
    public static PlayerStatistics Default => @default ??= new PlayerStatistics();

    /// <summary>A fresh all-zero record for a profile that came without one.</summary>
    internal static PlayerStatistics NewDefault() => new();

    internal static void ResetDefault() => @default = null;

    /// <summary>
    /// True only for a record read from JSON; Copy does not change it.
    /// </summary>
    [JsonIgnore] public bool IsDeserialized { get; private set; }
    [JsonIgnore] public Observable<PlayerStatistics>? Value { get; private set; }

    [JsonIgnore]
    public uint HunterSkin
    {
        get => hs;
        set
        {
            // Setting the same skin again raises no event.
            if (value == hs) return;
            hs = value;
            _onChange?.OnNext(this);
        }
    }

    [JsonIgnore] public uint PropGames => pg;
    [JsonIgnore] public uint PropWins => pw;
    [JsonIgnore] public uint PropAlive => pa;
    [JsonIgnore] public uint PropKills => pk;
    [JsonIgnore] public uint HuntGames => hg;
    [JsonIgnore] public uint HuntWins => hw;
    [JsonIgnore] public uint HuntAlive => ha;
    [JsonIgnore] public uint HuntKills => hk;
    [JsonIgnore] public uint PropDeaths => pd;
    [JsonIgnore] public uint HuntDeaths => hd;
    /// <summary>
    /// Games on both sides together: 12 as hunter and 8 as prop give 20.
    /// </summary>
    [JsonIgnore] public int GamesPlayed => (int)(hg + pg);

    void IJsonOnDeserialized.OnDeserialized() => IsDeserialized = true;

    internal void Initialize()
    {
        // A second call keeps the existing stream, so current subscribers stay connected.
        if (Value is not null) return;
        _onChange = new Subject<PlayerStatistics>();
        var self = this;
        // Each subscriber first gets the record as it stands on subscribing, then every later
        // change; the Subject alone would leave a newcomer waiting for the next change.
        Value = Observable.Defer(() => Observable.Return(self)).Merge(_onChange);
    }

    /// <summary>
    /// Publishes once, after all fields are written, so listeners never see a half-copied record.
    /// Unlike the HunterSkin setter, it publishes even when nothing differs.
    /// </summary>
    internal void Copy(PlayerStatistics other)
    {
        hs = other.hs;
        pg = other.pg;
        pw = other.pw;
        pa = other.pa;
        pk = other.pk;
        hg = other.hg;
        hw = other.hw;
        ha = other.ha;
        hk = other.hk;
        pd = other.pd;
        hd = other.hd;
        _onChange?.OnNext(this);
    }

    public override string ToString() => string.Join("\n",
        "HunterSkin : " + hs, "PropGames : " + pg, "PropWins : " + pw, "PropAlive : " + pa, "PropKills : " + pk,
        "PropDeaths : " + pd, "HuntGames : " + hg, "HuntWins : " + hw, "HuntAlive : " + ha, "HuntKills : " + hk,
        "HuntDeaths : " + hd);
}
