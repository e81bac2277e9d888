using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A hunter's thrown perk. A use starts the cooldown and the hand's throw; at the release the thrower allocates
/// the item's view id and tells the others the pose ("ApplyPerk"), and every client throws its own copy from it.
/// A throw never waits for its sound (a silent machine still throws).
/// </summary>
public abstract class AbstractThrowPerk(PerksController? perksController, PerkModel perkModel)
    : AbstractActivePerk(perksController, perkModel), IPerkActive, IPerkEffector
{
    protected readonly PerksParamsModel? radiusModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Radius);
    protected int throwViewId;
    protected Vector3 throwPosition;
    protected Quaternion throwRotation = Quaternion.Identity;
    IDisposable? release;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public float Radius => radiusModel?.p ?? 0f;
    public int ThrowViewId => throwViewId;
    public (Vector3 Position, Quaternion Rotation) ThrowPose => (throwPosition, throwRotation);
    /// <summary>The item of the latest throw on this client.</summary>
    public AbstractNonSyncedItem? LastItem { get; protected set; }

    /// <summary>The actor number of the hub's owner; −1 without a hub.</summary>
    protected int ActorNumber => Hub?.GetComponent<NetworkView>()?.OwnerActorNr ?? -1;
    protected bool isMine => IsOwner;
    protected Transform? Root => Hub is { } hub ? hub.transform.root : null;
    protected ThrowPerksSettings? settings => Hub?.ThrowSettings;

    /// <summary>Who hears the throw: grenades tell the others, devices every client (the thrower's copy too is made on arrival).</summary>
    protected virtual RpcTarget ThrowTarget => RpcTarget.Others;

    protected override bool OnInit()
    {
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        if (!UseWithTimeout()) return false;
        PlayThrowSound();
        rpcParameters.Clear();
        rpcParameters[PerksRpcParameters.PlayerId] = ActorNumber;
        if (Hub?.ProviderHunters.GunManager?.Throw() is not { } promise) return true;
        release?.Dispose();
        release = promise.Subscribe(pose => Release(pose.Position, pose.Rotation));
        return true;
    }

    void Release(Vector3 position, Quaternion rotation)
    {
        if (Hub is null) return;
        throwViewId = RealtimeNetwork.Client.AllocateViewId(ActorNumber);
        (throwPosition, throwRotation) = (position, rotation);
        rpcParameters[PerksRpcParameters.ViewId] = throwViewId;
        AddPositionProperties(position);
        AddRotationProperties(rotation);
        SendRpc(ThrowTarget);
        if (ThrowTarget == RpcTarget.Others) Throw();
    }

    /// <summary>
    /// How far a told throw may leave from the thrower's eye on this client's copy: the hand's reach, and the way a
    /// sprinting thrower covers while its copy shows it a look back and a trip over the network late.
    /// </summary>
    public const float ThrowPoseTolerance = 5f;

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        if (parameters is null) return;
        Parse(parameters);
        if (!IsOwner && PoseRefusal() is { } reason)
        {
            Hub?.RefuseUse(ActorNumber, Model, reason);
            return;
        }
        if (!IsOwner) PlayThrowSound();
        Throw();
    }

    protected void Parse(IReadOnlyDictionary<string, float> parameters)
    {
        throwViewId = (int)parameters.GetValueOrDefault(PerksRpcParameters.ViewId);
        throwPosition = ReadPosition(parameters, PerksRpcParameters.PosX, PerksRpcParameters.PosY, PerksRpcParameters.PosZ);
        var q = new Quaternion(parameters.GetValueOrDefault(PerksRpcParameters.RotX), parameters.GetValueOrDefault(PerksRpcParameters.RotY),
            parameters.GetValueOrDefault(PerksRpcParameters.RotZ), parameters.GetValueOrDefault(PerksRpcParameters.RotW));
        throwRotation = q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>Why the told pose cannot be the thrower's own; none when it can.</summary>
    string? PoseRefusal()
    {
        if (!float.IsFinite(throwPosition.X) || !float.IsFinite(throwPosition.Y) || !float.IsFinite(throwPosition.Z)) return "a throw from nowhere";
        if (Root is not { } root || !root) return null;
        DamageManager.SolidColliders(root, poseSolids);
        Span<Vector3> eyes = stackalloc Vector3[2];
        var count = DamageManager.SightEyes(root, poseSolids, eyes);
        for (var i = 0; i < count; i++)
            if (Vector3.Distance(eyes[i], throwPosition) <= ThrowPoseTolerance) return null;
        return "a throw away from the thrower";
    }

    readonly List<Collider> poseSolids = [];

    protected virtual void PlayThrowSound()
    {
        if (Root is { } root) LWAudio.Hunter.Perks.StartGrenade(PerkType, root, LWAudio.AudioGrenadeType.Throw, root.position, true);
    }

    protected virtual void Throw() =>
        LastItem = settings?.FireItem(this, throwViewId, Root, ActorNumber, radiusModel, throwPosition, throwRotation);

    public abstract void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position);

    public abstract void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position);

    /// <summary>A sound at the explosion point, held there, while a match manager exists.</summary>
    /// <summary>The props caught by the blast show the revealed look for a while on this client.</summary>
    protected static void Reveal(IReadOnlyCollection<PerksController>? players)
    {
        foreach (var hub in players ?? [])
            if (hub && hub.ProviderProps.PropController is { Effector: { } body }) body.PlayEffect(EffectType.Transparent, 1, 0f);
    }

    protected void SoundAt(Vector3 at, LWAudio.AudioGrenadeType step)
    {
        if (kw_GameManager.Instance is { } manager && manager) LWAudio.Hunter.Perks.StartGrenade(PerkType, manager.transform, step, at, true);
    }

    protected Shop.Equipment.Characteristics RadiusRow() => PerkRows.Number("explosionradius", radiusModel?.p);

    public override void Dispose()
    {
        release?.Dispose();
        TimeoutDispose();
    }
}
