/*
 * Counts the experience actions reported in a match, through static calls that reach one instance
 * per game. Action puts a report into the unsent batch and the round's tally, then publishes it; a
 * quiet gap on that stream leads to SendActions, which empties only the batch. SubmitAllActions
 * joins the round's tally with the end actions, hands the result to EndRoundExperience, adds it to
 * the session's tally and clears the round. SetCurrentStyle and SetExperienceActionsConfig have to
 * come before the first report: outside Quick style and test sessions reports are dropped, and
 * without a table they have no configured value and do not start the gap.
 */
using System.Globalization;
using System.Text;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// The local player's experience actions: whether one counts, the unsent batch, the round's and the session's
/// tallies, estimates for display, the batch sent to the backend after a quiet gap, and the round's end actions.
/// The backend's profile is the authority; every value here is an estimate.
/// </summary>
public sealed partial class Experience
{
    public const string GAMEPLAY = "Gameplay";

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public Experience? instance;
        /// <summary>
        /// Stays None until SetCurrentStyle is called, so IsExp is false and no experience is
        /// counted before that, except in a test session.
        /// </summary>
        public CreationType creationType = CreationType.None;
        public bool isTestSession;
        public int localLeagueId = -1;
        public Action<int>? onLevelUp;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    /// <summary>
    /// A list and not a dictionary, because the batch is sent in the order in which the types were
    /// first reported. Each type has one entry, which AddActions finds through IndexOf.
    /// </summary>
    readonly List<KeyValuePair<ExperienceActionType, uint>> _collectedActions = [];
    readonly Dictionary<ExperienceActionType, CountValuePair> _allActions = [];
    /// <summary>
    /// Holds finished rounds only: Submit adds a round here as it clears _allActions, so adding
    /// both sums for the session total counts nothing twice.
    /// </summary>
    readonly Dictionary<ExperienceActionType, CountValuePair> _sessionActions = [];
    readonly Subject<(ExperienceActionType Type, int Count)> _action = new();
    readonly Subject<uint> _onLocalExperienceAdded = new();
    readonly Subject<Unit> _onActionAdded = new();
    readonly Subject<Unit> _onExperienceFinalized = new();
    readonly Subject<IEnumerable<IExperienceActionItem>> _releaseActions = new();
    readonly CompositeDisposable _main = new();
    readonly float _throttleTimeActions;
    IExperienceActionsConfig? _experienceActionsConfig;
    bool _disposed;

    Experience()
    {
        _throttleTimeActions = GameData.Instance.ExperienceThrottleTime;
        // Repeats the tests of AddActions, since Action publishes a report even when AddActions
        // dropped it. A type worth 0 does not restart the gap; it waits in the batch until another
        // action or ForceSendActions sends it.
        var kept = _action.Where(a => (a.Type.IsCanDo() || IsTestSession) && ConfigValue(a.Type) != 0 && IsExp);
        // Sends once the reports have been quiet for the gap.
        _main.Add(kept.Debounce(TimeSpan.FromSeconds(Math.Max(0.01f, _throttleTimeActions)))
            .Subscribe(_ => { if (_collectedActions.Count > 0) SendActions(); }));
        // Looks at the profile each frame, which is cheap because FollowProfile returns at once
        // while the reference is unchanged or no profile has been taken up yet.
        _main.Add(Observable.EveryUpdate().Subscribe(_ => FollowProfile(PlayerInfo.Instance)));
        UIExperienceNotifier.Create(_releaseActions);
        Application.quitting += Dispose;
    }

    /// <summary>
    /// A disposed instance is kept here and not replaced, so IsCanWork stays false after quitting
    /// instead of a new counter starting up.
    /// </summary>
    public static Experience Instance => S.instance ??= new Experience();

    /// <summary>Creates the counter after the app-run answer, so it exists before the first match.</summary>
    public static void Create() => _ = Instance;

    public static bool IsCanWork => !Instance._disposed;

    public static bool IsExp => S.creationType == CreationType.Quick;

    public static bool IsTestSession { get => S.isTestSession; set => S.isTestSession = value; }

    public static IReadOnlyList<KeyValuePair<ExperienceActionType, uint>> CollectedActions => Instance._collectedActions;
    public static IReadOnlyDictionary<ExperienceActionType, CountValuePair> AllActions => Instance._allActions;
    public static IReadOnlyDictionary<ExperienceActionType, CountValuePair> SessionActions => Instance._sessionActions;
    public static IExperienceActionsConfig? ExperienceActionsConfig => Instance._experienceActionsConfig;

    public static uint TotalExperienceEarnedInRound => Sum(Instance._allActions);
    public static uint TotalExperienceEarnedInSession => Sum(Instance._sessionActions) + TotalExperienceEarnedInRound;

