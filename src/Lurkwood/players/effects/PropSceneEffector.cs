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
    Looks? looks;
    OutlineEffect? outline;

    // A map holds a hundred scene objects and few are ever hit: the shader looks and their paused tweens are made on
    // the first hit or effect, so idle objects cost the tween loop nothing.
    sealed class Looks : IDisposable
    {
        public readonly IReadOnlyCollection<MeshRenderer> Renderers;
        readonly PropMainShaderProcessor mainShaderProcessor;
        public readonly EffectMark Mark;
        public readonly PropEffectFreeze Freeze;
        VisualEffectProviderRepeatable? fire;
        readonly Transform holder;

        public VisualEffectProviderRepeatable Fire => fire ??= PropControllerEffector.FireOver(() => Renderers, holder);

        public Looks(Prop prop)
        {
            holder = prop.transform;
            Renderers = [.. prop.GetComponentsInChildren<MeshRenderer>(true)];
            mainShaderProcessor = new PropMainShaderProcessor(Observable.Return(Renderers));
            var settings = PropsSettingsExtensions.Settings;
            Mark = new EffectMark(mainShaderProcessor, settings.TimeFlash, settings.TimeMark, settings.TimeReduceOfMark);
            Freeze = new PropEffectFreeze(mainShaderProcessor);
        }

        public void Dispose()
        {
            mainShaderProcessor.Dispose();
            fire?.Dispose();
            Mark.Dispose();
            Freeze.Dispose();
        }
    }

    PropSceneEffector(Prop prop) => this.prop = prop;

    Looks Look => looks ??= new Looks(prop);

    public static PropSceneEffector Init(Prop prop) => new(prop);

    public NetworkView? photonView => prop ? prop.GetComponent<NetworkView>() : null;
    public bool IsSceneObject => true;
    public bool IsHealthDamageEnabled => true;
    public uint PropID => prop.PropID;
    public PropsSettings.PropRarityTypes RarityType => (PropsSettings.PropRarityTypes)prop.RarityType;
    public PropRigidBodyController? PropRigidBodyController => prop ? prop.PropRigidBodyController : null;
    public bool IsMarked => looks?.Mark.IsActive ?? false;

    public void PlayEffect(EffectType type, int count, float duration)
    {
        if (!prop) return;
        switch (type)
        {
            case EffectType.Freeze:
                WinterEffectHolder.Of(prop).Play(count);
                Look.Freeze.Play();
                break;
            case EffectType.Fire:
                Look.Fire.PlayOrRefresh(count, duration);
                break;
            case EffectType.Transparent:
                Look.Mark.Play();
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
            if (IsMarked) damageInfo.UpdateValueDamage(0);
            else damageInfo.SetIsDamaged();
        }
        Look.Mark.Play();
    }

    public void DoIntervalDamage(IntervalDamageInfo intervalDamageInfo) => Look.Mark.Play();

    public void PlayDamageFlash() => Look.Mark.Play();

    public bool GetEffectStatus(EffectType type) => false;

    public void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor)
    {
        if (!prop) return;
        if (outline is null || !outline)
        {
            if (!enable) return;
            outline = prop.GetComponent<OutlineEffect>() ?? prop.gameObject.AddComponent<OutlineEffect>();
            outline.Bind([.. Look.Renderers]);
        }
        if (enable) outline.StartOutline(color);
        else outline.EndOutline();
    }

    public void Dispose()
    {
        looks?.Dispose();
        looks = null;
    }
}
