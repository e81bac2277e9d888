using System.Numerics;
using Lurkwood.PerksSystem;
using R3;

namespace Lurkwood.Effects.Hunters;

/// <summary>
/// A hunter's receiver: heal particles on its body, the local status notices, and the highlight that shows the
/// body through walls while a prop's radar reveals it. The own hunter is never highlighted and shows no body
/// particles.
/// </summary>
public sealed class HunterControllerEffector : MonoBehaviour, IEffectorHunter
{
    public PlayerSkinController? skinController;
    public kw_PlayerDamageManager? playerDamageManager;
    readonly ReactiveProperty<IReadOnlyCollection<MeshRenderer>?> renderers = new(null);
    readonly List<IDisposable> disposables = [];
    HighlightEffect? highlight;
    VisualEffectProvider? healEffectProvider;
    bool inited;

    public kw_PlayerDamageManager? PlayerDamageManager => playerDamageManager ??= GetComponent<kw_PlayerDamageManager>();
    PerksEffectsController? EffectsController => GetComponent<PerksEffectsController>();
    public HighlightEffect? Highlight => highlight;
    public bool IsHighlighted => highlight is { } h && h && h.highlighted;
    public IEffector Owner => this;

    public NetworkView? photonView => PlayerDamageManager is { } m && m ? m.GetComponent<NetworkView>() : GetComponent<NetworkView>();
    public bool IsSceneObject => false;
    public bool IsHealthDamageEnabled => PlayerDamageManager is { } m && m && m.IsDamageEnabled;
    bool IsMine => photonView is { IsMine: true };

    protected override void Start() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        skinController ??= GetComponent<PlayerSkinController>();
        if (skinController is not { } skins || !skins) return;
        var holder = skins.Container is { } c && c ? c.gameObject : gameObject;
        highlight = holder.GetComponent<HighlightEffect>() ?? holder.AddComponent<HighlightEffect>();
        disposables.Add(skins.RemoteSkin
            .Where(static s => s is SkinObject { } skin && skin)
            .Select(static s => (IReadOnlyCollection<MeshRenderer>?)BodyRenderers((SkinObject)s!))
            .Subscribe(renderers, static (list, r) => r.Value = list));
        if (IsMine) return;
        highlight.enabled = true;
        highlight.SetTargets([.. renderers.Value ?? []]);
        disposables.Add(renderers.Skip(1).Subscribe(highlight, static (list, h) =>
        {
            if (h) h.SetTargets([.. list ?? []]);
        }));
        highlight.SetHighlighted(false);
    }

    // Our skins are rigid parts on a bone tree, not one skinned mesh: every drawn part of the model.
    static IReadOnlyCollection<MeshRenderer> BodyRenderers(SkinObject skin) =>
        [.. skin.GetComponentsInChildren<MeshRenderer>(true).Where(static r => r.enabled)];

    VisualEffectProvider HealEffectProvider => healEffectProvider ??= Keep(new VisualEffectProvider(EffectNames.HEAL,
        EffectsController is { } fx && fx && fx.IsLocalPlayerOwner ? null : () => renderers.Value ?? [], transform));

    T Keep<T>(T disposable) where T : IDisposable
    {
        disposables.Add(disposable);
        return disposable;
    }

    public void PlayEffect(EffectType type, int count, float duration)
    {
        if (!this) return;
        // The heal on a body is one fixed look, whatever the amount; the amount is for the own status display.
        if (type == EffectType.Heal) HealEffectProvider.Play(HealParticles, duration);
        if (EffectsController is not { } effects || !effects) return;
        if (effects.IsLocalPlayerOwner)
        {
            if (type == EffectType.Heal) effects.PerksEffectsCamera.HealEffect(count, duration);
            else if (type == EffectType.SpeedUp) effects.PerksEffectsCamera.PlayAdrenalinEffect(duration);
        }
        if (IsMine) effects.InformLocalEffect(type, count, duration);
    }

    public const int HealParticles = 50;

    public void PlayOutEffect(EffectType type, Vector3 position, float duration)
    {
        if (IsMine && EffectsController is { } effects && effects) effects.InformLocalEffect(type, 0, duration);
    }

    public void DoDamage(kw_OnDamageInfo? damageInfo) { }

    /// <summary>On: the body glows and shows through walls. The colour is the highlight's own.</summary>
    public void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor)
    {
        Init();
        if (highlight is not { } h || !h || renderers.Value is not { } list) return;
        h.SetHighlighted(enable);
        foreach (var r in list)
            if (r) r.allowOcclusionWhenDynamic = !enable;
    }

    protected override void OnDestroy()
    {
        foreach (var d in disposables) d.Dispose();
        disposables.Clear();
        renderers.Dispose();
    }
}
