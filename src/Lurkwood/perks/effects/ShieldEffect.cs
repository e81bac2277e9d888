using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The force field around a shielded prop: props see it fade in and stay; every hunter sees it flare for
/// 0.75 s when any shot meets it, at the point where a sphere from the shot's origin first touches the prop's
/// model. It follows the prop through its shape changes and goes when the shield perk ends.
/// </summary>
public sealed class ShieldEffect : EffectBase
{
    public const float DURATION_FX = 0.5f;
    public const float HALF_DURATION_FX = 0.25f;
    /// <summary>The flare: up over half the fade time, down over the fade time.</summary>
    public const float FlareDuration = HALF_DURATION_FX + DURATION_FX;
    public const string MATERIAL_PARAMETER_NAME_HIT_POSITION = "_HitPosition", MATERIAL_PARAMETER_NAME_HIT_TIME = "_HitTime";
    public const float HitTimeMax = 1f;
    static readonly int positionSId = Shader.PropertyToID(MATERIAL_PARAMETER_NAME_HIT_POSITION);
    static readonly int hitTimeSId = Shader.PropertyToID(MATERIAL_PARAMETER_NAME_HIT_TIME);
    public const float FieldOpacity = 0.35f;
    static readonly Color FieldColor = new(0.35f, 0.75f, 1f);

    readonly CompositeDisposable disposable = [];
    MeshRenderer? forceField;
    MaterialPropertyBlock? block;
    PropController? propController;
    kw_PlayerDamageManager? damageManager;
    bool inited;
    float opacity, target, flareAge = -1f;
    readonly Subject<Unit> propShieldEffect = new();

    public override EffectFlags Flags => EffectFlags.None;
    /// <summary>Opacity of the field as this client shows it now.</summary>
    public float Opacity => MathF.Min(1f, opacity + FlareOpacity);
    /// <summary>The flare's strength now, 0 to <see cref="HitTimeMax"/>.</summary>
    public float HitTime => Flare(HitTimeMax);
    /// <summary>Where the last flare struck the model, in the struck collider's own space.</summary>
    public Vector3? LastHitPosition { get; private set; }
    /// <summary>Each hit the shield takes, on its owner's client.</summary>
    public Observable<Unit> PropShieldEffect => propShieldEffect;

    // A props' player already sees the field: the flare only brightens it; a hunter sees the field only in a flare.
    float FlareOpacity => LocalIsProp ? 0f : Flare(FieldOpacity);

    float Flare(float max) => flareAge < 0f ? 0f
        : flareAge < HALF_DURATION_FX ? max * flareAge / HALF_DURATION_FX
        : max * MathF.Max(0f, 1f - (flareAge - HALF_DURATION_FX) / DURATION_FX);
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
            if (damageManager is { } health) health.OnHitAction += OnHit;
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

    void OnHit(Vector3 origin, int damager)
    {
        if (damageManager is { IsLocalPlayerOwner: true }) propShieldEffect.OnNext(Unit.Default);
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            if (!this) return;
            LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Reaction1, transform);
            Impact(origin);
        }).AddTo(disposable);
    }

    void Impact(Vector3 origin)
    {
        if (!IsEffected) return;
        if (propController?.PropModelInfo is not { } model)
        {
            Debug.LogError($"[ShieldEffect.Impact] Shape delegates missing on '{name}' (IsEffected={IsEffected}). Hit at {origin} passes through shield unmitigated.");
            return;
        }
        var bounds = model.WorldBounds();
        var radius = bounds.size.Y * 0.5f;
        var centre = bounds.center;
        var toCentre = centre - origin;
        var distance = toCentre.Length();
        if (distance < 0.001f || radius <= 0f) return;
        var colliders = model.AllColliders;
        foreach (var hit in Physics.SphereCastAll(origin, radius, toCentre / distance, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider is not { } struck || !colliders.Contains(struck)) continue;
            RunSequenceImpact(struck.transform.InverseTransformPoint(hit.point));
            return;
        }
    }

    void RunSequenceImpact(Vector3 localPoint)
    {
        LastHitPosition = localPoint;
        flareAge = 0f;
        block?.SetVector(positionSId, new Vector4(localPoint, 0f));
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
        if (flareAge >= 0f && (flareAge += Time.deltaTime) >= FlareDuration) flareAge = -1f;
        if (forceField is null || block is null) return;
        var shown = Opacity;
        block.SetFloat(hitTimeSId, HitTime);
        forceField.enabled = shown > 0.001f;
        block.SetFloat(ShaderProperties.Opacity, shown);
        forceField.SetPropertyBlock(block);
    }

    void EndSubscriptions()
    {
        if (damageManager is { } health && health) health.OnHitAction -= OnHit;
        disposable.Dispose();
    }

    // The router never records a flagless effect, so the component stays enabled while the forceField fades.
    protected override void OnDestroy() => EndSubscriptions();
}
