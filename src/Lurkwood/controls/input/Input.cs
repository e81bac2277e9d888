using Lurkwood.GameStages;

namespace Lurkwood;

/// <summary>
/// The one place gameplay asks for player input. A scene holds a player panel and a spectator panel; the static
/// queries answer from whichever registered panel is active. Touch mode reads the on-screen widgets; the desktop
/// mode reads movement and look from the engine's axes (the look only while the cursor is locked) and still reads
/// every button from its widget, which a key driver presses.
/// </summary>
public sealed partial class Input : MonoBehaviour
{
    public enum PressType
    {
        OnPress = 0,
        OnRelease = 1,
        OnHold = 2,
        Toggle = 3,
    }

    public const float mobileInputMultipler = 0.1f;

    public bool UseMobileInput = true;
    public InputType inputType;
    public float LookSensitivity = 2f;
    public float ShootSensitivity = 1f;
    public Inputs mobileInputs = new();
    InputButtonHinter? _inputButtonHinter;
    bool _autoFire;

    sealed class Registry
    {
        public Input? instance;
        public readonly List<Input> instances = new(2);
    }

    static readonly PerGame<Registry> registry = new(static () => new Registry());

    /// <summary>True while this input reads the engine's axes for movement and look.</summary>
    public bool IsAxisMode => !UseMobileInput;

    /// <summary>Desktop look: the mouse turns the view only while the cursor is captured.</summary>
    public bool IsMouseLook => !UseMobileInput && Cursor.lockState == CursorLockMode.Locked;

