using System.Numerics;
using Lurkwood.PerksSystem;
using R3;

namespace Lurkwood.Effects;

/// <summary>
/// A scene object's receiver: frost, fire, and the hit mark. A hit marks it, and while the mark shows, further
/// hits cost the shooter nothing. Kept by the prop as a plain object, so a disguise cloned from the prop never
/// shares or disposes it.
/// </summary>
public sealed class PropSceneEffector : IEffectorProp, IDisposable
{
    readonly Prop prop;
    readonly ReactiveProperty<IReadOnlyCollection<MeshRenderer>> renderers;
    readonly PropMainShaderProcessor mainShaderProcessor;
    readonly EffectMark effectMark;
    readonly PropEffectFreeze effectFreeze;
    readonly List<IDisposable> disposables = [];
    OutlineEffect? outline;

    PropSceneEffector(Prop prop)
    {
        this.prop = prop;
        renderers = new([.. prop.GetComponentsInChildren<MeshRenderer>(true)]);
        mainShaderProcessor = new PropMainShaderProcessor(renderers);
        var settings = PropsSettingsExtensions.Settings;
        effectMark = new EffectMark(mainShaderProcessor, settings.TimeFlash, settings.TimeMark, settings.TimeReduceOfMark);
        effectFreeze = new PropEffectFreeze(mainShaderProcessor);
        disposables.AddRange([mainShaderProcessor, effectMark, effectFreeze, renderers]);
    }

    public static PropSceneEffector Init(Prop prop) => new(prop);

    public NetworkView? photonView => prop ? prop.GetComponent<NetworkView>() : null;
    public bool IsSceneObject => true;
    public bool IsHealthDamageEnabled => true;
    public uint PropID => prop.PropID;
    public PropsSettings.PropRarityTypes RarityType => (PropsSettings.PropRarityTypes)prop.RarityType;
    public PropRigidBodyController? PropRigidBodyController => prop ? prop.PropRigidBodyController : null;
    public bool IsMarked => effectMark.IsActive;

    public void PlayEffect(EffectType type, int count, float duration)
    {
        if (!prop) return;
        switch (type)
        {
            case EffectType.Freeze:
                WinterEffectHolder.Of(prop).Play(count);
                effectFreeze.Play();
                break;
            case EffectType.Transparent:
                effectMark.Play();
                break;
        }
    }

    public void PlayOutEffect(EffectType type, Vector3 position, float duration) { }

    /// <summary>A hit marks the object; one during the mark is worth nothing, and every hit holds the mark again.</summary>
    public void DoDamage(kw_OnDamageInfo? damageInfo)
    {
        if (damageInfo is not null)
        {
            damageInfo.SetStatusFatal(null);
            if (effectMark.IsActive) damageInfo.UpdateValueDamage(0);
            else damageInfo.SetIsDamaged();
        }
        effectMark.Play();
    }

    public void DoIntervalDamage(IntervalDamageInfo intervalDamageInfo) => effectMark.Play();

    public void PlayDamageFlash() => effectMark.Play();

    public bool GetEffectStatus(EffectType type) => false;

    public void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor)
    {
        if (!prop) return;
        if (outline is null || !outline)
        {
            if (!enable) return;
            outline = prop.GetComponent<OutlineEffect>() ?? prop.gameObject.AddComponent<OutlineEffect>();
            outline.Bind([.. renderers.Value]);
        }
        if (enable) outline.StartOutline(color);
        else outline.EndOutline();
    }

    public void Dispose()
    {
        foreach (var d in disposables) d.Dispose();
        disposables.Clear();
    }
}