    public static Observable<(ExperienceActionType Type, int Count)> OnActionDataAdded => Instance._action;
    public static Observable<uint> OnLocalExperienceAdded => Instance._onLocalExperienceAdded;
    public static Observable<Unit> OnAnyActionAdded => Instance._onActionAdded;
    public static Observable<Unit> OnExperienceFinalized => Instance._onExperienceFinalized;
    public static Observable<IEnumerable<IExperienceActionItem>> ReleaseActions => Instance._releaseActions;

    /// <summary>The player's local league: kept once known, else read again from the rank state (−1 without a record).</summary>
    public static int LocalLeagueId
    {
        get
        {
            // Only a positive id is kept. With -1 or 0 the rank state is read again on the next
            // call, so a record that arrives late is still picked up.
            if (S.localLeagueId > 0) return S.localLeagueId;
            return S.localLeagueId = ConnectionWizard.CurrentRankInfo?.LocalLeagueId ?? -1;
        }
    }

    /// <summary>"lleagueId" of a batch: the local league in a quick room with a rank record, else none.</summary>
    public static string? LeagueParameter(bool quickRoom, int localLeagueId) =>
        quickRoom && localLeagueId > 0 ? localLeagueId.ToString(CultureInfo.InvariantCulture) : null;

    public static void SetCurrentStyle(CreationType creationType)
    {
        S.creationType = creationType;
        Debug.Log($"[Experience] SetCurrentStyle: {creationType}");
    }

    /// <summary>Installs the per-action table; the first one stays unless this is a test session.</summary>
    public static void SetExperienceActionsConfig(IExperienceActionsConfig? config, Observable<Player>? playerChanges)
    {
        var self = Instance;
        Debug.Log($"[Experience] SetExperienceActionsConfig called, IsCanWork={IsCanWork}, _experienceActionsConfig={self._experienceActionsConfig is not null}, IsTestSession={IsTestSession}");
        if (!IsCanWork || config is null) return;
        // Outside test sessions a second table is ignored together with its playerChanges, so the
        // team subscription below is made once per instance.
        if (self._experienceActionsConfig is not null && !IsTestSession)
        {
            Debug.Log("[Experience] SetExperienceActionsConfig skipped - config exists and not test session");
            return;
        }
        Debug.Log("[Experience] Setting new config");
        self._experienceActionsConfig = config;
        config.SetTeam(LocalTeam);
        if (playerChanges is null) return;
        // Prepending the current team gives DistinctUntilChanged a value to compare with, so later
        // property changes of the local player that leave the team alone do not reach the table.
        self._main.Add(playerChanges
            .Where(p => RealtimeNetwork.Client.LocalPlayer is { } local && p.ActorNumber == local.ActorNumber)
            .Select(PlayerProperties.GetTeam)
            .Prepend(LocalTeam)
            .DistinctUntilChanged()
            .Subscribe(team => config.SetTeam(team)));
    }

    public static void Action(ExperienceActionType type) => Action(type, 1);

    public static void Action(ExperienceActionType type, int count)
    {
        // A negative count would wrap round in the unsigned tallies, so it is ignored like a zero.
        if (count <= 0 || !IsCanWork) return;
        // Tallies first and publishes second, so a subscriber that reacts at once finds the action
        // already in the batch.
        Instance.AddActions(type, count);
        Instance._action.OnNext((type, count));
    }

    public static void ForceSendActions()
    {
        // A gap still running is not cancelled; when it ends it finds the batch empty and sends
        // nothing, unless new reports have come in.
        if (IsCanWork) Instance.SendActions();
    }

    /// <summary>Closes the round: adds the end actions, hands the round to the result statistics, folds it into the session.</summary>
    public static void SubmitAllActions(Team winTeam, Team playerTeam, bool isAlive, bool noDamage)
    {
        if (!IsCanWork || !PlayerProperties.IsPlaying(RealtimeNetwork.Client.LocalPlayer)) return;
        Instance.Submit(winTeam, playerTeam, isAlive, noDamage);
    }

    public static void Reset()
    {
        if (!IsCanWork) return;
        var self = Instance;
        // Unsent reports are discarded, not sent, so a caller that still wants them credited has
        // to call ForceSendActions first.
        self._collectedActions.Clear();
        self._allActions.Clear();
        self._sessionActions.Clear();
        self._onExperienceFinalized.OnNext(Unit.Default);
    }

    public static void ResetBeforeLogout()
    {
        if (!IsCanWork) return;
        Reset();
        // Also drops the watched profile, after which FollowProfile does nothing until Create or
        // ChangePlayerInfo brings a profile again.
        Instance.ForgetPlayer();
    }

