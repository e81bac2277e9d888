using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The force field around a shielded prop: props see it fade in and stay; hunters see it only flare where
/// their shots hit. It follows the prop through its shape changes and goes when the shield perk ends.
/// </summary>
public sealed class ShieldEffect : EffectBase
{
    public const float DURATION_FX = 0.5f;
    public const float FieldOpacity = 0.35f;
    static readonly Color FieldColor = new(0.35f, 0.75f, 1f);

    readonly CompositeDisposable disposable = [];
    MeshRenderer? forceField;
    MaterialPropertyBlock? block;
    PropController? propController;
    kw_PlayerDamageManager? damageManager;
    bool inited;
    float opacity, target, flare;

    public override EffectFlags Flags => EffectFlags.None;
    /// <summary>Opacity of the field as this client shows it now.</summary>
    public float Opacity => opacity + flare;
    public MeshRenderer? ForceField => forceField;

    static bool LocalIsProp => kw_GameManager.OurPlayer?.IsProp ?? false;

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        if (!inited)
        {
            inited = true;
            propController = hub.ProviderProps.PropController;
            damageManager = hub.ProviderProps.DamageManager;
            var go = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "ForceField");
            go.transform.SetParent(transform, false);
            if (go.GetComponent<Collider>() is { } collider) Destroy(collider);
            forceField = go.GetComponent<MeshRenderer>();
            forceField!.sharedMaterial = new Material { color = FieldColor, renderQueue = 3000 };
            block = new MaterialPropertyBlock();
            propController?.OnChangeShape.Subscribe(_ => Fit()).AddTo(disposable);
            hub.PerkEnded.Where(t => t == PerkType.Shield).Subscribe(_ => RemoveShield()).AddTo(disposable);
            if (damageManager is { } health) health.OnGetAttack += OnHit;
            // The tutorial's end leaves its bots' shields without their subscriptions.
            Lurkwood.Tutorial.LWGTController.EndTutorial.Take(1).Subscribe(_ => EndSubscriptions()).AddTo(disposable);
        }
        SetAndPlay(-1f, stop);
        Fit();
        IsEffected = true;
        target = LocalIsProp ? FieldOpacity : 0f;
        if (IsOwn(hub)) LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Activation, transform);
    }

    void Fit()
    {
        if (forceField is null) return;
        var bounds = propController?.PropModelInfo?.WorldBounds();
        var size = bounds is { } b ? MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z)) : 1.2f;
        forceField.transform.position = bounds?.center ?? transform.position + new Vector3(0, 0.6f, 0);
        forceField.transform.localScale = Vector3.One * (size * 1.25f + 0.2f);
    }

    void OnHit(int viewId, kw_OnDamageInfo record)
    {
        if (IsEffected) flare = 0.6f;
    }

    void RemoveShield()
    {
        if (!IsEffected) return;
        IsEffected = false;
        target = 0f;
        LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Deactivate, transform);
    }

    protected override void Update()
    {
        base.Update();
        var step = Time.deltaTime / DURATION_FX * FieldOpacity;
        opacity = target > opacity ? MathF.Min(target, opacity + step) : MathF.Max(target, opacity - step);
        flare = MathF.Max(0f, flare - Time.deltaTime / DURATION_FX);
        if (forceField is null || block is null) return;
        var shown = MathF.Min(1f, opacity + flare);
        forceField.enabled = shown > 0.001f;
        block.SetFloat(ShaderProperties.Opacity, shown);
        forceField.SetPropertyBlock(block);
    }

    void EndSubscriptions()
    {
        if (damageManager is { } health && health) health.OnGetAttack -= OnHit;
        disposable.Dispose();
    }

    // The router never records a flagless effect, so the component stays enabled while the forceField fades.
    protected override void OnDestroy() => EndSubscriptions();
}
