using Lurkwood.Advertisement;
using R3;

namespace Lurkwood;

/// <summary>
/// The camera of a user who watches: orbits one watchable player of <see cref="team"/> (everybody for
/// <see cref="Team.All"/>), picks another by itself when that one disappears, and steps through them with the
/// Next and Previous buttons of the spectator panel among its children.
/// </summary>
public sealed class kw_SpectatorCamera : AbstractCamera
{
    public const float SwitchDelay = 3f;
    // Room for a full room's others in the list of watchable players, made with the scene.
    const int WatchableRoom = 16;

    public Vector3 hunterOffset = new(0.4f, 0.6f, -3.5f);
    public Team team = Team.All;
    PlayerConfig? target;
    List<PlayerConfig>? _cachedOtherPlayers;
    bool _canMove = true;
    bool setNext = true;
    bool setFirstRotation;
    IDisposable? delayedTargetSwitchDisposable;
    Vector3 oldPropOffset;
    Input? _inputInstance;
    // Each prop's shapes come through one subscription for the camera's life, passed on only while that prop is the
    // watched one: made at the local player's death for the props then in the room, since the first watching comes
    // on a timer in a frame that carries nothing else, and made one at each change of target.
    readonly Dictionary<PropController, IDisposable> _shapes = [];
    readonly List<PropController> _shapesGone = [];
    PropController? _shapesOf;
    PlayerConfig? _watched;
    bool _started;
    // The watched body's colliders, refilled at each change of target, so measuring one makes no list.
    // Room for a hunter's hit boxes and more.
    readonly List<Collider> _colliders = new(64);
    // The players' registry watched since the scene was built; its calls wait for the first watching.
    readonly CompositeDisposable _players = new();
    MasterOfPlayers? _playersOf;
    bool _watchingPlayers;
    bool _prepared;

    public override KitHooks Hooks => KitHooks.LateUpdate | KitHooks.FixedUpdate;
    public override Transform? observableTransform => target?.GameObject?.transform;
    public override PlayerConfig? playerConfig => target;
    public override Vector2 LookInput => InputInstance is { } input ? Input.LookInput(input) : Vector2.Zero;

    public PlayerConfig? Target => target;
    public bool IsSwitchPending => delayedTargetSwitchDisposable is not null;
    public static kw_GameManager? GameManager => kw_GameManager.Instance;

    public Input? InputInstance
    {
        get
        {
            if (_inputInstance) return _inputInstance;
            foreach (var child in transform)
                if (child.GetComponent<Input>() is { } input) return _inputInstance = input;
            return null;
        }
    }

    public List<PlayerConfig> OtherPlayers
    {
        get
        {
            var all = kw_GameManager.OtherPlayers;
            if (GameManager is null || all is null) return [];
            if (_cachedOtherPlayers is { } cache && cache.Count == all.Count && cache.TrueForAll(static p => p?.GameObject is not null)) return cache;
            // Refilled in place: while the team filter leaves players out the count never matches, so this runs every frame.
            cache = _cachedOtherPlayers ?? new List<PlayerConfig>(Math.Max(all.Count, WatchableRoom));
            cache.Clear();
            for (var i = 0; i < all.Count; i++)
                if (all[i] is var p && p.PlayerSettings is { } s && s && (team == Team.All || s.Team == team)) cache.Add(p);
            if (cache.Count == 0 && team != Team.All && all.Count > 0) cache.AddRange(all);
            return _cachedOtherPlayers = cache;
        }
    }

    // What the first watching needs is made with the scene: made at that first watching, in a frame that sends
    // nothing, it was several kilobytes. Until then the players' and the round's calls do nothing.
    protected override void Awake()
    {
        base.Awake();
        if (GameManager is not null) Prepare();
    }

    protected override void Start()
    {
        oldPropOffset = camOffset;
        if (GameManager is null)
        {
            enabled = false;
            return;
        }
        Prepare();
        _started = true;
        RefreshButtons();
    }

    void Prepare()
    {
        WatchPlayers();
        if (_prepared) return;
        _prepared = true;
        _cachedOtherPlayers ??= new List<PlayerConfig>(WatchableRoom);
        kw_EventHandler.OnRoundEndEvent += OnRoundEndOnceStarted;
        kw_EventHandler.OnLocalPlayerDeath += HearPropsShapes;
        // The watched player's music, heard from the spectator's camera.
        if (GetComponent<Lurkwood.Players.AudioAmbient.SpectatorAudioAmbient>() is null) gameObject.AddComponent<Lurkwood.Players.AudioAmbient.SpectatorAudioAmbient>();
    }