    public static void ResetSessionEarnedExp()
    {
        if (!IsCanWork) return;
        Instance._sessionActions.Clear();
        Instance._onExperienceFinalized.OnNext(Unit.Default);
    }

    /// <summary>The largest award factor still in force, 1 without one; the backend pays with the same.</summary>
    public static uint AwardFactor => AwardFactorAt(PlayerInfo.Instance?.awardFactors,
        ConnectionWizard.GlobalTime is { } clock && GlobalTime.IsInited ? clock.ServerTime.CurrentValue : long.MinValue);

    /// <summary>
    /// Takes the largest multiplier and does not multiply them together. With factors 2 ending at
    /// 100 and 3 ending at 50, a now of 49 gives 3, while 50 gives 2 because the end itself is
    /// outside. AwardFactor passes long.MinValue while the server clock is not ready, so end times
    /// then rule out practically nothing.
    /// </summary>
    public static uint AwardFactorAt(IEnumerable<Awards.AwardFactor>? factors, long now)
    {
        // A plain walk of the profile's array: every experience action asks for it.
        var best = 1;
        // A null list is walked as an empty one. Starting from 1 means that a multiplier of 0 or
        // below cannot win, which also keeps the cast to unsigned in range.
        foreach (var f in factors as Awards.AwardFactor[] ?? factors?.ToArray() ?? [])
            if (f.EndTime > now && f.mult > best) best = f.mult;
        return (uint)best;
    }

    static Team LocalTeam => RealtimeNetwork.Client.LocalPlayer is { } local ? PlayerProperties.GetTeam(local) : Team.None;

    static uint Sum(Dictionary<ExperienceActionType, CountValuePair> tally)
    {
        uint sum = 0;
        foreach (var pair in tally.Values) sum += pair.Value;
        return sum;
    }

    static int IndexOf(List<KeyValuePair<ExperienceActionType, uint>> batch, ExperienceActionType type)
    {
        for (var i = 0; i < batch.Count; i++)
            if (batch[i].Key == type) return i;
        return -1;
    }

    /// <summary>
    /// Without a table, or before one is installed, each type is worth 0; callers treat 0 as no
    /// experience and not as an error.
    /// </summary>
    uint ConfigValue(ExperienceActionType type) => _experienceActionsConfig?[type] ?? 0;

    void AddActions(ExperienceActionType type, int count)
    {
        if (!IsExp && !IsTestSession) return;
        if (!type.IsCanDo() && !IsTestSession) return;
        var index = IndexOf(_collectedActions, type);
        // A single type enters the batch as 1 whatever the count and is not raised by later
        // reports, while other types add up: 2 and then 3 give 5.
        if (index < 0) _collectedActions.Add(new(type, type.IsSingle() ? 1u : (uint)count));
        else if (!type.IsSingle()) _collectedActions[index] = new(type, _collectedActions[index].Value + (uint)count);

        // With a table value of 5, a count of 3 and an award factor of 2, the base is 15 and the
        // value 30. The tally keeps both, so the share of the bonus can still be told.
        var baseValue = ConfigValue(type) * (uint)count;
        // Lets the test action show up without a table entry, at one point per count.
        if (baseValue == 0 && type == ExperienceActionType.Test) baseValue = (uint)count;
        var value = AwardFactor * baseValue;
        if (value != 0 && !IsTestSession) _onLocalExperienceAdded.OnNext(value);
        _onActionAdded.OnNext(Unit.Default);
        _allActions[type] = _allActions.TryGetValue(type, out var had)
            ? new CountValuePair(had.Count + count, had.Value + value, had.BaseValue + baseValue)
            : new CountValuePair(count, value, baseValue);
    }

    void SendActions()
    {
        if (_collectedActions.Count == 0) return;
        // ToList builds the items now; a lazy query would be read by subscribers after the batch
        // is cleared below and come out empty.
        _releaseActions.OnNext(_collectedActions.Select(p => (IExperienceActionItem)new ExperienceCollectedActionsItem(p.Key, ConfigValue(p.Key), p.Value)).ToList());
        var parameters = new ApiParameters { ["actions"] = ActionsJson(_collectedActions) };
        var factor = AwardFactor;
        foreach (var (type, count) in _collectedActions)
        {
            // The value goes to analytics only. The request carries counts, so the backend works
            // out the experience itself.
            var quantity = factor * ConfigValue(type) * count;
            if (quantity != 0) Metrica.ExpIn(GAMEPLAY, type.GetProxy()?.ToString() ?? type.ToString(), (int)quantity);
        }
        // The batch is emptied before the request goes out and nothing here puts it back, so
        // delivery rests on SendGuaranteedRequest. Reports that follow start a new batch.
        _collectedActions.Clear();
        var team = LocalTeam;
        if (team == Team.None && IsTestSession) team = _experienceActionsConfig?.CurrentTeam ?? Team.None;
        // Any other team, None included, leaves the parameter out altogether.
        if (team is Team.Delta or Team.Recon) parameters["team"] = ((int)team).ToString(CultureInfo.InvariantCulture);
        if (LeagueParameter(IsExp, LocalLeagueId) is { } league) parameters["lleagueId"] = league;
        ApiManager.SendGuaranteedRequest(Request.experienceActions, parameters, ApiManager.ResponseObjectType.None, null);
    }

