using NorqTools;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// The shooting episode: the player walks to the marked place, hits and kills a bot prop, then a short countdown
/// runs. Scene props and the bot carry punch hints until they are hit.
/// </summary>
public sealed class LWGameTutorialEpisode01 : LWGameTutorialEpisodeAbstract
{
    public const int CountdownFrom = 3;

    public List<AreaGetPoint> spawnBotAreas = [];
    public GameObject? fxPunch;
    public Collider? triggerStep0;
    public int currcurrentStep;
    public GameObject? bot;
    readonly CompositeDisposable _disposableDamagedOtherPlayer = [];
    readonly SerialDisposable _disposableChangeOtherPlayer = new();
    readonly SerialDisposable _countdown = new();
    readonly Dictionary<GameObject, PropPunchHint> propPunchHints = [];
    kw_PlayerDamageManager? _hintedDamage;
    bool _shotHintShown;

    public override int Steps => 3;

    public IReadOnlyDictionary<GameObject, PropPunchHint> PunchHints => propPunchHints;

    public override void Init()
    {
        base.Init();
        LWGTController.OnInstantiateOurPlayerObservable.Subscribe(_ => bot = SpawnBot()).AddTo(this);
    }

    GameObject? SpawnBot() => spawnBotAreas.Count == 0 ? null : LWGTController.SpawnBot(spawnBotAreas[Random.Range(0, spawnBotAreas.Count)]);

    protected override void OnRunStep(int step)
    {
        currcurrentStep = step;
        switch (step)
        {
            case 0: RunStep0(); break;
            case 1: RunStep1(); break;
            case 2: RunStep2(); break;
        }
    }

    void RunStep0()
    {
        ShowTask("tutorepisode_01_task_00");
        // The first bot may have died while the player was still learning to walk: the episode starts with one.
        // A dead bot leaves the registry but its object may linger inactive, so the registry decides.
        if (OtherPlayers is { Count: 0 }) bot = SpawnBot();
        else if (bot == null || !bot.activeInHierarchy) bot = OtherPlayers?[0].GameObject;
        foreach (var prop in SceneProps.TotalPropsOnScene) AddHint(prop.gameObject);
        AddBotHint(bot);
        if (triggerStep0 is null) throw new InvalidOperationException("No triggerStep0");
        triggerStep0.gameObject.SetActive(true);
        triggerStep0.isTrigger = true;
        triggerStep0.gameObject.layer = Layers.Ignore_Raycast;
        var watcher = triggerStep0.GetComponent<TutorialTriggerWatcher>() ?? triggerStep0.gameObject.AddComponent<TutorialTriggerWatcher>();
        watcher.Entered = other =>
        {
            // Only the local player's own body reaches the place; a bot or a thrown object does not.
            if (OurPlayer?.GameObject is not { } ours || other.transform.root.gameObject != ours) return;
            watcher.Entered = null;
            triggerStep0.gameObject.SetActive(false);
            EndStep();
        };
    }

    void RunStep1()
    {
        ShowTask("tutorepisode_01_task_01");
        if (OurPlayer?.DamageManager is { } damage)
        {
            _hintedDamage = damage;
            damage.OnGetDamage += OnOurDamageHint;
            damage.OnGetDamage += OnOurDamageOnce;
        }
        _disposableChangeOtherPlayer.Disposable = WatchBots();
        Input.Hints.Play(UIInputButtonHint.TypeButton.Shot);
        _shotHintShown = true;
    }

    // At once and on every change of the bots, their attacker streams are taken again.
    IDisposable WatchBots()
    {
        if (masterOfPlayers is not { } registry) return Disposable.Empty;
        void Resubscribe()
        {
            _disposableDamagedOtherPlayer.Clear();
            foreach (var other in registry.OtherPlayers)
            {
                if (other.DamageManager is not { } damage) continue;
                var target = other.GameObject;
                damage.OnDamagedFromPlayerID.Where(static from => from == OurAttacker()).Subscribe(_ => OnBotAttacked(target)).AddTo(_disposableDamagedOtherPlayer);
            }
        }
        Resubscribe();
        return registry.OnInstantiateOtherPlayer.AsUnitObservable().Merge(registry.OnDestroyOtherPlayer.AsUnitObservable()).Subscribe(_ => Resubscribe());
    }