    // The registry the first watching finds, as subscribing then took it: the tutorial's may come after the scene.
    void WatchPlayers()
    {
        var registry = kw_GameManager.Registry;
        if (_watchingPlayers && ReferenceEquals(registry, _playersOf)) return;
        _players.Clear();
        _playersOf = registry;
        _watchingPlayers = true;
        kw_GameManager.OnInstantiateOtherPlayer.Subscribe(this, static (_, c) =>
        {
            if (c._started) c.OnOtherAppeared();
        }).AddTo(_players);
        kw_GameManager.OnDestroyOtherPlayer.Subscribe(this, static (p, c) =>
        {
            if (c._started) c.OnOtherLeft(p);
        }).AddTo(_players);
    }

    void OnRoundEndOnceStarted()
    {
        if (_started) OnRoundEnd();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetLens(true);
        AdManager.EnterToSpectator();
        // Watching begins where the kill camera showed the death, not at the camera's last place.
        if (FindObjectOfType<kw_KillCam>() is { } killCam && killCam.enabled && killCam.gameObject.activeInHierarchy)
        {
            transform.position = killCam.transform.position;
            transform.rotation = killCam.transform.rotation;
        }
        if (_started) RefreshButtons();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetLens(false);
        if (InputInstance is { } input) input.gameObject.SetActive(false);
        AdManager.HideBanner();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        kw_EventHandler.OnRoundEndEvent -= OnRoundEndOnceStarted;
        kw_EventHandler.OnLocalPlayerDeath -= HearPropsShapes;
        _players.Dispose();
        _shapesOf = null;
        foreach (var shapes in _shapes.Values) shapes.Dispose();
        _shapes.Clear();
        delayedTargetSwitchDisposable?.Dispose();
    }

    // Only a watching spectator draws; otherwise its lens would cover the room or the player's own view.
    void SetLens(bool on)
    {
        if (GetComponent<Camera>() is { } lens && lens) lens.enabled = on;
    }

    void RefreshButtons()
    {
        InputInstance?.SetStateForSpectatorBtns(OtherPlayers.Count);
        SetSensitivity();
    }

    void OnOtherAppeared()
    {
        if (kw_GameManager.OurPlayer is not null || OtherPlayers.Count == 0) return;
        RefreshButtons();
        if (target is null && !enabled)
        {
            enabled = true;
            UpdateTarget(OtherPlayers.GetRandom());
        }
    }

    void OnOtherLeft(PlayerConfig gone)
    {
        if (kw_GameManager.OurPlayer is not null) return;
        RefreshButtons();
        if (!ReferenceEquals(gone, target)) return;
        CancelSwitch();
        if (OtherPlayers.Count == 0) return;
        delayedTargetSwitchDisposable = Observable.Timer(TimeSpan.FromSeconds(SwitchDelay), EngineProviders.ScaledTime).Subscribe(this, static (_, c) =>
        {
            c.delayedTargetSwitchDisposable = null;
            var list = c.OtherPlayers;
            var pick = list.GetRandom();
            if (pick?.GameObject is null) pick = list.Find(static p => p.GameObject is not null);
            if (pick is not null) c.UpdateTarget(pick);
        });
    }

    void CancelSwitch()
    {
        delayedTargetSwitchDisposable?.Dispose();
        delayedTargetSwitchDisposable = null;
    }

    public void SetSensitivity()
    {
        if (InputInstance is { } input && input.gameObject.activeSelf) input.LookSensitivity = GameData.InputSettings.Sensitive * 0.5f;
    }

    public void UpdateTarget(PlayerConfig? config)
    {
        isRenderersVisible.Value = true;
        CancelSwitch();
        target = config;
        GameUI.Instance?.SpectatorUI?.UpdateTargetName(config?.PhotonPlayer?.NickName ?? "");
    }

