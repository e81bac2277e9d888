/*
 * Lends status icons to the row and takes them back for reuse. Init must run first, since Create
 * builds under the stored transform. An icon leaves through QueueObject and comes back through its
 * own ReturnToPool, which calls ReturnObject.
 */
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Idle status icons kept ready under the perk panel; one taken when the row is full is made anew.</summary>
public sealed class PerksUIStatusPool
{
    public Func<Transform, PerksUIStatusObject> prefabUIObject = PerksUIStatusObject.Build;
    public int number = 4;
    readonly Subject<EffectType> returnedEffect = new();
    public Transform? transform;
    public List<PerksUIStatusObject> pool = [];

    public Observable<EffectType> ReturnedEffect => returnedEffect;

    public void Init(Transform parent)
    {
        transform = parent;
        SpawnPool();
    }

    public void SpawnPool()
    {
        pool = new List<PerksUIStatusObject>(number);
        // New icons take the normal return path, which both deactivates them and adds them to the
        // list.
        for (var i = 0; i < number; i++) Create().ReturnToPool();
    }

    PerksUIStatusObject Create()
    {
        var made = prefabUIObject(transform!);
        // Without this link the icon's ReturnToPool would hide it but never list it again.
        made.SetPool(this);
        return made;
    }

    public PerksUIStatusObject QueueObject(Transform holder)
    {
        PerksUIStatusObject taken;
        if (pool.Count > 0)
        {
            taken = pool[0];
            pool.RemoveAt(0);
        }
        else taken = Create();
        taken.QueueFromPool();
        taken.transform.SetParent(holder, false);
        return taken;
    }

    public void ReturnObject(PerksUIStatusObject returned)
    {
        // A second return of the same icon must not list it twice, or two effects could be given
        // one icon.
        if (!pool.Contains(returned)) pool.Add(returned);
        if (transform is not null) returned.transform.SetParent(transform, false);
        returnedEffect.OnNext(returned.EffectType);
    }
}
