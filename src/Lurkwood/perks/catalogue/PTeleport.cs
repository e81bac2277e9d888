/*
 * Moves the owner's prop to a new spawn point. Use picks the destination, plays the bursts and
 * sends both points to the others, then LocalTeleport moves the object after a delay of 0.1
 * seconds. The destination is therefore chosen once and kept in teleportTo, so that the bursts,
 * the message and the move agree. On the other clients UseRemote handles only the sound and the
 * bursts.
 */
using Lurkwood.Shop.Equipment;
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Props' button: the prop jumps to a spawn point away from the hunters, vanishing and appearing in bursts.</summary>
public sealed class PTeleport(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive, ITimerEffect
{
    public const string TELEPORT_EFFECT = EffectNames.TELEPORT;
    public const string TELEPORT_APPEAR = EffectNames.TELEPORT_APPEAR;
    public const float MinDistanceFromHunters = 15f, ExcludeRadius = 5f;
    const float Delay = 0.1f;

    readonly SerialDisposable timerDisposable = new();
    Vector3 teleportTo;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public float EffectTime => Delay;
    public Vector3 Destination => teleportTo;

    protected override bool OnInit()
    {
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        // The hub and the game manager are checked before UseWithTimeout, so a press without them
        // does not spend the cooldown.
        if (Hub is not { } hub || kw_GameManager.Instance is not { } manager || !UseWithTimeout()) return false;
        var prop = hub.ProviderProps.PropController;
        var start = StartPoint(hub, prop);
        try
        {
            teleportTo = manager.GetTeleportSpawnPosition(prop?.RarityType ?? PropController.Count, start, MinDistanceFromHunters, ExcludeRadius);
        }
        catch (InvalidOperationException e)
        {
            // Nothing happened, so the player keeps the perk.
            Debug.LogWarning("[PTeleport] No spawn point, perk aborted: " + e.Message);
            // UseWithTimeout has already run by now, so the wait is started over with a length of
            // zero.
            StartTimeoutTimer(0);
            return false;
        }
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(Delay), EngineProviders.ScaledTime).Subscribe(_ => LocalTeleport());
        Bursts(hub, start, teleportTo);
        rpcParameters.Clear();
        AddPositionProperties(start);
        // The destination travels under the rotation keys, and no rotation is sent; UseRemote has
        // to read the same keys back as a position.
        rpcParameters.Add(PerksRpcParameters.RotX, teleportTo.X);
        rpcParameters.Add(PerksRpcParameters.RotY, teleportTo.Y);
        rpcParameters.Add(PerksRpcParameters.RotZ, teleportTo.Z);
        SendRpc(Realtime.RpcTarget.Others);
        hub.PerksEffectsController?.SendPerkEffect(perkModel);
        return true;
    }

    static Vector3 StartPoint(PerksController hub, PropController? prop)
    {
        var bounds = prop?.PropModelInfo?.WorldBounds();
        // Prefers the centre of the model's bounds, then the prop's bottom, and takes the hub's
        // position when there is no prop controller.
        return bounds?.center ?? (prop is not null ? prop.Bottom.position : hub.transform.position);
    }

    static void Bursts(PerksController hub, Vector3 from, Vector3 to)
    {
        LWAudio.Prop.Perks.Teleport(LWAudio.AudioPerksType.Activation, hub.transform, from, true);
        PerkParticleTemplates.PlayAt(TELEPORT_EFFECT, from);
        PerkParticleTemplates.PlayAt(TELEPORT_APPEAR, to);
    }

    void LocalTeleport()
    {
        if (Hub is not { } hub || kw_GameManager.Instance is null) return;
        var body = hub.ProviderProps.Rigidbody;
        // Speed from before the jump would otherwise carry the prop on from its destination.
        if (body is not null) body.velocity = Vector3.Zero;
        hub.transform.position = teleportTo;
        // Called after the position is set, so that the jump is synced as a teleport and not as
        // very fast movement.
        hub.CustomSmoothSync?.TeleportOwnedObjectFromOwner();
        // Usage is counted only once the move is done; with no damage manager the pattern fails
        // and nothing is counted.
        if (hub.ProviderProps.DamageManager is { HealthPercent: <= 999 }) Usage(0);
    }

    /// <summary>The others show the bursts at the points sent; the move itself arrives through the transform sync.</summary>
    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        if (Hub is not { } hub) return;
        var from = ReadPosition(parameters, PerksRpcParameters.PosX, PerksRpcParameters.PosY, PerksRpcParameters.PosZ);
        var to = ReadPosition(parameters, PerksRpcParameters.RotX, PerksRpcParameters.RotY, PerksRpcParameters.RotZ);
        Bursts(hub, from, to);
    }

    public override Characteristics[] GetCharacteristics() => [RollbackRow()];

    public override void Dispose()
    {
        TimeoutDispose();
        // A jump still waiting out its delay is cancelled here, and the prop stays where it is.
        timerDisposable.Dispose();
    }
}
