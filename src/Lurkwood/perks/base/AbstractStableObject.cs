using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A perk's networked world object (mine, beacon): made by its owner, it carries its perk model and creation
/// second, is handed to the owner's perk on every client one frame after it appears, lives its duration from that
/// second (a late joiner's copy lives what is left) and is destroyed by the master when its owner is gone.
/// </summary>
public abstract class AbstractStableObject : MonoBehaviour, IOnNetworkInstantiate, IMasterDestroyable
{
    protected NetworkView? networkView;
    protected Poolable? body;
    protected double duration;
    protected bool localExploded;
    long stampSpawnTime;
    protected readonly CompositeDisposable disposableExplode = new();
    PerkModel model;

    public NetworkView? View => networkView ??= GetComponent<NetworkView>();
    public long StampSpawnTime => stampSpawnTime;
    public PerkModel Model => model;
    public Poolable? Body => body;
    public bool LocalExploded => localExploded;
    /// <summary>The owner's actor number, or −1.</summary>
    public int OwnerActor => View?.OwnerActorNr ?? -1;

    public void OnNetworkInstantiate(MessageInfo info)
    {
        kw_GameManager.Instance?.SpawnableDestroyController.AddObject(gameObject);
        if (info.Sender is not { IsInactive: false } sender || kw_GameManager.GetPlayerConfigOfActor(sender.ActorNumber) is not { } player)
        {
            MoveToOrphanedContainer();
            return;
        }
        if (View?.InstantiationData is not [byte type, byte level, long stamp, ..])
        {
            MoveToOrphanedContainer();
            return;
        }
        model = new PerkModel((PerkType)type, level);
        stampSpawnTime = stamp;
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            if (this) DeferredActivate(player, model);
        }).AddTo(this);
    }

    protected abstract void DeferredActivate(PlayerConfig player, PerkModel model);

    /// <summary>Starts the lifetime countdown; false when the object outlived its time before it could start.</summary>
    protected bool BaseActivate()
    {
        var remaining = duration + stampSpawnTime - RealtimeNetwork.Client.Time;
        if (remaining <= 0)
        {
            DestroyObject();
            return false;
        }
        Observable.Timer(TimeSpan.FromSeconds(Math.Min(remaining, duration)), EngineProviders.ScaledTime)
            .Subscribe(_ => DestroyObject()).AddTo(disposableExplode);
        return true;
    }

    public void AddBody(Poolable body) => this.body = PerkBodies.Attach(body, transform);

    public void RemoveBody() => body = PerkBodies.Release(body);

    public void DestroyObject()
    {
        if (!localExploded && RealtimeNetwork.Client.InRoom) ForceDestroy();
    }

    public void ForceDestroy()
    {
        localExploded = true;
        RemoveBody();
        if (View is { IsMine: true } && NetworkObjectOf() is { } mine) RealtimeNetwork.Client.Destroy(mine);
        else if (View?.Owner is not { IsInactive: false }) Destroy(gameObject);
        else gameObject.SetActive(false);
    }

    public bool TryDestroy()
    {
        if (View is not { IsMine: true } || NetworkObjectOf() is not { } mine) return false;
        RemoveBody();
        RealtimeNetwork.Client.Destroy(mine);
        return true;
    }

    NetworkObject? NetworkObjectOf() => View?.NetworkObject;

    public void MoveToOrphanedContainer()
    {
        RemoveBody();
        kw_GameManager.MoveToOrphans(gameObject);
    }

    protected override void OnDestroy()
    {
        RemoveBody();
        disposableExplode.Dispose();
    }
}