    static int OurAttacker() => Math.Max(1, LWGTController.OurPlayer?.PlayerSettings?.photonView?.OwnerActorNr ?? 1);

    void OnOurDamageHint(int viewId, kw_OnDamageInfo record)
    {
        if (record.Prop is { } prop && prop) RemoveHint(prop.gameObject);
        ShowHintInEpisode01(0);
    }

    void OnOurDamageOnce(int viewId, kw_OnDamageInfo record)
    {
        if (_hintedDamage) _hintedDamage!.OnGetDamage -= OnOurDamageOnce;
        StopShotHint();
    }

    void OnBotAttacked(GameObject? target)
    {
        if (bot)
        {
            StopShotHint();
            var hopping = bot!;
            if (!hopping.GetComponent<JumpingObject>()) hopping.AddComponent<JumpingObject>();
            RemoveHint(hopping);
            bot = null;
        }
        ShowHintInEpisode01(1);
    }

    void StopShotHint()
    {
        if (!_shotHintShown) return;
        _shotHintShown = false;
        Input.Hints.Stop(UIInputButtonHint.TypeButton.Shot);
    }

    void ShowHintInEpisode01(int hintId)
    {
        HideTaskAndHint();
        // Once hit, the bot hops and its marker is gone: the task names what the player now sees.
        ShowTask(bot ? "tutorepisode_01_task_01" : "tutorepisode_01_task_02");
        ShowHint(hintId == 1 ? "tutorepisode_01_hint_01" : "tutorepisode_01_hint_00", DurationHint);
    }

    protected override void OnDestroyOtherPlayer(PlayerConfig config)
    {
        // Only the kill in the shooting step moves on; a bot gone during the countdown changes nothing.
        if (currcurrentStep == 1)
        {
            EndStep();
            return;
        }
        if (currcurrentStep != 0) return;
        bot = SpawnBot();
        AddBotHint(bot);
    }

    void RunStep2()
    {
        UnhookDamage();
        _disposableDamagedOtherPlayer.Clear();
        _disposableChangeOtherPlayer.Disposable = null;
        uint tick = 0;
        _countdown.Disposable = Observable.Interval(TimeSpan.FromSeconds(1), EngineProviders.ScaledTime).Prepend(Unit.Default).Take(CountdownFrom + 2)
            .Subscribe(_ =>
            {
                if (tick <= CountdownFrom) ShowHint(CountdownFrom - tick, 1f);
                else
                {
                    _countdown.Disposable = null;
                    EndStep();
                }
                tick++;
            });
    }

    void UnhookDamage()
    {
        if (!_hintedDamage) return;
        _hintedDamage!.OnGetDamage -= OnOurDamageHint;
        _hintedDamage.OnGetDamage -= OnOurDamageOnce;
        _hintedDamage = null;
    }

    // The hints and the place mark belong to this episode: none stays over the closing dialog.
    protected override void OnEndEpisode()
    {
        foreach (var hint in propPunchHints.Values)
            if (hint) hint.Dispose();
        propPunchHints.Clear();
        if (triggerStep0) triggerStep0!.gameObject.SetActive(false);
    }

    public void AddHint(GameObject? target)
    {
        if (!target) return;
        var hint = target!.GetComponent<PropPunchHint>() ?? target.AddComponent<PropPunchHint>();
        hint.Init(target, fxPunch);
        propPunchHints[target] = hint;
    }

    // The bot stands among scene objects of its own shape: its marker is the one that differs.
    void AddBotHint(GameObject? target)
    {
        AddHint(target);
        if (target && propPunchHints.TryGetValue(target!, out var hint)) hint.MarkAsTarget();
    }

    public void RemoveHint(GameObject? target)
    {
        if (target is null) throw new InvalidOperationException("No target for remove hint");
        if (propPunchHints.Remove(target, out var hint) && hint) hint.Dispose();
    }

    protected override void OnDestroy()
    {
        UnhookDamage();
        _disposableDamagedOtherPlayer.Dispose();
        _disposableChangeOtherPlayer.Dispose();
        _countdown.Dispose();
        base.OnDestroy();
    }
}
