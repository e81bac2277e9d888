/*
 * Carries a shape change from request to finished body. PropLocalChangeShape broadcasts an id,
 * OnRemoteChangeShapeCall checks the sender, and PropRemoteChangeShape splits the path: the
 * owner's client runs ChangeLocalPlayerModel directly, while other clients pass the id through
 * onTweenShape to ChangeModel and ChangeModelRpc. Both ends swap the model, fill PropModelInfo and
 * then publish OnChangeShape, which sound, movement and nearness listen to. PropID together with
 * HasShape stops a repeated id from building again. A failed build on the owner's client asks for
 * another prop through the same broadcast, up to a limit.
 */
using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The prop player's disguise on every client: one buffered call tells everyone which scene prop the player looks
/// like; the owner builds its own model at once, other clients after a short debounce. Health, mass, speed and
/// the body's fit follow the chosen prop.
/// </summary>
public sealed partial class PropController : AbstractPlayerController
{
    /// <summary>
    /// Doubles as the RarityType of a player without a shape, one that stands for no real rarity.
    /// </summary>
    public const int Count = (int)PropsSettings.PropRarityTypes.Count;
    public const int MAX_CHANGE_SHAPE_RETRY = 2;
    static readonly TimeSpan DELAY = TimeSpan.FromMilliseconds(10);

    public Transform? _currentSkinLocal;
    public Transform? _currentSkinRemote;
    public Transform? _bottom;
    public float durationChangeSkinStart = 0.1f;
    public float durationChangeSkinEnd = 0.4f;
    public bool IsInvisible;

    readonly Subject<PropModelInfo> onChangeShape = new();
    readonly Subject<int> onTweenShape = new();
    /// <summary>
    /// A factor with base 1 that multiplies the rarity's own speed, kept across shape changes so
    /// that perks outlast a disguise.
    /// </summary>
    readonly FloatModifiableData speedModifiableData = new(PerkParamId.Speed, 1f);
    Vector3? _bottomOffset;
    Vector3 _localCenterOffset;
    /// <summary>
    /// Read and cleared by ChangeModelRpc only, so that the first model appears without the scale
    /// animation.
    /// </summary>
    bool isFirstChangeShape = true;
    int changeShapeFailCount;
    Transform? currentSkin;
    // The last scale animation and the skin it runs on.
    Transform? scaledSkin;
    Sequence? scaleAnimation;
    NetworkView? _view;
    OwnershipTaker? _ownershipTaker;

    /// <summary>
    /// Zero until a shape is set, so it is compared only together with HasShape; otherwise a prop
    /// whose id is 0 would look already worn.
    /// </summary>
    public uint PropID { get; private set; }
    public PropModelInfo? PropModelInfo { get; private set; }
    /// <summary>The receiver of looks and hits on this prop player.</summary>
    public Lurkwood.Effects.PropControllerEffector? Effector { get; private set; }
    /// <summary>Whether this prop is running, watched every physics step.</summary>
    public PropMoveObservable? MoveObservable { get; private set; }
    public PropAudioSteps? AudioSteps { get; private set; }
    public int RarityType => this && PropModelInfo is { } info ? info.Rarity : Count;
    public bool HasShape => PropModelInfo is not null;
    public Observable<PropModelInfo> OnChangeShape => onChangeShape;
    public Observable<int> OnTweenShape => onTweenShape;
    public Transform? CurrentSkinLocal => _currentSkinLocal;
    public Transform? CurrentSkinRemote => _currentSkinRemote;
    public Transform Bottom => _bottom ? _bottom! : transform;
    /// <summary>
    /// Measured on first read and kept from then on, so later moves of the bottom marker do not
    /// change it.
    /// </summary>
    public Vector3 BottomOffset => _bottomOffset ??= transform.position - Bottom.position;
    public Vector3 LocalCenterOffset => _localCenterOffset;
    public int ChangeShapeFailCount => changeShapeFailCount;
    /// <summary>
    /// A point on the Time.time clock: rescue teleports count as suppressed while the clock is
    /// below it, so setting it to the current time ends the suppression at once.
    /// </summary>
    public float teleportSuppressUntil;
    public FloatModifiableData SpeedModifiableData => speedModifiableData;
    public RigidbodyCharController? RigidbodyCharController => GetComponent<RigidbodyCharController>();
    /// <summary>The body's ownership trigger: the first one beside the bottom marker.</summary>
    public OwnershipTaker? OwnershipTaker
    {
        get
        {
            // Searches only the direct children of the marker's parent and keeps the find until
            // that object is destroyed, after which the next read searches again.
            if (!_ownershipTaker && _bottom && _bottom!.parent is { } parent)
                for (int i = 0; i < parent.childCount && !_ownershipTaker; i++)
                    _ownershipTaker = parent.GetChild(i).GetComponent<OwnershipTaker>();
            // Turns a destroyed component into a real null, because callers test with a pattern,
            // which does not ask the engine whether the object still lives.
            return _ownershipTaker ? _ownershipTaker : null;
        }
    }
    public kw_PlayerDamageManager? Health => GetComponent<kw_PlayerDamageManager>();
    NetworkView? View => _view ??= GetComponent<NetworkView>();

