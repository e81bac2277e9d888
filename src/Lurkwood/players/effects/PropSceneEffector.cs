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
    static readonly PerGame<List<MeshRenderer>> found = new(static () => new List<MeshRenderer>(32));

    readonly Prop prop;
    MeshRenderer[] renderers;
    bool settled;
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
        bool seeThroughReady;

        public VisualEffectProviderRepeatable Fire => fire ??= PropControllerEffector.FireOver(() => Renderers, holder);

        public Looks(Prop prop, MeshRenderer[] renderers)
        {
            holder = prop.transform;
            Renderers = renderers;
            mainShaderProcessor = new PropMainShaderProcessor(Observable.Return(Renderers));
            mainShaderProcessor.Prepare();
            var settings = PropsSettingsExtensions.Settings;
            Mark = new EffectMark(mainShaderProcessor, settings.TimeFlash, settings.TimeMark, settings.TimeReduceOfMark);
            Freeze = new PropEffectFreeze(mainShaderProcessor);
        }

        // The mark's first rise, a frame after the hit, turns the body see-through and so copies its materials: they
        // are copied with the hit, in a frame that makes the looks anyway.
        public void PlayMark()
        {
            if (!seeThroughReady)
            {
                mainShaderProcessor.PrepareSeeThrough();
                seeThroughReady = true;
            }
            Mark.Play();
        }

        public void Dispose()
        {
            mainShaderProcessor.Dispose();
            fire?.Dispose();
            Mark.Dispose();
            Freeze.Dispose();
        }
    }

    // The edge is bound as the object is made: a hunter's view sweeps over many objects in quiet frames, and the
    // first look at each one then makes nothing.
    PropSceneEffector(Prop prop)
    {
        this.prop = prop;
        var now = Found(prop);
        renderers = [.. now];
        now.Clear();
        outline = BindOutline();
    }

    Looks Look => looks ??= new Looks(prop, Settled());

    // The renderers the edge and the looks keep are the ones under the object at its first outline or look: a child
    // added since it was made (a tutorial's marker over it) joins them then, and only then is a new list made.
    MeshRenderer[] Settled()
    {
        if (settled) return renderers;
        settled = true;
        var now = Found(prop);
        if (!Same(now, renderers))
        {
            renderers = [.. now];
            if (outline) outline!.Bind(renderers);
        }
        now.Clear();
        return renderers;
    }

    // One list per game takes each walk of an object's renderers: the walk at the first outline makes nothing.
    static List<MeshRenderer> Found(Prop prop)
    {
        var list = found.Value;
        prop.gameObject.GetComponentsInChildren(true, list);
        return list;
    }

    static bool Same(List<MeshRenderer> now, MeshRenderer[] taken)
    {
        if (now.Count != taken.Length) return false;
        for (var i = 0; i < taken.Length; i++)
            if (!ReferenceEquals(now[i], taken[i])) return false;
        return true;
    }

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
                Look.PlayMark();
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
        Look.PlayMark();
    }

    public void DoIntervalDamage(IntervalDamageInfo intervalDamageInfo) => Look.PlayMark();

    public void PlayDamageFlash() => Look.PlayMark();

    public bool GetEffectStatus(EffectType type) => false;

    public void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor)
    {
        if (!prop) return;
        if (enable) Settled();
        if (outline is null || !outline)
        {
            if (!enable) return;
            outline = BindOutline();
        }
        if (enable) outline.StartOutline(color);
        else outline.EndOutline();
    }

    OutlineEffect BindOutline()
    {
        var made = prop.GetComponent<OutlineEffect>() ?? prop.gameObject.AddComponent<OutlineEffect>();
        made.Bind(renderers);
        return made;
    }

    public void Dispose()
    {
        looks?.Dispose();
        looks = null;
    }
}
