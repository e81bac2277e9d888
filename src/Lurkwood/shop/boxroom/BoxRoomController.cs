/*
 * Takes a box through entry, fall, confirmation, opening and reward, driven by camera fades,
 * timers, BoxVisual's events and consumption results. SpawnBox makes the box and fades to its
 * camera; the end of that fade moves the tubes and starts the fall. A matching success marks the
 * box to open, and its opening leads to the reward window. Once that closes, the open panel offers
 * another round through ConsumeAnotherBox. The steps share timeOutDisposable, so starting one
 * delay cancels the one before. An error or a timeout goes through RequestProblems to Hide.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Shop.BoxesRoom;

/// <summary>
/// The main menu's loot-box room: a box of the chosen kind drops out of the upper tube onto the lower one, shakes
/// until the backend confirms the box was spent, opens, and the reward window shows the answer's awards. The
/// room only animates; the draw and the spending are the server's.
/// </summary>
public sealed class BoxRoomController : MonoBehaviour
{
    public static readonly Vector3 StagePosition = new(400f, 0f, 0f);
    public static readonly TimeSpan ConfirmationTimeout = TimeSpan.FromSeconds(5);

    public BoxRoomCanvas? roomCanvas;
    public Transform? tubeUpper;
    public Transform? spawnPoint;
    public Transform? tubeLower;
    /// <summary>
    /// X is the retracted height and Y the one for delivering a box; MoveTube adds StagePosition.Y
    /// to them.
    /// </summary>
    public Vector2 tubeUpperMinMax = new(5.2f, 3.4f);
    public Vector2 tubeLowerMinMax = new(-1.6f, -0.6f);
    public float destroyPositionY = -3.5f;
    public float tubeAnimationTime = 0.5f;
    public float destroyAnimationTime = 0.6f;
    public Ease easeForTubes = Ease.OutBack;
    public VirtualCamera? roomCamera;
    public List<SoundParticleController> firstCollideEffects = [];
    public List<SoundParticleController> secondCollideEffects = [];
    public List<SoundParticleController> thirdCollideEffects = [];
    public List<SoundParticleController> openEffects = [];

    /// <summary>The room's named sound source and its states for a landing and for the opening.</summary>
    public const string LootboxEvent = "event:/Interface/lootbox";
    public const float HitState = 1f, OpenState = 2f;

    /// <summary>
    /// Assigning to a SerialDisposable disposes what it held, so at most one step is pending here
    /// and null cancels it.
    /// </summary>
    private readonly SerialDisposable timeOutDisposable = new();
    /// <summary>
    /// Kept apart from the step timer, so that starting the next step does not cancel the removal
    /// of a sinking box.
    /// </summary>
    private readonly SerialDisposable destroyDisposable = new();
    private readonly CompositeDisposable lifetime = new();
    private Tween? upTween;
    private Tween? downTween;
    private TimeSpan destroyTimespan;
    private TimeSpan animationTimespan;
    private BoxVisual? boxVisual;
    /// <summary>
    /// The previous box while it sinks with the lower tube; boxVisual is already cleared by then
    /// and free for the next one.
    /// </summary>
    private BoxVisual? toDestroy;
    private MainMenu? menu;
    private ShopDataModel? boxShopModel;
    /// <summary>
    /// Tells OnFadeOff whether the finished fade led out of the room or into it.
    /// </summary>
    private bool isHiding;
    private bool isOpen;
    /// <summary>
    /// Set while the reward window is awaited or shown, so that the closing of other windows does
    /// not bring up the open panel.
    /// </summary>
    private bool listenToCloseReward;
    /// <summary>
    /// Set by RequestProblems; a success that still arrives then goes straight to the reward
    /// window.
    /// </summary>
    private bool gaveUp;

    static readonly PerGame<BoxRoomController?> _currentOfGame = new();

    /// <summary>The room of the main menu shown now, or none.</summary>
    public static BoxRoomController? Current { get => _currentOfGame.Value; private set => _currentOfGame.Value = value; }

    public BoxVisual? Box => boxVisual;
    public bool IsHiding => isHiding;

    /// <summary>From a box's entry until the way back to the shop has faded in; the menu is off meanwhile.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Whether the menu's box room is up now.</summary>
    public static bool IsAnyOpen => Current?.isOpen == true;
    public bool ListenToCloseReward => listenToCloseReward;

    public const string Model = "menu/box_room";

    /// <summary>
    /// Builds the stage beside the menu from the generated set (tubes, spawn point, tube heights, light and camera
    /// pose are its named nodes) and binds it.
    /// </summary>
    public static BoxRoomController Build(MainMenu mainMenu)
    {
        var root = ModelLibrary.TryInstantiate(Model) ?? new GameObject(Model);
        root.name = "BoxRoom";
        root.transform.position = StagePosition;
        var room = root.AddComponent<BoxRoomController>();
        var nodes = root.GetComponentsInChildren<Transform>(true);
        // A name the model lacks gives an empty marker at the root's origin, so the room can be
        // built from a partial model or none, with such heights at 0.
        Transform Node(string name) => Array.Find(nodes, t => t.name == name) ?? Marker(root.transform, name);
        room.tubeLower = Node("TubeLower");
        room.tubeUpper = Node("TubeUpper");
        room.spawnPoint = Node("SpawnPoint");
        // A spawn point directly under the root is handed to the upper tube with its local offset
        // kept, so it moves with that tube.
        if (room.spawnPoint.parent == root.transform) room.spawnPoint.SetParent(room.tubeUpper, false);
        // These are world heights, and MoveTube adds StagePosition.Y to them, which agrees because
        // that Y is 0.
        room.tubeUpperMinMax = new Vector2(Node("TubeUpperRetracted").position.Y, Node("TubeUpperDelivering").position.Y);
        room.tubeLowerMinMax = new Vector2(room.tubeLower.position.Y, Node("Platform").position.Y);
        room.destroyPositionY = Node("PlatformSunk").position.Y;
        var light = Node("BoxLight").gameObject.AddComponent<Light>();
        light.type = LightType.Spot;
        light.transform.LookAt(room.tubeLower.position);
        light.intensity = 1.4f;
        light.range = 12f;
        light.spotAngle = 70f;
        var cameraPose = Node("CameraBox").gameObject.AddComponent<VirtualCamera>();
        cameraPose.transform.LookAt(Node("CameraBoxLookAt").position);
        cameraPose.priority = CameraMainMenu.Hidden;
        room.roomCamera = cameraPose;
        MenuCameras().boxCam = cameraPose;
        // Every landing knocks, the opening sounds; both from the platform, where the box stands.
        room.thirdCollideEffects.Add(Effect(room.tubeLower, "HitEffect", HitState));
        room.openEffects.Add(Effect(room.tubeLower, "OpenEffect", OpenState));
        room.roomCanvas = BoxRoomCanvas.Build(root.transform);
        // Comes after the canvas is built, because SetMenu initialises and hides it.
        room.SetMenu(mainMenu);
        return room;
    }

    private static SoundParticleController Effect(Transform parent, string name, float state)
    {
        var effect = Marker(parent, name).gameObject.AddComponent<SoundParticleController>();
        effect.eventName = LootboxEvent;
        effect.parameterValues = [state];
        return effect;
    }

    private static void PlayAll(List<SoundParticleController> effects)
    {
        foreach (var effect in effects)
            if (effect) effect.Play();
    }

    private static Transform Marker(Transform parent, string name)
    {
        var marker = new GameObject(name).transform;
        marker.SetParent(parent, false);
        return marker;
    }

    /// <summary>The menu's camera follows the main-room or box-room pose, switched under a full-screen fader.</summary>
    private static CameraMainMenu MenuCameras()
    {
        // An existing rig is reused and gets the new box camera from Build, so no second fader is
        // made.
        if (FindObjectOfType<CameraMainMenu>() is { } existing) return existing;
        var cameras = new GameObject("CameraMainMenu").AddComponent<CameraMainMenu>();
        var main = new GameObject("MainRoomCamera").AddComponent<VirtualCamera>();
        if (Camera.main is { } camera)
        {
            camera.gameObject.GetOrAddComponent<CameraBrain>();
            // The main-room pose is copied from where the camera stands now, so the virtual camera
            // starts with the same view.
            main.transform.SetPositionAndRotation(camera.transform.position, camera.transform.rotation);
        }
        main.priority = CameraMainMenu.Shown;
        cameras.charCam = main;
        var fadeRoot = new GameObject("Fader");
        fadeRoot.AddComponent<RectTransform>();
        fadeRoot.AddComponent<Canvas>().sortingOrder = 900;
        var fader = WindowTemplateKit.Node("Cover", fadeRoot.transform, Vector2.Zero, new Vector2(4000f, 4000f)).AddComponent<Image>();
        fader.color = new Color(0f, 0f, 0f, 0f);
        fader.raycastTarget = false;
        fader.gameObject.SetActive(false);
        cameras.fader = fader;
        return cameras;
    }

    /// <summary>
    /// Meant for one call per room: each call adds another set of subscriptions, which last until
    /// OnDestroy.
    /// </summary>
    public void SetMenu(MainMenu mainMenu)
    {
        menu = mainMenu;
        Current = this;
        CameraMainMenu.OnFadeOff.Subscribe(_ => OnFadeOff()).AddTo(lifetime);
        PlayerConsumables.OnSuccess.Where(r => r.Type == ConsumableType.Lootbox).Subscribe(r => OnBoxConsumed(r.Data)).AddTo(lifetime);
        PlayerConsumables.OnError.Where(r => r.Type == ConsumableType.Lootbox).Subscribe(_ =>
        {
            // The pending step is cancelled first, or a running confirmation wait could report the
            // same failure again.
            timeOutDisposable.Disposable = null;
            RequestProblems();
        }).AddTo(lifetime);
        PWManager.IsShowAnyWindow.Where(shown => !shown && listenToCloseReward).Subscribe(_ => OpenShowPanel()).AddTo(lifetime);
        roomCanvas?.Init(this);
        roomCanvas?.ChangeCanvasState(false);
        // Timers use these copies while the tube tweens read the float fields, so a duration
        // changed after this call would put the two out of step.
        destroyTimespan = TimeSpan.FromSeconds(destroyAnimationTime);
        animationTimespan = TimeSpan.FromSeconds(tubeAnimationTime);
    }

    /// <summary>Enters the room with a box of that kind on stage; the caller sends the consumption right after.</summary>
    public void SpawnBox(ShopDataModel shopDataModel, bool changeCamera)
    {
        DestroyBox(false);
        CompleteTweens();
        isHiding = false;
        isOpen = true;
        listenToCloseReward = false;
        // Left over from an earlier failure, this flag would send the new box's success straight
        // to the reward window.
        gaveUp = false;
        menu?.DisableMenu();
        roomCanvas?.ClosePanels();
        PWManager.HideCurrentWithClear();
        boxShopModel = shopDataModel;
        LWAudio.Volume.MusicMute = true;
        CreateBox();
        // Without the camera change no fade starts here, and the tubes and the fall wait for a
        // fade-off raised elsewhere.
        if (!changeCamera) return;
        CameraMainMenu.FadeOn(0.5f, () =>
        {
            CameraMainMenu.SetRoomBoxCam();
            CameraMainMenu.FadeOff(0.5f);
        });
    }

    private void CreateBox()
    {
        // Each lookup has a fallback: id 0 without a chosen kind, box_0 without a prefab name, a
        // plain cube without a model.
        var id = boxShopModel?.Id ?? 0;
        var prefab = GameData.Instance.BoxesStorage[id].ModelPrefab ?? "box_0";
        var model = ModelLibrary.TryInstantiate("boxes/" + prefab) ?? ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Box");
        model.name = "Box" + id;
        var at = spawnPoint ?? transform;
        model.transform.SetPositionAndRotation(at.position, at.rotation);
        var box = model.AddComponent<BoxVisual>();
        box.lid = model.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == "Lid");
        // Must follow the placement and the lid lookup: InitSettings records the current rotation
        // as the box's rest pose and turns the lid to its start angle.
        box.InitSettings(tubeLower ?? transform);
        box.OnCollide += OnBoxCollide;
        box.OnStablePosition += OnBoxStablePosition;
        box.OnOpen += OnBoxOpen;
        boxVisual = box;
    }

    private void OnFadeOff()
    {
        // Entering and leaving end with the same signal. On the way out the menu comes back only
        // now, once the fade is over.
        if (isHiding)
        {
            isOpen = false;
            menu?.EnableMenu();
            return;
        }
        if (boxVisual is null) return;
        roomCanvas?.ChangeCanvasState(true);
        // The 500 ms match the default tube travel of 0.5 s, but are fixed: unlike the delay in
        // ConsumeAnotherBox, they do not follow tubeAnimationTime.
        timeOutDisposable.Disposable = Timer(TimeSpan.FromMilliseconds(500), StartFall);
        CompleteTweens();
        LWAudio.Interface.BoxTubeOn(tubeLower);
        LWAudio.Interface.BoxTubeOn(tubeUpper);
        downTween = MoveTube(tubeLower, tubeLowerMinMax.Y, tubeAnimationTime, easeForTubes);
        upTween = MoveTube(tubeUpper, tubeUpperMinMax.Y, tubeAnimationTime, easeForTubes);
    }

    private void StartFall()
    {
        if (boxVisual is not { } box) return;
        box.SpawnAnimation();
        LWAudio.Interface.BoxSpawn(box.transform);
    }

    private void OnBoxCollide(int number)
    {
        // BoxVisual reports landings 1 to 3. At the first the box has left the upper tube, so that
        // tube's move is finished off and it retracts.
        if (number == 1)
        {
            upTween?.Complete();
            LWAudio.Interface.BoxTubeOff(tubeLower);
            upTween = MoveTube(tubeUpper, tubeUpperMinMax.X, tubeAnimationTime, null);
        }
        if (number == 1) PlayAll(firstCollideEffects);
        else if (number == 2) PlayAll(secondCollideEffects);
        PlayAll(thirdCollideEffects);
        if (boxVisual is { } box) Burst.Play(box.transform.position, number == 1 ? 10 : 4);
    }

    private void OnBoxStablePosition()
    {
        // A success that came during the fall has already set Open, so no wait is needed.
        // Otherwise the box shakes until this timer gives up or OnBoxOpen replaces it.
        if (boxVisual is { Open: false }) timeOutDisposable.Disposable = Timer(ConfirmationTimeout, RequestProblems);
    }

    /// <summary>The success of a consumption: the remaining count of the kind; only this room's kind opens the box.</summary>
    public void OnBoxConsumed(SeparationDataModel data)
    {
        if (gaveUp)
        {
            // The room has already given up: no opening behind the shop, the awards are shown at once.
            gaveUp = false;
            DestroyBox(false);
            PWManager.ShowByUser(PWType.AchievementReward);
            return;
        }
        if (boxVisual is not { } box) return;
        if (boxShopModel is null || data.Id != boxShopModel.Id)
        {
            roomCanvas?.OpenButtonState(0);
            OpenShowPanel();
            return;
        }
        // ConsumeAnotherBox checks this stored count before it takes the next box.
        boxShopModel.Count = data.Count;
        roomCanvas?.OpenButtonState(data.Count);
        // This only sets a flag: a falling box opens when it has landed and a shaking one at the
        // end of its current cycle. Skipping is offered for that time.
        box.SetAnimationToOpen();
        if (box.Animated) roomCanvas?.PanelSkipShow();
    }

    private void OnBoxOpen()
    {
        roomCanvas?.CloseSkip();
        PlayAll(openEffects);
        if (boxVisual is { } box) Burst.Play(box.transform.position + new Vector3(0f, 0.4f, 0f), 24);
        // Replaces a confirmation wait still pending, and gives the lid DurationOpen seconds (0.9
        // by default) before the window covers it.
        timeOutDisposable.Disposable = Timer(TimeSpan.FromSeconds(boxVisual?.DurationOpen ?? 0f), ShowReward);
    }

    private void ShowReward()
    {
        // From here on, a report that no window is shown counts as the reward being closed and
        // leads to OpenShowPanel.
        listenToCloseReward = true;
        PWManager.ShowByUser(PWType.AchievementReward);
        roomCanvas?.CloseSkip();
    }

    public void SkipAnimations()
    {
        timeOutDisposable.Disposable = null;
        destroyDisposable.Disposable = null;
        CompleteTweens();
        DestroyNow(ref toDestroy);
        // Both tubes go to their places after a landing in half the usual time. Skip parents the
        // box to the lower tube, so it rides along.
        upTween = MoveTube(tubeUpper, tubeUpperMinMax.X, tubeAnimationTime / 2f, easeForTubes);
        downTween = MoveTube(tubeLower, tubeLowerMinMax.Y, tubeAnimationTime / 2f, easeForTubes);
        boxVisual?.Skip();
        roomCanvas?.CloseSkip();
        listenToCloseReward = true;
        // Skip raises OnOpen, and OnBoxOpen has just started a delay to ShowReward; without this
        // second cancel the reward window would be requested twice.
        timeOutDisposable.Disposable = null;
        PWManager.ShowByUser(PWType.AchievementReward);
    }

    public void OpenShowPanel()
    {
        roomCanvas?.PanelOpenShow();
        listenToCloseReward = false;
    }

    public void ConsumeAnotherBox()
    {
        if (boxShopModel is not { Count: >= 1 } model)
        {
            roomCanvas?.OpenButtonState(0);
            return;
        }
        // The old box sinks with the lower tube, which the new box needs too, so the rest waits
        // until destroyTimespan has passed.
        DestroyBox(true);
        timeOutDisposable.Disposable = Timer(destroyTimespan, () =>
        {
            // DestroyBox started its own timer of the same length. Whichever fires first destroys
            // the box; the other finds null or is cancelled below.
            DestroyNow(ref toDestroy);
            timeOutDisposable.Disposable = null;
            destroyDisposable.Disposable = null;
            CompleteTweens();
            isHiding = false;
            listenToCloseReward = false;
            roomCanvas?.CloseSkip();
            CreateBox();
            LWAudio.Interface.BoxTubeOn(tubeLower);
            LWAudio.Interface.BoxTubeOn(tubeUpper);
            upTween = MoveTube(tubeUpper, tubeUpperMinMax.Y, tubeAnimationTime, easeForTubes);
            downTween = MoveTube(tubeLower, tubeLowerMinMax.Y, tubeAnimationTime, easeForTubes);
            timeOutDisposable.Disposable = Timer(animationTimespan, StartFall);
            // Sent after CreateBox, because OnBoxConsumed ignores a success while no box is on
            // stage.
            PWShop.ConsumeBox(model);
        });
    }

    /// <summary>Leaves for the shop window.</summary>
    public void Hide()
    {
        if (menu is null) return;
        // Set before the fade, so that OnFadeOff enables the menu instead of starting a fall. The
        // current box stays until a late success, the next SpawnBox or OnDestroy removes it.
        isHiding = true;
        roomCanvas?.ChangeCanvasState(false);
        CameraMainMenu.FadeOn(0.5f, () =>
        {
            timeOutDisposable.Disposable = null;
            destroyDisposable.Disposable = null;
            DestroyNow(ref toDestroy);
            CameraMainMenu.SetMainRoomCam();
            PWManager.ShowByUser(PWType.Shop);
            CameraMainMenu.FadeOff(0.5f);
            LWAudio.Volume.MusicMute = false;
        });
    }

    /// <summary>A failed or unconfirmed consumption: said, the counts fetched again (the server may have spent the box), and back to the shop.</summary>
    public void RequestProblems()
    {
        MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_db_error"], 4f, MessageType.Error, 999);
        PlayerInfo.UpdateConsumables(0);
        gaveUp = true;
        Hide();
    }

    private void DestroyBox(bool withSound)
    {
        if (boxVisual is not { } box) return;
        // A sinking box still exists for a while; unhooked, it can no longer move the tubes or
        // start a reward.
        box.OnCollide -= OnBoxCollide;
        box.OnStablePosition -= OnBoxStablePosition;
        box.OnOpen -= OnBoxOpen;
        boxVisual = null;
        if (!withSound)
        {
            Destroy(box.gameObject);
            return;
        }
        // Overwriting toDestroy while an earlier box still sinks would leave that one in the
        // scene.
        if (destroyDisposable.Disposable is not null) DestroyNow(ref toDestroy);
        toDestroy = box;
        LWAudio.Interface.BoxTubeOff(tubeLower);
        downTween?.Complete();
        // A landed box is a child of the lower tube, so moving the tube takes the box down with
        // it.
        downTween = MoveTube(tubeLower, destroyPositionY, destroyAnimationTime, null);
        destroyDisposable.Disposable = Timer(destroyTimespan, () => DestroyNow(ref toDestroy));
    }

    private static void DestroyNow(ref BoxVisual? box)
    {
        if (box is not null) Destroy(box.gameObject);
        box = null;
    }

    /// <summary>
    /// Completing jumps each tube to its target, so the next move starts from a known height and no
    /// two tweens pull at one tube.
    /// </summary>
    private void CompleteTweens()
    {
        upTween?.Complete();
        downTween?.Complete();
    }

    /// <summary>
    /// Changes only the height; a missing tube gives no tween, which callers handle with null
    /// checks. By default the lower tube's delivering target is 0 + -0.6 = -0.6.
    /// </summary>
    private static Tween? MoveTube(Transform? tube, float y, float duration, Ease? ease)
    {
        if (tube is null) return null;
        var target = StagePosition.Y + y;
        var tween = Tweens.To(() => tube.position.Y, v => tube.position = tube.position with { Y = v }, target, duration);
        if (ease is { } e) tween.SetEase(e);
        return tween;
    }

    /// <summary>
    /// Scaled time keeps these delays in step with BoxVisual, which moves by Time.deltaTime.
    /// </summary>
    private static IDisposable Timer(TimeSpan after, Action action) =>
        Observable.Timer(after, EngineProviders.ScaledTime).Subscribe(_ => action());

    protected override void OnDestroy()
    {
        DestroyBox(false);
        // Killed rather than completed, so the tweens write no more positions to tubes that are
        // going away.
        upTween?.Kill();
        downTween?.Kill();
        lifetime.Dispose();
        timeOutDisposable.Dispose();
        destroyDisposable.Dispose();
        // A newer room may already have registered itself, and its entry must stay.
        if (Current == this) Current = null;
    }
}
