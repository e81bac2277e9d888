using Lurkwood;

/// <summary>
/// The base of the kit's behaviours: registered with the scene's <see cref="kw_UpdateManager"/> from creation and
/// while enabled. A class says which of the three hooks it implements through <see cref="Hooks"/>.
/// </summary>
public abstract class kw_MonoBehaviour : kw_PhotonHelper, IKWMonoBehaviour
{
    bool isRegisterkwInUpdateManager;

    /// <summary>The hooks this class overrides; only those hooks' arrays hold it.</summary>
    public virtual KitHooks Hooks => KitHooks.None;

    public virtual bool IsEnabled => enabled;

    public virtual void OnUpdate() { }

    public virtual void OnFixedUpdate() { }

    public virtual void OnLateUpdate() { }

    protected override void Awake() => TryRegistration();

    protected override void OnEnable()
    {
        base.OnEnable();
        TryRegistration();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TryUnregistration();
    }

    protected override void OnDestroy() => TryUnregistration();

    public void TryRegistration()
    {
        if (isRegisterkwInUpdateManager) return;
        kw_UpdateManager.AddItem(this);
        isRegisterkwInUpdateManager = true;
    }

    public void TryUnregistration()
    {
        if (!isRegisterkwInUpdateManager) return;
        kw_UpdateManager.RemoveSpecificItem(this);
        isRegisterkwInUpdateManager = false;
    }
}
