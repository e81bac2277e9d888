/*
 * Turns total experience into level, progress within the level and a stream of changes. Initialize
 * creates the stream and runs the first calculation; Copy takes newer totals and calculates again.
 * Both go through Change, which calls Compute at once if the level table is there, or when it
 * arrives. SavedLevel and SavedExp hold an earlier state beside the current one, so the two can be
 * compared.
 */
using System.Text.Json.Serialization;
using R3;

namespace Lurkwood;

/// <summary>A player's level and total experience, with the level values derived from the level table.</summary>
public sealed class PlayerExperience : IJsonOnDeserialized
{
    static readonly PerGame<PlayerExperience?> _defaultOfGame = new();

    private static PlayerExperience? @default { get => _defaultOfGame.Value; set => _defaultOfGame.Value = value; }

    /// <summary>
    /// Replays the latest record, so a subscriber who comes after a calculation still gets its
    /// result.
    /// </summary>
    private ReplaySubject<PlayerExperience>? onChange;
    private IDisposable? _tableWatch;

    public int lvl;
    public int exp;

    [JsonConstructor]
    private PlayerExperience() { }

    private PlayerExperience(int lvl, int exp)
    {
        this.lvl = lvl;
        this.exp = exp;
        // SavedLevel stays 0 when no rewarded level has been stored yet.
        if (StoredSettings.LevelLastRewarded.IsStored)
            SavedLevel = StoredSettings.LevelLastRewarded.Value;
    }

    /// <summary>The shared record of holders without one of their own: level 1, no experience.</summary>
    public static PlayerExperience Default => @default ??= new PlayerExperience(1, 0);

    [JsonIgnore] public int ExperienceLevelToUp { get; private set; }
    [JsonIgnore] public int ExperienceLevelTotal { get; private set; }
    [JsonIgnore] public int ExperienceLevel { get; private set; }
    [JsonIgnore] public float ExperienceLevelProgress { get; private set; }
    [JsonIgnore] public int SavedExp { get; private set; }
    [JsonIgnore] public int SavedLevel { get; private set; }
    [JsonIgnore] public int Level => lvl;
    [JsonIgnore] public int ExperienceTotal => exp;
    [JsonIgnore] public bool IsEmpty => lvl < 1;

    [JsonIgnore] public Observable<PlayerExperience> OnChange => onChange ??= new ReplaySubject<PlayerExperience>(1);

    /// <summary>A fresh level-1 record for a profile that came without one, so no account sees another's progress.</summary>
    internal static PlayerExperience NewDefault() => new(1, 0);

    /// <summary>Forgets the shared default record (a new run, or a test).</summary>
    internal static void ResetDefault() => @default = null;

    /// <summary>A record for code that builds one without JSON (tests, tools).</summary>
    internal static PlayerExperience Create(int level, int experience) => new() { lvl = level, exp = experience };

    /// <summary>
    /// Raises loaded values to the lowest valid ones: level 0 becomes 1 and experience -5 becomes
    /// 0.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        lvl = Math.Max(1, lvl);
        exp = Math.Max(0, exp);
    }

    /// <summary>
    /// Runs once; a second call returns at once because the stream exists. The stream is created
    /// before Change so that the first result has somewhere to go.
    /// </summary>
    internal void Initialize()
    {
        if (onChange is not null) return;
        // With no rewarded level on record, the current one becomes the starting point.
        if (!StoredSettings.LevelLastRewarded.IsStored)
        {
            StoredSettings.LevelLastRewarded.Value = lvl;
            SavedLevel = lvl;
        }
        onChange = new ReplaySubject<PlayerExperience>(1);
        Change();
    }

    public void Copy(PlayerExperience other)
    {
        // Equal values cause no recalculation and no event.
        if (other.lvl == lvl && other.exp == exp) return;
        lvl = other.lvl;
        exp = other.exp;
        Change();
    }

    public void UpdateSaveExp()
    {
        // Saves experience within the level, not the total, to match what SetStartingExperience
        // stores.
        SavedExp = ExperienceLevel;
        SavedLevel = lvl;
    }

    /// <summary>
    /// Works out the state before earnedExp was gained. With 250 in total, 100 earned and rows
    /// starting at 0 and 100, the start is 150: the second row's level with 50 inside it. Earning
    /// more than the total starts at 0.
    /// </summary>
    public void SetStartingExperience(int earnedExp)
    {
        var start = Math.Max(0, exp - earnedExp);
        var table = StaticConfigsInfo.Instance?.ExperienceLevels;
        var entry = table?.LastOrDefault(e => e.t <= start);
        if (entry is not null)
        {
            SavedLevel = entry.l;
            SavedExp = start - entry.t;
            return;
        }
        // No table, or no row starting this low: the whole amount counts as experience within
        // level 1.
        SavedLevel = 1;
        SavedExp = start;
    }

    private void Change()
    {
        var table = StaticConfigsInfo.Instance?.ExperienceLevels;
        if (table is not null)
        {
            Compute(table);
            return;
        }
        // The level table arrives with the configuration; compute as soon as it is there.
        _tableWatch?.Dispose();
        // Compute reads exp when the table arrives, not now, so a total copied in meanwhile is the
        // one used.
        _tableWatch = StaticConfigsInfo.LevelTableArrived.Take(1).Subscribe(Compute);
    }

    /// <summary>Turns the total experience into level, in-level experience and progress.</summary>
    internal void Compute(IEnumerable<ExperienceLevel> table)
    {
        // The rows are searched more than once, so a lazy sequence is first turned into a list.
        var levels = table as IReadOnlyList<ExperienceLevel> ?? table.ToList();
        // An empty table changes nothing and raises no event.
        if (levels.Count == 0) return;
        // The last row starting at or below the total wins, which is right only while rows ascend
        // by t. Its level replaces the one the backend sent.
        var current = levels.LastOrDefault(e => e.t <= exp);
        if (current is not null)
        {
            lvl = current.l;
            ExperienceLevelToUp = current.u;
            ExperienceLevelTotal = current.t;
            ExperienceLevel = exp - current.t;
            // Strictly above: with 100 needed, exactly 100 keeps the level at full progress, and
            // 101 moves to the next row. On the last level there is no next row, so the level
            // stays and progress is capped at 1.
            if (ExperienceLevel > ExperienceLevelToUp)
            {
                var next = levels.FirstOrDefault(e => e.l == lvl + 1);
                if (next is not null)
                {
                    lvl = next.l;
                    ExperienceLevelTotal = next.t;
                    ExperienceLevelToUp = next.u;
                    ExperienceLevel = exp - next.t;
                }
            }
        }
        else
        {
            // Even the first row starts above the total, so level 1 is assumed, counted from 0
            // with the first row's requirement.
            lvl = 1;
            ExperienceLevelTotal = 0;
            ExperienceLevel = exp;
            ExperienceLevelToUp = levels[0].u;
        }

        // The cast prevents integer division: 30 of 120 gives 0.25, not 0.
        ExperienceLevelProgress = Math.Clamp((float)ExperienceLevel / ExperienceLevelToUp, 0f, 1f);
        // Sent last, so listeners see all values from the same calculation. Before the stream
        // exists, the values are only computed.
        onChange?.OnNext(this);
    }

    public override string ToString() => "Level = " + lvl + " ExperienceTotal = " + exp;
}
