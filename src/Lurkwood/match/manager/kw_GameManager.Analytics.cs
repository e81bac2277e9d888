/*
 * Turns one life's event streams into analytics reports. StartLife in the experience half calls
 * InitAnalytics with a shared first-death stream; a prop then goes to InitPropAnalytics and a
 * hunter gets search hooks that are built once the hunt stage begins. The subscriptions go into
 * playerSpawnedDisposable, so clearing it for the next life drops them together. EndBreaker closes
 * the streams at the round's end, and most hunter hooks also stop at the death.
 */
using Lurkwood;
using Lurkwood.GameStages;
using R3;

// The analytics of one life: the death in play, a prop's found and camper times and a hunter's search for the real prop.
public sealed partial class kw_GameManager
{
    /// <summary>
    /// Read at the moment of an event, so a report carries the time since the current stage began;
    /// 0 without a stage controller.
    /// </summary>
    static double StageSeconds => GameStageController.Instance?.DurationCurrentStage ?? 0;

    /// <summary>The first death of this life while the hunt is on, before the round ends.</summary>
    Observable<(int Actor, byte Weapon)> DeathInGameplay() =>
        (GameActions.OurPlayerKilled ?? Observable.Never<(int, byte)>())
            .Where(_ => CurrentStageIsGameplay).Take(1).TakeUntil(EndBreaker).Share();

    // The hint that the hunter keeps shooting a scene prop: after three hits in a row, shown 3 s, at most every 5 s.
    const int SceneHintRepeats = 3;
    const float SceneHintSeconds = 3f;
    const double SceneHintSpacingSeconds = 5;
    const int SceneHintSortingOrder = 999;

    void InitAnalytics(PlayerConfig config, Observable<(int Actor, byte Weapon)> death)
    {
        // Outside a room nothing is hooked, so such a life reports neither death nor search.
        if (!Client.InRoom) return;
        var life = playerSpawnedDisposable;
        // The death stream is shared and ends after one value, so this report and the hooks below
        // rest on the same death.
        death.Subscribe(config, static (kill, c) => ReportDeath(c, kill)).AddTo(life);
        // Whichever comes first, the round's end or the death. Streams cut by this stop counting
        // once the player is dead.
        var ending = EndBreaker.Merge(death.Select(static _ => Unit.Default));
        // Fires at most once, so the hooks hung on it are not built twice if the stage comes round
        // again.
        var hunting = GameStageController.Instance is { } stages
            ? stages.currentStage.Where(static s => s == GameStageController.StageType.Gameplay).Take(1).Select(static _ => Unit.Default)
            : Observable.Never<Unit>();
        if (config.IsProp)
        {
            InitPropAnalytics(config, hunting, ending, life);
            return;
        }

        // The hunter's search, from the moment the hunt is on.
        var sceneProps = new HashSet<int>();
        // The hooks are built inside the callback, so shots fired before the hunt are not counted.
        hunting.Subscribe(_ =>
        {
            // The first hit on a player whose view id is not our own. Without an own view nothing
            // passes. It is shared so that the time report and the round counter use the same hit.
            var found = GameActions.PlayerAttackedFromMe
                .Where(a => CurrentStageIsGameplay && OwnView(config) is { } own && a.PlayerId != own)
                .Take(1).TakeUntil(ending).Share();
            found.Subscribe(static _ => Metrica.HunterStatistic(Metrica.HunterStatisticType.TimeOfRealPropFound, StageSeconds)).AddTo(life);
            // Missing player info counts as no kills yet, so the counter is hooked then too.
            if (PlayerInfo.Instance?.PlayerStatistics.HuntKills is null or 0) CountRoundsFoundWithoutKill(found, ending, life);
            var hits = GameActions.ScenePropAttackedFromMe.TakeUntil(ending);
            // A set, so ten shots at one scene prop still count as one checked prop.
            hits.Subscribe(id => sceneProps.Add(id)).AddTo(life);
            // Negative infinity lets the first hint through whatever the clock shows.
            var lastHintAt = double.NegativeInfinity;
            // Each pair of equal ids adds one to a run that starts at 1. Hits 7, 7, 7 give runs 2
            // and 3, so the third hit asks for the hint; 7, 7, 9 gives 2 and then 1.
            hits.Pairwise().Scan(1, static (run, pair) => pair.Current == pair.Previous ? run + 1 : 1)
                .Where(static run => run >= SceneHintRepeats)
                .Subscribe(_ =>
                {
                    // Runs of 4, 5 and more pass the filter as well, so this check spaces the
                    // hints. A hint that comes too early is dropped, not delayed.
                    if (Time.realtimeSinceStartup < lastHintAt + SceneHintSpacingSeconds) return;
                    lastHintAt = Time.realtimeSinceStartup;
                    MessageSystem.AddSystemMessage(LocalizationService.Instance[GameTexts.THIS_IS_SCENEPROP_YOU_WAS_DAMAGED], SceneHintSeconds,
                        MessageType.Default, SceneHintSortingOrder);
                }).AddTo(life);
            // Sent only on a death with at least one checked prop; a hunter who outlives the round
            // sends nothing here.
            death.Where(_ => sceneProps.Count > 0).Subscribe(_ =>
                Metrica.HunterStatistic(Metrica.HunterStatisticType.CountOfCheckedScenePropsBeforeDied, sceneProps.Count)).AddTo(life);
        }).AddTo(life);
    }

