using Lurkwood;
using R3;

/// <summary>
/// Puts a hunter's skin on its player object. Another player's hunter gets the model of the skin named in that
/// player's "HunterSkin" property in place of its placeholder body; our own first-person hunter shows no body.
/// </summary>
public sealed class PlayerSkinController : MonoBehaviour
{
    public Transform? container;
    readonly ReactiveProperty<ISkinObject?> remoteSkin = new(null);
    Transform? _originRemotePlayer;
    Vector3? bottomOffset;
    public const int MaxRemovedChildren = 6;

    public ReadOnlyReactiveProperty<ISkinObject?> RemoteSkin => remoteSkin;
    public Transform? Container => container;

    /// <summary>From the placeholder body's place to the object's root, measured once.</summary>
    public Vector3 BottomOffset => bottomOffset ??= transform.position - (Placeholder?.position ?? transform.position);

    Transform? Placeholder => _originRemotePlayer ??= container is { childCount: > 0 } c ? c.GetChild(0) : null;

    protected override void Start()
    {
        var view = GetComponent<NetworkView>();
        if (view is null || view.IsMine)
        {
            OnLocalChangeSkin();
            return;
        }
        if (GetComponent<kw_PlayerSettings>() is not { } settings) return;
        if (settings.ActorID != 0) InitRemote(settings.ActorID);
        else Observable.EveryUpdate(EngineProviders.Update).Where(settings, static (_, s) => s.ActorID != 0).Take(1)
            .Subscribe((this, settings), static (_, s) => s.Item1.InitRemote(s.settings.ActorID)).AddTo(this);
    }

    /// <summary>Our own hunter is seen from inside: the placeholder body goes (at most six pieces).</summary>
    public void OnLocalChangeSkin()
    {
        if (container is null) return;
        int removed = 0;
        while (container.childCount > 0 && removed < MaxRemovedChildren)
        {
            DestroyImmediate(container.GetChild(0).gameObject);
            removed++;
        }
    }

    void InitRemote(int actor)
    {
        if (RealtimeNetwork.Client.CurrentRoom?.GetPlayer(actor) is not { } player) return;
        ChangeRemoteSkin(PlayerProperties.GetHunterSkin(player));
    }

    /// <summary>The model of the skin (the first skin for an unknown id) takes the placeholder's place.</summary>
    public void ChangeRemoteSkin(int skinId)
    {
        if (Placeholder is not { } placeholder || container is null) return;
        var storage = GameData.Instance.SkinsStorage;
        int id = storage.GetSkin(skinId)?.Id ?? 0;
        var model = ModelLibrary.TryInstantiate($"characters/skin_{id}", container) ?? ModelLibrary.TryInstantiate("characters/skin_0", container);
        if (model is null) return;
        model.transform.SetPositionAndRotation(placeholder.position - Vector3.UnitY * PlaceholderHalfHeight, placeholder.rotation);
        // The body's own hit boxes take the shots; the model's limb boxes would only hold other bodies back.
        foreach (var collider in model.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
        GunStateBehaviours.Register();
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.runtimeAnimatorController ??= RuntimeAnimatorController.TryLoad("SimpleCharacter");
        model.AddComponent<kw_PlayerAnimations>();
        // The model looks where its player aims; our low-poly hands need no turn beyond the aim's own.
        var look = model.AddComponent<kw_HeatLookMecanim>();
        look.Target = GetComponent<kw_FirstPersonController>()?.aimTarget;
        look.HandOffset = Vector3.Zero;
        var skin = SkinObject.Attach(model);
        foreach (var foot in (ReadOnlySpan<Transform?>)[skin.FootLeft, skin.FootRight])
            if (foot is not null) Foot.Attach(foot).Init();
        foreach (var listener in GetComponents<IRemoteChangeSkinListener>()) listener.OnChangeSkin(skin);
        DestroyImmediate(placeholder.gameObject);
        _originRemotePlayer = null;
        remoteSkin.Value = skin;
    }

    // The placeholder capsule stands on its centre; a skin model stands on its feet.
    const float PlaceholderHalfHeight = 1f;

    protected override void OnDestroy() => remoteSkin.Dispose();
}