    void OnTargetChanged()
    {
        if (target is null || ReferenceEquals(target, _watched)) return;
        _watched = target;
        camOffset = target.IsProp ? oldPropOffset : hunterOffset;
        _shapesOf = null;
        if (target.IsProp) ResetTargetOffsets(TargetColliders());
        else RecalcTargetOffsets();
        ReactiveSub(target);
    }

    public void ReactiveSub(PlayerConfig config)
    {
        if (!config.IsProp || config.PropController is not { } prop) return;
        HearShapes(prop);
        _shapesOf = prop;
    }

    void HearPropsShapes()
    {
        if (kw_GameManager.OtherPlayers is not { } all) return;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is { IsProp: true, PropController: { } prop } && prop) HearShapes(prop);
    }

    void HearShapes(PropController prop)
    {
        if (_shapes.ContainsKey(prop)) return;
        // Props that went are dropped as another comes.
        foreach (var known in _shapes.Keys)
            if (!known) _shapesGone.Add(known);
        foreach (var gone in _shapesGone)
        {
            _shapes[gone].Dispose();
            _shapes.Remove(gone);
        }
        _shapesGone.Clear();
        _shapes[prop] = prop.OnChangeShape.Subscribe((this, prop), static (info, s) =>
        {
            if (ReferenceEquals(s.Item1._shapesOf, s.prop)) s.Item1.ResetTargetOffsets(info.AllColliders.ToList());
        });
    }

    // What CameraTargets.RemoteColliders lists, in its order; null without a body.
    List<Collider>? TargetColliders()
    {
        if (target?.GameObject is not { } go) return null;
        go.GetComponentsInChildren(false, _colliders);
        return _colliders;
    }

    public void RecalcTargetOffsets()
    {
        var colliders = TargetColliders();
        var e = colliders is { Count: > 0 } ? colliders.GetBoundsColliders().extents : Vector3.Zero;
        float t = Math.Clamp(2f * (e.X + e.Y + e.Z) / 3f, 0f, 1f);
        SetOffsets(new Vector3(pivotOffset.X * e.Y, pivotOffset.Y * e.Y + e.Y, pivotOffset.Z * e.Y),
            new Vector3(e.X + camOffset.X * t, camOffset.Y * t, camOffset.Z * t));
    }

    public void SetOffsets(Vector3 newPivotOffset, Vector3 newCamOffset)
    {
        targetPivotOffset = newPivotOffset;
        targetCamOffset = newCamOffset;
    }

    public void NextPlayer() => Step(static (list, t) => list.NextOf(t));

    public void PreviousPlayer() => Step(static (list, t) => list.PrevOf(t));

    void Step(Func<List<PlayerConfig>, PlayerConfig?, PlayerConfig?> neighbour)
    {
        CancelSwitch();
        var list = OtherPlayers;
        if (list.Count == 0) return;
        var candidate = neighbour(list, target);
        if (candidate?.GameObject is not { activeInHierarchy: true })
        {
            candidate = list.Find(static p => p.GameObject is { activeInHierarchy: true });
            if (candidate is null) return;
        }
        UpdateTarget(candidate);
    }

    public void CheckPressButtons()
    {
        if (InputInstance is not { } input || !input.gameObject.activeInHierarchy) return;
        if (Input.Next(input)) NextPlayer();
        else if (Input.Prev(input)) PreviousPlayer();
    }

    public void OnRoundEnd() => _canMove = false;

    public override void OnLateUpdate()
    {
        var list = OtherPlayers;
        if (delayedTargetSwitchDisposable is null && list.Count > 0 && (target?.GameObject is null || !list.Contains(target)))
            UpdateTarget(list.GetRandom());
        if (target?.GameObject is null) setNext = true;
        CheckPressButtons();
        OnTargetChanged();
        if (!_canMove) return;
        if (setNext)
        {
            NextPlayer();
            setNext = false;
            OnTargetChanged();
        }
        if (target?.GameObject is not { activeInHierarchy: true } go || !CameraTargets.HasRemoteCollider(target)) return;
        if (!setFirstRotation)
        {
            angleH = go.transform.eulerAngles.Y;
            setFirstRotation = true;
        }
        CameraCalculations();
        transform.rotation = aimRotation;
        targetPos = basePosition + Vector3.Transform(noCollisionOffset, aimRotation);
        transform.position = targetPos;
    }

    public override void OnFixedUpdate() => CheckToPlayerDistanceRemote();
}
