using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The force field around a shielded prop: a copy of the field material laid over every renderer of the prop's
/// model. Props see it fade in and stay; every hunter sees it flare for 0.75 s when a shot meets it, brightest where
/// a sphere from the shot's origin first touches the model. It moves to each new shape and goes when the perk ends.
/// </summary>
public sealed class ShieldEffect : EffectBase
{
    public const string MATERIAL_PARAMETER_NAME_HIT_POSITION = "_HitPosition", MATERIAL_PARAMETER_NAME_HIT_TIME = "_HitTime",
        MATERIAL_PARAMETER_NAME_OPACITY = "_Opacity";
    public const float DURATION_FX = 0.5f;
    public const float HALF_DURATION_FX = 0.25f;
    /// <summary>The flare: up over half the fade time, down over the fade time.</summary>
    public const float FlareDuration = HALF_DURATION_FX + DURATION_FX;
    /// <summary>The template's full strengths of the field and of a flare.</summary>
    public const float FieldOpacity = 0.35f, HitTimeMax = 1f;
    static readonly int positionSId = Shader.PropertyToID(MATERIAL_PARAMETER_NAME_HIT_POSITION);
    static readonly int hitTimeSId = Shader.PropertyToID(MATERIAL_PARAMETER_NAME_HIT_TIME);
    static readonly int opacitySId = Shader.PropertyToID(MATERIAL_PARAMETER_NAME_OPACITY);

    /// <summary>The field every shield copies; set on the player template.</summary>
    public Material forceShieldMaterial = Template();
    public Ease ease = Ease.OutSine;

    readonly CompositeDisposable disposable = [];
    PropController? propController;
    kw_PlayerDamageManager? damageManager;
    bool isProp, inited;
    float opacityMax, hitTimeMax;
    PropModelInfo? propModelInfo;
    Material? materialForceShield;
    Tween? sequenceShowHideFX, sequenceImpactFX;
    Func<Vector3>? GetCenterRenderers;
    Func<float>? GetHalfHeightSkin;
    IPanningStoppable? stoppableAudio;
    readonly Subject<Unit> propShieldEffect = new();

    public override EffectFlags Flags => EffectFlags.None;
    /// <summary>This shield's own copy of the field material, on its model's renderers while the shield is on.</summary>
    public Material? FieldMaterial => materialForceShield;
    /// <summary>Opacity of the field as this client shows it now.</summary>
    public float Opacity => materialForceShield?.GetFloat(opacitySId) ?? 0f;
    /// <summary>The flare's strength now, 0 to <see cref="HitTimeMax"/>.</summary>
    public float HitTime => materialForceShield?.GetFloat(hitTimeSId) ?? 0f;
    /// <summary>Where the last flare struck the model, in the struck collider's own space.</summary>
    public Vector3? LastHitPosition { get; private set; }
    /// <summary>Each hit the shield takes, on its owner's client.</summary>
    public Observable<Unit> PropShieldEffect => propShieldEffect;

    static Material Template()
    {
        var material = new Material(Shader.ForceFieldName) { color = new Color(0.35f, 0.75f, 1f), renderQueue = 3000 };
        material.SetFloat(opacitySId, FieldOpacity);
        material.SetFloat(hitTimeSId, HitTimeMax);
        return material;
    }

    static bool LocalIsProp => kw_GameManager.OurPlayer?.IsProp ?? false;