    /// <summary>The batch as a JSON object of action number to count, in batch order, without spaces.</summary>
    public static string ActionsJson(IEnumerable<KeyValuePair<ExperienceActionType, uint>> batch)
    {
        var text = new StringBuilder("{");
        foreach (var (type, count) in batch)
        {
            // A length above 1 means that a pair follows the opening brace. Type number 150 once
            // and then 7 three times gives {"150":1,"7":3}; an empty batch gives {}.
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append((byte)type).Append("\":").Append(count);
        }
        return text.Append('}').ToString();
    }

    void Submit(Team winTeam, Team playerTeam, bool isAlive, bool noDamage)
    {
        // The table is told the side before the end actions read their values from it.
        _experienceActionsConfig?.SetTeam(playerTeam);
        var end = new Dictionary<ExperienceActionType, CountValuePair>();
        var won = winTeam == playerTeam;
        uint winLose;
        // Each side has its own end types, told apart by letter case alone, as win and wIn. A team
        // other than Delta takes the second branch. NoDamage is credited on the Delta side only
        // and stays out of winLose, which covers the outcome and the survival.
        if (playerTeam == Team.Delta)
        {
            winLose = SetEndTypeExp(end, won ? ExperienceActionType.win : ExperienceActionType.lose)
                      + SetEndTypeExp(end, isAlive ? ExperienceActionType.survived : ExperienceActionType.died);
            if (noDamage) SetEndTypeExp(end, ExperienceActionType.NoDamage);
        }
        else
        {
            winLose = SetEndTypeExp(end, won ? ExperienceActionType.wIn : ExperienceActionType.lOse)
                      + SetEndTypeExp(end, isAlive ? ExperienceActionType.sUrvived : ExperienceActionType.dIed);
        }
        foreach (var (type, pair) in _allActions)
        {
            // The round's outcome is the round end's word: a death reported in play is the same death, so it is not
            // counted again beside the end's survived or died, nor does it stand beside a survival after a revival.
            if (type.IsSingle()) continue;
            end[type] = end.TryGetValue(type, out var had)
                ? new CountValuePair(had.Count + pair.Count, had.Value + pair.Value, had.Value + pair.Value)
                : pair;
        }
        // Receives a dictionary made for this round, so clearing _allActions below does not empty
        // what the result window shows.
        EndRoundExperience.Instance.SetStatistic(end, (int)winLose, playerTeam, winTeam);
        // Folds in the merged round and not _allActions, so the session gains the end actions too,
        // without the single ones reported in play.
        foreach (var (type, pair) in end)
            _sessionActions[type] = _sessionActions.TryGetValue(type, out var had)
                ? new CountValuePair(had.Count + pair.Count, had.Value + pair.Value, had.BaseValue + pair.BaseValue)
                : pair;
        _allActions.Clear();
        _onExperienceFinalized.OnNext(Unit.Default);
    }

    uint SetEndTypeExp(Dictionary<ExperienceActionType, CountValuePair> end, ExperienceActionType type)
    {
        var table = ConfigValue(type);
        var value = table != 0 ? AwardFactor * table : 0;
        // The line is written even when the action is worth nothing, with a count of 1 and zero
        // values, so the outcome is still on record. A table value of 50 with factor 2 gives value
        // 100 and base 50.
        end[type] = new CountValuePair(1, value, value == 0 ? 0 : table);
        if (value != 0) Metrica.ExpIn(GAMEPLAY, type.GetProxyForEndGame()?.ToString() ?? type.ToString(), (int)value);
        return value;
    }

    /// <summary>
    /// Runs when the application quits. Once _disposed is set, the static calls that test IsCanWork
    /// return without touching the disposed subscriptions.
    /// </summary>
    void Dispose()
    {
        if (_disposed) return;
        Application.quitting -= Dispose;
        _releaseActions.OnCompleted();
        _player.Dispose();
        _main.Dispose();
        _disposed = true;
    }
}
