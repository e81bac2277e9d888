using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The deadly zone's bolt: it flies from a point to a struck prop in its flight time, following the prop, and goes
/// back to its pool when it arrives or at once when the prop is gone.
/// </summary>
public sealed class LightningEffect : MonoBehaviour
{
    public const string Id = EffectNames.LIGHTNING;
    public float lerpTime = 0.25f;
    readonly SerialDisposable tween = new();
    ParticleSystem? sparks;
    Vector3 startPos;
    Transform? target;
    float value;

    public bool Flying => target is not null;

    public static LightningEffect Take(Vector3 at) => PerkBodies.Take<LightningEffect>(Id, Build, at, Quaternion.Identity);

    static GameObject Build()
    {
        var go = new GameObject(Id);
        var bolt = go.AddComponent<LightningEffect>();
        bolt.sparks = PerkParticleTemplates.Create(EffectNames.LIGHTNING, go.transform);
        return go;
    }

    public void SetToTarget(Vector3 startPos, Transform target)
    {
        CompleteTween();
        this.startPos = startPos;
        this.target = target;
        value = 0f;
        transform.position = startPos;
        if (sparks is { } s && s)
        {
            s.gameObject.SetActive(true);
            s.Play();
        }
        tween.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => Step());
        LWAudio.Hunter.Perks.DeadlyZone(target.position);
    }

    void Step()
    {
        if (target is not { } t || !t)
        {
            Disable();
            return;
        }
        value = lerpTime > 0f ? Math.Clamp(value + Time.deltaTime / lerpTime, 0f, 1f) : 1f;
        transform.position = startPos + (t.position - startPos) * value;
        if (value >= 1f) Disable();
    }

    public void CompleteTween() => tween.Disposable = null;

    public void Disable()
    {
        CompleteTween();
        target = null;
        if (GetComponent<Poolable>() is { } pooled) pooled.ReturnToPool();
        else Destroy(gameObject);
    }

    protected override void OnDestroy() => tween.Dispose();
}
