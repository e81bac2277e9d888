using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A perk's effect on a player's object, started by the object's effect router for a perk type. It counts its
/// time down every frame (none when -1) and then asks the router to stop it.
/// </summary>
public abstract class EffectBase : MonoBehaviour
{
    public PerkType id;
    protected Subject<PerkType>? onStop;
    float effectTime = -1f;

    public PerkType Id => id;
    public bool IsEffected { get; protected set; }
    public float EffectTime => effectTime;
    public abstract EffectFlags Flags { get; }

    public abstract void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop);

    protected void SetAndPlay(float time, Subject<PerkType> stop)
    {
        onStop = stop;
        effectTime = time;
    }

    public void UpdateTime(float time) => effectTime = time;

    public void Stop() => onStop?.OnNext(id);

    protected override void Update()
    {
        if (effectTime < 0f || onStop is null) return;
        if (effectTime > 0f)
        {
            effectTime = MathF.Max(0f, effectTime - Time.deltaTime);
            OnTick();
            return;
        }
        effectTime = -1f;
        Stop();
    }

    protected virtual void OnTick() { }

    /// <summary>Whether the hub's object belongs to the local player.</summary>
    protected static bool IsOwn(PerksController hub) => hub && hub.IsLocalPlayerOwner;
}