    /// <summary>
    /// Rounds in which this player, as a hunter who never killed yet, found the real prop and still killed nobody.
    /// Stored on the device; it only grows.
    /// </summary>
    public static int CountOfMatchWhereRealPropsWasFoundWithoutKill
    {
        get => StoredSettings.MatchesWithoutKill.Value;
        set
        {
            // Zero and negative values are ignored without notice, so the counter cannot be reset
            // through this property.
            if (value > 0) StoredSettings.MatchesWithoutKill.Value = value;
        }
    }

    static void CountRoundsFoundWithoutKill(Observable<AttackedFromInfo> found, Observable<Unit> ending, CompositeDisposable life)
    {
        var kills = GameActions.OtherPlayerKilledFromMe ?? Observable.Never<(int, byte)>();
        var killed = false;
        // The life's first kill marks the round as successful and reports the stored count: with 4
        // stored it sends 4, with 0 it sends nothing. The stored value stays as it is.
        kills.Take(1).TakeUntil(ending).Subscribe(_ =>
        {
            killed = true;
            if (CountOfMatchWhereRealPropsWasFoundWithoutKill is var count and > 0)
                Metrica.HunterStatistic(Metrica.HunterStatisticType.CountOfMatchWhereRealPropsWasFoundWithoutKill, count);
        }).AddTo(life);
        // After the find this waits for the round's end itself, not for the death, so a hunter who
        // found the prop and then died still adds one, provided the life's hooks have not been
        // cleared by then.
        found.SelectMany(_ => EndBreaker.Take(1)).Where(_ => !killed)
            .Subscribe(static _ => CountOfMatchWhereRealPropsWasFoundWithoutKill++).AddTo(life);
    }

    /// <summary>When the prop was first hit in the hunt, and how long it had kept still when a hit found it.</summary>
    void InitPropAnalytics(PlayerConfig config, Observable<Unit> hunting, Observable<Unit> ending, CompositeDisposable life)
    {
        if (config.DamageManager is not { } damage || !damage) return;
        // Cut only by the round's end, unlike the movement watch below, which also stops at the
        // death.
        var hits = damage.OnDamagedFromPlayerID.TakeUntil(EndBreaker);
        hits.Where(_ => CurrentStageIsGameplay).Take(1)
            .Subscribe(static _ => Metrica.PropStatistic(Metrica.PropStatisticType.Found, StageSeconds)).AddTo(life);
        // Without a movement source only the camper time is lost; the found time is already
        // hooked.
        if (config.GameObject?.GetComponent<PropMoveObservable>() is not { } movement || !movement) return;
        hunting.Subscribe(_ =>
        {
            // 0 means moving, or no stop seen yet. A hit at such a moment is passed over and a
            // later one can still report.
            var stoppedAt = 0.0;
            var camperReported = new Subject<Unit>();
            // A stop stamps the clock and a move sets it back to 0. A prop that stops at 100 s and
            // is hit at 112.5 s reports 12.5.
            movement.IsMoved.TakeUntil(ending.Merge(camperReported))
                .Subscribe(moving => stoppedAt = moving ? 0 : Time.realtimeSinceStartupAsDouble).AddTo(life);
            hits.Where(_ => stoppedAt > 0).Take(1).Subscribe(_ =>
            {
                Metrica.PropStatistic(Metrica.PropStatisticType.Camper, Time.realtimeSinceStartupAsDouble - stoppedAt);
                // Sent after the report, because it ends the movement watch that keeps stoppedAt
                // up to date.
                camperReported.OnNext(Unit.Default);
            }).AddTo(life);
        }).AddTo(life);
    }

    static void ReportDeath(PlayerConfig config, (int Actor, byte Weapon) kill)
    {
        // A killer the room does not list is reported as -1.
        var killer = Client.CurrentRoom?.GetPlayer(kill.Actor) is { } player ? PlayerProperties.GetUserId(player) : -1;
        var seconds = StageSeconds;
        float? maxHealth = config.DamageManager is { } damage && damage ? damage.M : null;
        var team = Instance is { } manager ? manager.LocalPlayerTeam : Team.None;
        // This is the manager's own DamageManager, not the one in config. Its tally of incoming
        // hits gives the long report, with the damage taken divided by 100 and the time since the
        // first hit held at 0 or more; without a tally the short report goes out.
        if (DamageManager is { } authority && authority.TryGetSelfIncoming(out var hits, out var taken, out var firstHit, out var startHp))
            Metrica.Died(team, seconds, killer, kill.Weapon, hits, taken / 100f, maxHealth, startHp, MathF.Max(Time.time - firstHit, 0f));
        else Metrica.Died(team, seconds, killer, kill.Weapon, victimHpMax: maxHealth);
        EndAnalyticsSettings.SetDeadTime((float)seconds);
        // The two actions differ only in letter case: died is the prop's and dIed the hunter's.
        Experience.Action(config.IsProp ? ExperienceActionType.died : ExperienceActionType.dIed, 1);
    }
}