    /// <summary>Raised by an owner-side shape change with (view id, health percent, health modifier).</summary>
    public event Action<int, int, int>? OnSpawnHealth;

    /// <summary>The model build; a test may make it fail.</summary>
    public Func<ISceneProp, uint, Prop.ModelContext> BuildModel = static (entry, propID) =>
        entry.PropID == propID ? entry.PropOnScene.GetModel(propID) : entry.PropOnScene.GetModelContext(SceneProps.GetPropPrefab(entry.PropID) ?? entry.PropOnScene, false, false);

    /// <summary>
    /// All listeners are attached here, before a shape can arrive, since OnChangeShape does not
    /// repeat past values. MoveObservable has to exist before AudioSteps.Init, which subscribes to
    /// its streams.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        // Its renderer stream carries the looks onto every new shape, so a shape taken while invisible stays unseen.
        Effector = Lurkwood.Effects.PropControllerEffector.Init(this, Health);
        MoveObservable = GetComponent<PropMoveObservable>() ?? gameObject.AddComponent<PropMoveObservable>();
        MoveObservable.Init(OnChangeShape);
        AudioSteps = GetComponent<PropAudioSteps>() ?? gameObject.AddComponent<PropAudioSteps>();
        AudioSteps.Init(MoveObservable, OnChangeShape);
        if (!GetComponent<PropMovementAnimation>()) gameObject.AddComponent<PropMovementAnimation>();
        if (View is { } view)
        {
            view.RegisterRpc(RpcNames.PROP_REMOTE_CHANGE_SHAPE, OnRemoteChangeShapeCall);
            view.RegisterRpc(RpcNames.RPC_SYNC_HEALTH, OnSyncHealthCall);
        }
        // Of a burst of ids only the last is built: 5 and then 9 arriving 4 ms later build 9
        // alone, once 10 ms pass without another.
        onTweenShape.Debounce(DELAY, EngineProviders.ScaledTime).Subscribe(id =>
        {
            // A change needs a skin to replace; the first model comes from ChangeModels, not from
            // this stream.
            if (_currentSkinRemote) ChangeModel(id);
        }).AddTo(this);
    }

    protected override void Start()
    {
        if (IsOurPlayer)
        {
            // References already assigned are kept; the searches only fill empty ones, and must do
            // so before SetupLocalPlayer uses them.
            _propDetector ??= GetComponent<Detector>();
            _btnTakeSkin ??= FindObjectOfType<TakeSkinButton>(true);
            SetupLocalPlayer();
            SetupDistanceChecker();
        }
        if (View is { IsMine: false } && GetComponent<Rigidbody>() is { } body)
        {
            // Speculative detection is the continuous mode that also covers kinematic bodies,
            // which this copy of another player's prop becomes 250 ms later.
            body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            Observable.Timer(TimeSpan.FromMilliseconds(250), EngineProviders.ScaledTime).Subscribe(_ =>
            {
                // The object may have been destroyed during the wait.
                if (body) body.isKinematic = true;
            }).AddTo(this);
        }
    }

    bool IsOwnerClient => View is { } view && (view.IsMine || view.Owner is { IsLocal: true });

    // A tutorial bot is the local client's object too, but nobody plays it: the player's own prompts, aim and
    // nearness belong to the local player's prop only.
    bool IsOurPlayer => IsOwnerClient && Health is not { IsBot: true };

    // ---------------------------------------------------------------- the shape protocol

    /// <summary>The owner changes shape (a random prop when none is given) and tells everybody, late joiners too.</summary>
    public void PropLocalChangeShape(ISceneProp? sceneProp)
    {
        // With no prop given and none in the scene list, nothing is sent and the current shape
        // stays.
        sceneProp ??= SceneProps.GetSceneProp();
        if (sceneProp is null || View is not { } view) return;
        // The earlier buffered call is removed first, so a late joiner receives the latest shape
        // and does not replay each earlier one.
        RealtimeNetwork.Client.RemoveBufferedRpcs(view.View, RpcNames.PROP_REMOTE_CHANGE_SHAPE);
        // The sender is a target too, so the owner's model changes through the same handler as
        // everyone's. The false marks a change during play, which makes ChangeLocalPlayerModel
        // raise OnSpawnHealth.
        view.RPC(RpcNames.PROP_REMOTE_CHANGE_SHAPE, RpcTarget.AllBuffered, (int)sceneProp.PropID, false);
        if (RealtimeNetwork.Client.LocalPlayer is { } local) PlayerProperties.SetPropShapeID(local, (int)sceneProp.PropID);
    }

    /// <summary>The first shape, given by the client that spawned this player's object.</summary>
    public void ChangeModels(ISceneProp sceneProp)
    {
        // Works once only: after a shape exists, changes go through PropLocalChangeShape.
        if (HasShape || View is not { } view) return;
        PropID = sceneProp.PropID;
        UpdateHealth(sceneProp);
        SendHealth();
        ChangeModelRpc(sceneProp, sceneProp.PropID);
        // Once the build above has succeeded, the call coming back to this client finds the same
        // PropID and builds nothing.
        view.RPC(RpcNames.PROP_REMOTE_CHANGE_SHAPE, RpcTarget.AllBufferedViaServer, (int)sceneProp.PropID, true);
    }

    /// <summary>
    /// A shape change is taken from the view's owner, the master or the client that created the object only,
    /// so a forged call changes neither disguise nor health.
    /// </summary>
    bool IsShapeSenderAllowed(MessageInfo info)
    {
        // Without a view nobody can be verified, and actor number 0 is refused before it could
        // match an owner number of 0.
        if (View is not { } view || info.SenderActor == 0) return false;
        if (info.SenderActor == view.OwnerActorNr) return true;
        if (RealtimeNetwork.Client.CurrentRoom is { } room && room.MasterClientId == info.SenderActor) return true;
        return view.NetworkObject is { } created && created.CreatorActorNr == info.SenderActor;
    }

    void OnRemoteChangeShapeCall(object?[] args, MessageInfo info)
    {
        if (!IsShapeSenderAllowed(info))
        {
            Debug.LogWarning($"[PropController] Shape change from actor {info.SenderActor} ignored: neither owner, master nor creator.");
            return;
        }
        // A call whose first two values are not an int and a bool is dropped without a change;
        // further values are ignored.
        if (args is not [int propID, bool isSpawnRemote, ..]) return;
        PropRemoteChangeShape(propID, isSpawnRemote);
    }

    public void PropRemoteChangeShape(int propID, bool isSpawnRemote)
    {
        var entry = SceneProps.Find((uint)propID);
        if (entry is null || !entry.PropOnScene)
        {
            Debug.LogError($"[PropController.PropRemoteChangeShape] Unknown PropID={propID}, requesting default shape.");
            Metrica.ReportError("PropController", "PropRemoteChangeShape unknown PropID=" + propID, null);
            // An unknown id does not end the change: the lookup that can substitute a prop is
            // tried, and only if that also finds nothing usable does the player keep the old
            // shape.
            entry = SceneProps.GetSceneProp((uint)propID);
            if (entry is null || !entry.PropOnScene) return;
        }
        if (IsOwnerClient)
        {
            ChangeLocalPlayerModel(entry, isSpawnRemote, (uint)propID);
            return;
        }
        // Health is set before the duplicate check and the debounce, so it follows even when the
        // model is already right or a later id replaces this one.
        UpdateHealth(entry);
        if (HasShape && PropID == (uint)propID) return;
        onTweenShape.OnNext(propID);
    }

    public void ChangeModel(int propID)
    {
        var entry = SceneProps.GetSceneProp((uint)propID);
        if (entry is not null) ChangeModelRpc(entry, (uint)propID);
    }

    void ChangeLocalPlayerModel(ISceneProp? sceneProp, bool isSpawnRemote, uint propID)
    {
        // Kept for the catch block, because PropID is overwritten before the build that may fail.
        uint previous = PropID;
        try
        {
            if (sceneProp is null || !sceneProp.PropOnScene)
            {
                Debug.LogError("[PropController.ChangeLocalPlayerModel] SceneProp or PropOnScene is null. Falling back to default prop.");
                Metrica.ReportError("PropController", "ChangeLocalPlayerModel sceneProp null", null);
                sceneProp = SceneProps.GetSceneProp() ?? throw new InvalidOperationException("[PropController.ChangeLocalPlayerModel] Default prop is also null.");
            }
            // A repeat of the current shape ends here, before the model, health or position are
            // touched.
            if (HasShape && PropID == sceneProp.PropID) return;
            PropID = sceneProp.PropID;
            // Holds rescue teleports back while the new colliders are still unfitted. Success ends
            // it below; after a failure it runs out by itself after one second.
            teleportSuppressUntil = Time.time + 1f;
            // Size and parent are read while the old skin still exists, the size being the start
            // of the scale animation. With no skin they are zero and the player's own transform.
            var oldSize = _currentSkinLocal ? BoundsSize(_currentSkinLocal!) : Vector3.Zero;
            var parent = _currentSkinLocal && _currentSkinLocal!.parent ? _currentSkinLocal.parent! : transform;
            // Built before the old skin is destroyed, so a build that throws leaves the player
            // with a visible model.
            var model = BuildModel(sceneProp, propID);
            if (!model.modelObject) throw new InvalidOperationException("[PropController.ChangeLocalPlayerModel] Built modelObject is null.");
            foreach (var link in model.propColliders)
            {
                if (link) link.SetOwner(this);
                else Debug.LogError("[PropController.ChangeLocalPlayerModel] PropCollider is null, skipping SetOwner.");
            }
            if (_currentSkinLocal) Destroy(_currentSkinLocal!.gameObject);
            // Both fields often hold the same object, which must not be destroyed twice; they
            // differ only when separate skins were assigned.
            if (_currentSkinRemote && _currentSkinRemote != _currentSkinLocal) Destroy(_currentSkinRemote!.gameObject);
            var root = model.modelObject.transform;
            root.SetParent(parent, false);
            root.position = Bottom.position;
            root.localRotation = Quaternion.Identity;
            root.localScale = Vector3.One;
            _currentSkinLocal = root;
            _currentSkinRemote = root;
            UpdateHealth(sceneProp);
            PropModelInfo = new PropModelInfo(sceneProp.PropOnScene.RarityType, model.modelObject, model.propColliders);
            foreach (var c in PropModelInfo.AllColliders)
            {
                if (!c) { Debug.LogError("[PropController.ChangeLocalPlayerModel] Collider is destroyed, skipping tag setup."); continue; }
                c.gameObject.tag = "PropPart";
                c.gameObject.layer = Layers.LocalPlayer;
            }
            // Raised after UpdateHealth, so listeners get the new prop's modifier, and skipped for
            // a spawn call.
            if (!isSpawnRemote && View is { } view && Health is { } health) OnSpawnHealth?.Invoke(view.ViewID, health.HealthPercent, health.HealthModifier.ModifiedValue);
            // Listeners run with the model, its tags and health in place, but before mass, speed
            // and position are adjusted.
            onChangeShape.OnNext(PropModelInfo);
            SendHealth();
            var box = PropModelInfo.WorldBounds();
            // PreemptiveWallOffset reads this offset when it looks for a free spot, so it has to
            // be set before the fit.
            _localCenterOffset = box.center - Bottom.position;
            if (GetComponent<Rigidbody>() is { } body) body.mass = sceneProp.PropOnScene.m_propMass / 3f;
            if (RigidbodyCharController is { } mover)
            {
                // Set from the rarity again instead of scaled, so no factor of the old shape
                // remains: a base of 5 with a modifier of 1.2 gives 6.
                mover.speed = PropsSettingsExtensions.GetSpeed(sceneProp.PropOnScene.RarityType) * speedModifiableData.ModifiedValue;
                mover.OnShapeChanged();
            }
            GetComponent<CharacterUnstuckHandler>()?.CollectMyColliders();
            FitOwnershipTaker(box);
            var size = box.size;
            PreemptiveWallOffset(size);
            ResolveSkinChangePenetration();
            // Suppression must be over before the overlap check, which rescues a body that the fit
            // could not free.
            teleportSuppressUntil = Time.time;
            CheckTeleportOverlapAfterResolve();
            OnStartScale(oldSize, size);
            // Only a completed change clears the count, so the limit applies to failures in a row.
            changeShapeFailCount = 0;
        }
        catch (Exception e)
        {
            changeShapeFailCount++;
            Debug.LogError($"[PropController.ChangeLocalPlayerModel] Failed ({changeShapeFailCount}/{MAX_CHANGE_SHAPE_RETRY}): {e.Message}\n{e.StackTrace}");
            Metrica.ReportError("PropController", "ChangeLocalPlayerModel failed: " + e.Message, e);
            // The shown model is still the old one, so its id stays too: a retry to it is then no change.
            PropID = previous;
            // With a limit of 2, the first and second failures each request another prop and the
            // third stops, so a prop list that cannot be built does not loop forever.
            if (changeShapeFailCount > MAX_CHANGE_SHAPE_RETRY)
            {
                Debug.LogError("[PropController.ChangeLocalPlayerModel] Retry limit reached, keeping current skin to avoid RPC loop.");
                Metrica.ReportError("PropController", "ChangeLocalPlayerModel retry limit reached", null);
                return;
            }
            PropLocalChangeShape(SceneProps.GetSceneProp());
        }
    }

    /// <summary>
    /// Builds the model for other players' copies and for the first shape. Unlike the owner's path
    /// it only reports a failure and sends no new request.
    /// </summary>
    void ChangeModelRpc(ISceneProp? sceneProp, uint startID)
    {
        try
        {
            if (sceneProp is null || !sceneProp.PropOnScene)
            {
                Debug.LogError("[PropController.ChangeModelRpc] SceneProp or PropOnScene is null. Falling back to default prop.");
                Metrica.ReportError("PropController", "ChangeModelRpc sceneProp null", null);
                sceneProp = SceneProps.GetSceneProp() ?? throw new InvalidOperationException("[PropController.ChangeModelRpc] Default prop is also null.");
            }
            if (HasShape && PropID == sceneProp.PropID) return;
            PropID = sceneProp.PropID;
            Vector3 oldSize;
            Transform parent;
            if (_currentSkinRemote)
            {
                oldSize = BoundsSize(_currentSkinRemote!);
                // The parent is read before the detach, which clears it. Detaching keeps the old
                // renderers and colliders out of searches through the player's children.
                parent = _currentSkinRemote!.parent ? _currentSkinRemote.parent! : transform;
                _currentSkinRemote.SetParent(null, false);
                // Its scale animation would go on over whichever copy takes it next.
                if (!IsOwnerClient && scaledSkin == _currentSkinRemote) scaleAnimation?.Kill();
                // On the owner's client the skin is always destroyed; elsewhere it is offered to
                // the pool and destroyed only if the pool declines it.
                if (IsOwnerClient || !PropModelPool.Current.Release(_currentSkinRemote.gameObject)) Destroy(_currentSkinRemote.gameObject);
            }
            else
            {
                Debug.LogError("[PropController.RemoveCurrentSkin] Current remote skin is null, using player transform as parent.");
                Metrica.ReportError("PropController", "RemoveCurrentSkin skin is null", null);
                oldSize = Vector3.Zero;
                parent = transform;
            }
            // A copy of another player's prop takes a model kept from an earlier build of the same shape.
            var source = IsOwnerClient ? null : PropModelPool.SourceOf(sceneProp, startID);
            // The pool is asked first, and a fresh model is built when there is no source or no
            // kept copy.
            var model = source is not null && PropModelPool.Current.TryTake(source, out var keptModel) ? keptModel : BuildModel(sceneProp, startID);
            if (!model.modelObject) throw new InvalidOperationException("[PropController.ChangeModelRpc] Built modelObject is null.");
            foreach (var link in model.propColliders)
                if (link) link.SetOwner(this);
            var root = model.modelObject.transform;
            root.SetParent(parent, false);
            root.SetPositionAndRotation(Bottom.position, transform.rotation);
            _currentSkinRemote = root;
            // On the owner's client both skin fields point to one model, so that later changes and
            // the scale animation find it through either.
            if (IsOwnerClient)
            {
                if (_currentSkinLocal && _currentSkinLocal != root) Destroy(_currentSkinLocal!.gameObject);
                _currentSkinLocal = root;
            }
            PropModelInfo = new PropModelInfo(sceneProp.PropOnScene.RarityType, model.modelObject, model.propColliders);
            foreach (var c in PropModelInfo.AllColliders)
            {
                if (!c) { Debug.LogError("[PropController.CreatePropModelInfo] Collider is destroyed, skipping tag setup."); continue; }
                c.gameObject.tag = "PropPart";
                c.gameObject.layer = Layers.Prop;
            }
            gameObject.layer = Layers.Prop;
            if (source is not null) PropModelPool.Current.InUse(source, model);
            onChangeShape.OnNext(PropModelInfo);
            var box = PropModelInfo.WorldBounds();
            _localCenterOffset = box.center - Bottom.position;
            FitOwnershipTaker(box);
            // Only the owner's client moves the body to fit; copies elsewhere stay where they are.
            if (IsOwnerClient)
            {
                PreemptiveWallOffset(box.size);
                ResolveSkinChangePenetration();
            }
            if (!isFirstChangeShape) OnStartScale(oldSize, box.size);
            isFirstChangeShape = false;
        }
        catch (Exception e)
        {
            Debug.LogError($"[PropController.ChangeModelRpc] Failed: {e.Message}\n{e.StackTrace}");
            Metrica.ReportError("PropController", "ChangeModelRpc failed: " + e.Message, e);
        }
    }

    static Vector3 BoundsSize(Transform skin)
    {
        Bounds? box = null;
        foreach (var r in skin.GetComponentsInChildren<MeshRenderer>())
        {
            // Bounds is a value type and the pattern makes a copy, so the grown box has to be
            // stored back. A skin without renderers gives a zero size.
            if (box is { } b) { b.Encapsulate(r.bounds); box = b; }
            else box = r.bounds;
        }
        return box?.size ?? Vector3.Zero;
    }

    /// <summary>Fits the ownership trigger to the new shape: the world box for height and centre, the model's own axes for breadth.</summary>
    void FitOwnershipTaker(Bounds world)
    {
        if (OwnershipTaker is not { } taker || PropModelInfo is not { } info) return;
        // Destroyed renderers are left out before measuring; if none remain, the world box serves
        // for both arguments.
        var renderers = info.AllRenderers.Where(static r => r).ToList();
        taker.SetNewScale(world, renderers.Count == 0 ? world : renderers.GetBoundsRenderers());
    }

    // ---------------------------------------------------------------- health

    void UpdateHealth(ISceneProp? sceneProp)
    {
        // Missing data leaves the health as it was and is reported, without an exception that
        // would stop the shape change.
        if (sceneProp is null || !sceneProp.PropOnScene)
        {
            Debug.LogError("[PropController.UpdateHealth] SceneProp is null, health unchanged.");
            Metrica.ReportError("PropController", "UpdateHealth sceneProp null", null);
            return;
        }
        if (Health is not { } health)
        {
            Debug.LogError("[PropController.UpdateHealth] Health component is null.");
            Metrica.ReportError("PropController", "UpdateHealth health null", null);
            return;
        }
        health.SetHealth(sceneProp.PropOnScene.healthModifier);
    }

    void SendHealth()
    {
        if (View is not { } view || Health is not { } health) return;
        // Packs the percent as x and the modifier as y, the layout OnSyncHealthCall unpacks. This
        // client already holds both values, so only the others are told.
        view.RPC(RpcNames.RPC_SYNC_HEALTH, RpcTarget.Others, new Vector2Int(health.HealthPercent, health.HealthModifier.ModifiedValue));
    }

    /// <summary>
    /// With 60 percent held here, a message of 80 leaves 60 and one of 40 sets 40.
    /// </summary>
    void OnSyncHealthCall(object?[] args, MessageInfo info)
    {
        // Only the owner's client speaks for its health.
        if (View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        if (args is not [Vector2Int value, ..] || Health is not { } health) return;
        // A shape change is no heal: the owner may only lower what the master gave.
        health.HealthPercent = Math.Min(health.HealthPercent, Math.Clamp(value.x, 0, DamageManager.FullHealth));
        health.HealthModifier.SetBaseModifier(value.y);
    }

    // ---------------------------------------------------------------- scale animation

    /// <summary>The smallest of the three size ratios, skipping axes the new model is flat in (1 when none is left).</summary>
    public static float SizeRatio(Vector3 oldSize, Vector3 newSize)
    {
        // Infinity means no axis counted yet. From (1, 2, 1) to (2, 2, 0) the ratios are 0.5 and 1
        // with Z skipped, so the result is 0.5.
        float r = float.PositiveInfinity;
        if (newSize.X != 0f) r = MathF.Min(r, oldSize.X / newSize.X);
        if (newSize.Y != 0f) r = MathF.Min(r, oldSize.Y / newSize.Y);
        if (newSize.Z != 0f) r = MathF.Min(r, oldSize.Z / newSize.Z);
        return float.IsPositiveInfinity(r) ? 1f : r;
    }

    /// <summary>The scale the change animation passes through before settling at 1.</summary>
    public static float ScaleTarget(float ratio) => ratio switch
    {
        < 0.1f => 0.1f,
        >= 0.8f and < 1f => 0.8f,
        >= 1f and < 1.2f => 1.2f,
        _ => ratio,
    };

    void OnStartScale(Vector3 oldSize, Vector3 newSize)
    {
        // Errors stay inside this method, so a failed sound or animation does not count as a
        // failed shape change and triggers no retry.
        try
        {
            LWAudio.Prop.ChangeShape(transform);
            // Ratios near 1 are moved away from it so the change stays visible: 0.9 becomes 0.8
            // and 1.1 becomes 1.2, while 0.5 is used as it is. An old size of zero gives 0.1.
            float s = ScaleTarget(SizeRatio(oldSize, newSize));
            if (currentSkin) currentSkin!.KillTweens(true);
            currentSkin = IsOwnerClient ? _currentSkinLocal : _currentSkinRemote;
            if (!currentSkin) return;
            var skin = currentSkin!;
            // An interrupted animation may have left another scale, and the sequence has to start
            // from full size.
            skin.localScale = Vector3.One;
            // Remembered with its sequence so that ChangeModelRpc can stop the animation before
            // the skin goes back to the pool.
            scaledSkin = skin;
            scaleAnimation = Tweens.Sequence()
                .Append(skin.TweenScale(s, durationChangeSkinStart).SetEase(Ease.OutCirc))
                .Append(skin.TweenScale(1f, durationChangeSkinEnd).SetEase(Ease.OutBounce))
                .OnComplete(() => { if (skin) skin.localScale = Vector3.One; });
        }
        catch (Exception e)
        {
            Metrica.ReportError("PropController", "Error at OnStartScale", e);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Effector?.Dispose();
        // Null on copies of other players and on bots, where SetupDistanceChecker does not run.
        distanceChecker?.Dispose();
        onChangeShape.Dispose();
        onTweenShape.Dispose();
    }
}