    /// <summary>The renderers of the current shape; none while any of them is gone even after a re-collect.</summary>
    IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (propModelInfo is not { } model) return [];
            if (model.AllRenderers.All(r => r)) return model.AllRenderers;
            model.RenderersUpdate();
            return model.AllRenderers.All(r => r) ? model.AllRenderers : [];
        }
    }

    IReadOnlyList<Collider> CollidersSkin => propModelInfo is { } model && model.AllColliders.All(c => c) ? model.AllColliders : [];

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        if (!inited)
        {
            inited = true;
            propController = hub.ProviderProps.PropController;
            InitMaterials();
            SetBaseLogic(hub);
            InitListeners(hub);
        }
        if (IsOwn(hub)) ApplyLocal();
        else ApplyRemote();
        SetShield();
        IsEffected = true;
        StartHum();
    }

    void InitMaterials()
    {
        hitTimeMax = forceShieldMaterial.GetFloat(hitTimeSId);
        materialForceShield = new Material(forceShieldMaterial) { name = forceShieldMaterial.name + " (Shield)" };
        materialForceShield.SetVector(positionSId, Vector4.Zero);
        materialForceShield.SetFloat(hitTimeSId, 0f);
        materialForceShield.SetFloat(opacitySId, 0f);
    }

    void SetBaseLogic(PerksController hub)
    {
        isProp = propController is not null;
        if (!isProp) return;
        damageManager = hub.ProviderProps.DamageManager ?? propController!.GetComponent<kw_PlayerDamageManager>();
        opacityMax = forceShieldMaterial.GetFloat(opacitySId);
        if (propController!.PropModelInfo is { } shape) OnChangeShape(shape);
        propController.OnChangeShape.Subscribe(OnChangeShape).AddTo(disposable);
    }

    void InitListeners(PerksController hub)
    {
        hub.PerkEnded.Where(t => t == PerkType.Shield).Subscribe(_ => RemoveShield()).AddTo(disposable);
        // The tutorial's end leaves its bots' shields without their subscriptions.
        Lurkwood.Tutorial.LWGTController.EndTutorial.Take(1).Subscribe(_ => EndSubscriptions()).AddTo(disposable);
        kw_GameManager.EndBreaker.Take(1).Subscribe(_ => StopSound()).AddTo(disposable);
    }

    // The props' side hears a shielded prop's field hum while it is on.
    void StartHum()
    {
        StopSound();
        if (isProp && LocalIsProp) stoppableAudio = LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Action, transform);
    }

    void StopSound()
    {
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }

    // Our hit callback is added once whoever owns the prop; the other listeners of a hit stay.
    void ApplyLocal()
    {
        if (!isProp) return;
        ListenToHits();
        LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Activation, transform);
    }

    void ApplyRemote()
    {
        if (isProp) ListenToHits();
    }

    void ListenToHits()
    {
        if (damageManager is not { } health) return;
        health.OnHitAction -= OnHit;
        health.OnHitAction += OnHit;
    }

    void SetShield()
    {
        KillShowHide();
        StopFlare();
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            if (!this || !IsEffected) return;
            TakeOff(Renderers);
            PutOn(Renderers);
        }).AddTo(disposable);
        if (LocalIsProp) sequenceShowHideFX = Fade(0f, opacityMax, null);
    }

    void RemoveShield()
    {
        if (!IsEffected) return;
        IsEffected = false;
        KillShowHide();
        StopFlare();
        if (LocalIsProp) sequenceShowHideFX = Fade(opacityMax, 0f, () => TakeOff(Renderers));
        else TakeOff(Renderers);
        if (damageManager is { } health && health) health.OnHitAction -= OnHit;
        StopSound();
        LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Deactivate, transform);
    }

    void OnChangeShape(PropModelInfo model)
    {
        KillShowHide();
        if (IsEffected) TakeOff(Renderers);
        propModelInfo = model;
        var renderers = Renderers;
        var transforms = renderers.Select(r => r.transform).ToList();
        var holder = transforms.FirstOrDefault(t => t.parent is not { } p || !transforms.Contains(p))?.parent;
        var halfHeightSkin = renderers.Count == 0 ? 0f : renderers.GetBoundsSize().Y * 0.5f;
        var halfCenterUp = Vector3.UnitY * halfHeightSkin;
        GetHalfHeightSkin = () => halfHeightSkin;
        GetCenterRenderers = holder is null ? () => halfCenterUp : () => holder ? holder.position + halfCenterUp : halfCenterUp;
        if (IsEffected) SetShield();
    }

    void OnHit(Vector3 origin, int damager)
    {
        if (damageManager is { IsLocalPlayerOwner: true }) propShieldEffect.OnNext(Unit.Default);
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            if (!this) return;
            LWAudio.Prop.Perks.Shield(LWAudio.AudioPerksType.Reaction1, transform);
            Impact(origin);
        }).AddTo(disposable);
    }

    void Impact(Vector3 origin)
    {
        if (!IsEffected) return;
        if (GetHalfHeightSkin is not { } half || GetCenterRenderers is not { } center)
        {
            var details = $"Impact delegates missing, obj={name}, shot={origin}, IsEffected={IsEffected}, inited={inited}, isProp={isProp}, "
                + $"isGamerAsProp={LocalIsProp}, hasPropController={propController is not null}, hasCachedModel={propModelInfo is not null}, "
                + $"hasLiveModel={propController?.PropModelInfo is not null}, dmgIsLocalOwner={Owner(damageManager?.IsLocalPlayerOwner)}, "
                + $"propIsLocalOwner={Owner(propController?.photonView?.IsMine)}, halfNull={GetHalfHeightSkin is null}, centerNull={GetCenterRenderers is null}";
            Debug.LogError($"[ShieldEffect.Impact] Shape delegates missing on '{name}' (IsEffected={IsEffected}). Hit at {origin} passes through shield unmitigated. {details}");
            Metrica.ReportError("ShieldEffect", details);
            return;
        }
        var radius = half();
        var toCentre = center() - origin;
        var distance = toCentre.Length();
        if (distance < 0.001f || radius <= 0f) return;
        var colliders = CollidersSkin;
        foreach (var hit in Physics.SphereCastAll(origin, radius, toCentre / distance, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider is not { } struck || !colliders.Contains(struck)) continue;
            RunSequenceImpact(struck.transform.InverseTransformPoint(hit.point));
            return;
        }
    }

    static string Owner(bool? local) => local is { } l ? l.ToString() : "n/a";

    void RunSequenceImpact(Vector3 localPoint)
    {
        if (materialForceShield is not { } field) return;
        sequenceImpactFX?.Kill();
        LastHitPosition = localPoint;
        field.SetFloat(hitTimeSId, 0f);
        field.SetVector(positionSId, new Vector4(localPoint, 0f));
        var flare = Tweens.Sequence()
            .Insert(0f, Float(hitTimeSId, 0f, hitTimeMax, HALF_DURATION_FX))
            .Insert(HALF_DURATION_FX, Float(hitTimeSId, hitTimeMax, 0f, DURATION_FX));
        // A hunter sees the field only while it flares.
        if (!LocalIsProp)
        {
            field.SetFloat(opacitySId, 0f);
            flare.Insert(0f, Float(opacitySId, 0f, opacityMax, HALF_DURATION_FX))
                .Insert(HALF_DURATION_FX, Float(opacitySId, opacityMax, 0f, DURATION_FX));
        }
        sequenceImpactFX = flare.SetLink(gameObject).OnComplete(() => sequenceImpactFX = null);
    }

    Tween Float(int id, float from, float to, float duration) =>
        Tweens.Virtual(from, to, duration, v => materialForceShield?.SetFloat(id, v)).SetEase(ease);

    Tween Fade(float from, float to, Action? done) =>
        Float(opacitySId, from, to, DURATION_FX).SetLink(gameObject).OnComplete(() =>
        {
            sequenceShowHideFX = null;
            done?.Invoke();
        });

    void KillShowHide()
    {
        sequenceShowHideFX?.Kill();
        sequenceShowHideFX = null;
    }

    // A cut flare leaves a hunter's field unseen.
    void StopFlare()
    {
        if (sequenceImpactFX is null) return;
        if (!LocalIsProp) materialForceShield?.SetFloat(opacitySId, 0f);
        sequenceImpactFX.Kill();
        sequenceImpactFX = null;
    }

    /// <summary>Each renderer without the field, and each of its other materials once.</summary>
    void TakeOff(IReadOnlyList<Renderer> renderers)
    {
        foreach (var renderer in renderers)
            if (renderer) renderer.sharedMaterials = [.. renderer.sharedMaterials.Where(m => m != materialForceShield).Distinct()];
    }

    void PutOn(IReadOnlyList<Renderer> renderers)
    {
        if (materialForceShield is not { } field) return;
        foreach (var renderer in renderers)
            if (renderer) renderer.sharedMaterials = [.. renderer.sharedMaterials, field];
    }

    void EndSubscriptions()
    {
        if (damageManager is { } health && health) health.OnHitAction -= OnHit;
        disposable.Dispose();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSound();
    }

    protected override void OnDestroy()
    {
        sequenceShowHideFX?.Kill();
        propModelInfo = null;
        EndSubscriptions();
    }
}