    protected override void Awake()
    {
        UseMobileInput = kw_UtilityHelper.isMobile;
        InputActions.EnsureDefaults();
        var list = registry.Value.instances;
        if (list.Count == 0) ScanScenes(list);
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void Update() => _autoFire = false;

    protected override void OnDestroy()
    {
        var r = registry.Value;
        if (r.instance == this) r.instance = null;
        r.instances.Remove(this);
    }

    static void ScanScenes(List<Input> list)
    {
        foreach (var input in EngineObject.FindObjectsOfType<Input>(includeInactive: true))
            if (input && input.gameObject.scene is { isLoaded: true } && !list.Contains(input)) list.Add(input);
    }

    /// <summary>The active input, re-chosen lazily; may be an inactive one or none.</summary>
    public static Input? Instance
    {
        get
        {
            var r = registry.Value;
            if (r.instances.Exists(static i => !i || !i.gameObject)) r.instances.RemoveAll(static i => !i || !i.gameObject);
            if (r.instances.Count == 0) ScanScenes(r.instances);
            if (!r.instance || !r.instance!.gameObject.activeInHierarchy)
                foreach (var i in r.instances)
                    if (i.gameObject.activeInHierarchy)
                    {
                        r.instance = i;
                        break;
                    }
            return r.instance ? r.instance : null;
        }
    }

    public static bool IsSameType(InputType type) => Instance is { } i && i.inputType == type;

    static bool IsPlayer(Input? input) => input is not null && input.inputType == InputType.Player;

    static Input? Resolve(Input? input) => input ? input : null;

    /// <summary>Movement (x right, 0, y forward) of the active player panel; zero for a spectator panel.</summary>
    public static Vector3 MoveInput()
    {
        var input = Instance;
        if (!IsPlayer(input)) return Vector3.Zero;
        return input!.Move();
    }

    Vector3 Move()
    {
        var joystick = mobileInputs.moveJoystick ? mobileInputs.moveJoystick!.MoveInput() : Vector3.Zero;
        if (UseMobileInput) return joystick;
        if (!gameObject.activeInHierarchy) return Vector3.Zero;
        var keys = new Vector3(Lurkwood.Engine.Input.GetAxis("Horizontal"), 0f, Lurkwood.Engine.Input.GetAxis("Vertical"));
        // With a free cursor the on-screen stick works with the mouse as well; WASD always moves.
        var sum = IsMouseLook ? keys : keys + joystick;
        return sum.LengthSquared() > 1f ? Vector3.Normalize(sum) : sum;
    }

    public static Vector2 LookInput() => LookInput(null);

    /// <summary>This frame's look delta of the given input (the active one for none).</summary>
    public static Vector2 LookInput(Input? input)
    {
        input = Resolve(input) ?? Instance;
        if (input is null) return Vector2.Zero;
        if (input.IsMouseLook)
        {
            if (!input.gameObject.activeInHierarchy) return Vector2.Zero;
            return new Vector2(Lurkwood.Engine.Input.GetAxis("Mouse X"), Lurkwood.Engine.Input.GetAxis("Mouse Y")) * input.LookSensitivity;
        }
        var m = input.mobileInputs;
        if (!m.lookPad) return Vector2.Zero;
        var look = m.lookPad!.LookInput;
        if (m.shotButton) look += input.ShootSensitivity * m.shotButton!.MoveInput;
        if (m.shotButton2) look += input.ShootSensitivity * m.shotButton2!.MoveInput;
        return look * (input.LookSensitivity * mobileInputMultipler);
    }

    public static bool Shoot() => Shoot(Instance);

    public static bool Shoot(Input? input)
    {
        input = Resolve(input);
        if (!IsPlayer(input)) return false;
        return input!._autoFire
            || GetButton(input, static m => m.shotButton, PressType.OnHold, "Shoot")
            || GetButton(input, static m => m.shotButton2, PressType.OnHold, "Shoot");
    }

    public static bool Aim() => Aim(Instance);

    public static bool Aim(Input? input) => IsPlayer(Resolve(input)) && GetButton(input, static m => m.aimButton, PressType.Toggle, "Aim");

    public static bool Reload() => Reload(Instance);
    public static bool Reload(Input? input) => GetButton(input, static m => m.reloadButton, PressType.OnRelease, "Reload");

    public static bool Tease() => Tease(Instance);
    public static bool Tease(Input? input) => GetButton(input, static m => m.teaseButton, PressType.OnPress, "Tease");

    public static bool Jump() => Jump(Instance);
    public static bool Jump(Input? input) => GetButton(input, static m => m.jumpButton, PressType.OnPress, "Jump");

    public static bool Crouch() => Crouch(Instance);
    public static bool Crouch(Input? input) => GetButton(input, static m => m.crouchButton, PressType.OnPress, "Crouch");

    /// <summary>The static query answers only for a player panel; the per-instance one checks no type.</summary>
    public static bool Hold() => IsPlayer(Instance) && Hold(Instance);
    public static bool Hold(Input? input) => GetButton(input, static m => m.holdButton, PressType.OnRelease, "Hold");

    public static bool Interact() => Interact(Instance);
    public static bool Interact(Input? input) =>
        GetButton(input, static m => m.interactButton, PressType.OnRelease, "Interact") || GetButton(input, static m => m.takeShapeButton, PressType.OnRelease, "TakeShape");

    public static bool Next() => Next(Instance);
    public static bool Next(Input? input) => GetButton(input, static m => m.nextButton, PressType.OnPress, "Next");

    public static bool Prev() => Prev(Instance);
    public static bool Prev(Input? input) => GetButton(input, static m => m.prevButton, PressType.OnPress, "Prev");

    public static bool Run() => Run(Instance);

    /// <summary>The spawned joystick's run check, or on the desktop the run key held.</summary>
    public static bool Run(Input? input)
    {
        input = Resolve(input);
        if (input is null) return false;
        if (input.mobileInputs.MoveSpawnedJoystick is { } stick && stick && stick.CheckOnBeyondDragRadius()) return true;
        return !input.UseMobileInput && input.gameObject.activeInHierarchy && Lurkwood.Engine.Input.GetButton(InputActions.Run);
    }

    /// <summary>The common button reading; the name is only for the reader of the call.</summary>
    public static bool GetButton(Input? input, Func<Inputs, FP_Button?>? selector, PressType pressType, string name)
    {
        input = Resolve(input);
        if (input is null || selector is null || input.mobileInputs is null) return false;
        var button = selector(input.mobileInputs);
        if (!button) return false;
        return pressType switch
        {
            PressType.OnPress => button!.clicked,
            PressType.OnRelease => button!.released,
            PressType.OnHold => button!.isPressed,
            PressType.Toggle => button!.toggle,
            _ => false,
        };
    }

    /// <summary>Requests a shot for the current frame; it holds until that input's next update.</summary>
    public static void SetAutofire(Input? input = null)
    {
        input = Resolve(input) ?? Instance;
        if (input is not null) input._autoFire = true;
    }

    /// <summary>Shows the cached panel again, or hides the active one.</summary>
    public static void SetActiveState(bool state)
    {
        if (state)
        {
            var cached = registry.Value.instance;
            if (cached) cached!.gameObject.SetActive(true);
            return;
        }
        if (Instance is { } input) input.gameObject.SetActive(false);
    }

    public static void SetButtonShow(FP_Button? button, bool show)
    {
        if (button) button!.gameObject.SetActive(show);
    }

    /// <summary>The spectator panel shows while anybody can be watched, and its arrows while more than one can.</summary>
    public void SetStateForSpectatorBtns(int countPlayers)
    {
        if (GameStageController.Instance is not { } stages || stages.CurrentStage > GameStageController.StageType.Gameplay) return;
        gameObject.SetActive(countPlayers > 0);
        SetButtonShow(mobileInputs.nextButton, countPlayers > 1);
        SetButtonShow(mobileInputs.prevButton, countPlayers > 1);
    }

    public InputButtonHinter InputButtonHinter =>
        _inputButtonHinter ??= new InputButtonHinter([mobileInputs.jumpButton, mobileInputs.crouchButton, mobileInputs.shotButton]);

    /// <summary>The pulsing hints over the buttons of the active input.</summary>
    public static class Hints
    {
        public static void Play(UIInputButtonHint.TypeButton type) => Instance?.InputButtonHinter.Play(type);
        public static void Stop(UIInputButtonHint.TypeButton type) => Instance?.InputButtonHinter.Stop(type);
        public static void Stop() => Instance?.InputButtonHinter.Stop();
    }
}
