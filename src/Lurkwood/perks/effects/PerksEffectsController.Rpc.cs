using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

public sealed partial class PerksEffectsController
{
    /// <summary>Slack for the target's and the sender's movement between the flash or freeze burst and this client's copies.</summary>
    public const float FlashRangeTolerance = 3f;

    readonly Subject<(int Sender, PerkModel Model, string Reason)> refusedEffects = new();
    readonly Dictionary<(int Sender, PerkType Type), double> lastEffect = [];
    readonly Dictionary<int, int> sphereFlashGrants = [];

    /// <summary>A flash sphere set off by <paramref name="exploder"/> reached this player: that client may blind it once.</summary>
    public void AllowSphereFlash(int exploder) => sphereFlashGrants[exploder] = sphereFlashGrants.GetValueOrDefault(exploder) + 1;

    /// <summary>"ApplyPerkEffect" calls this copy refused, with their sender.</summary>
    public Observable<(int Sender, PerkModel Model, string Reason)> RefusedEffects => refusedEffects;

    void OnApplyPerkEffect(object?[] args, MessageInfo info)
    {
        if (args is not [byte type, byte level, ..]) return;
        var model = new PerkModel((PerkType)type, level);
        if (Entitled(model, info.SenderActor) is { } reason)
        {
            Debug.LogWarning($"[Perks] ApplyPerkEffect {model} from {info.SenderActor} refused: {reason}");
            refusedEffects.OnNext((info.SenderActor, model, reason));
            return;
        }
        if (model.PerkType != PerkType.SphereFlash && !OncePerUse(model, info.SenderActor, info.SentServerTime))
        {
            refusedEffects.OnNext((info.SenderActor, model, "again within the cooldown"));
            return;
        }
        ApplyPerkEffectRemote(model);
    }

    /// <summary>Why the sender may not put this effect on this player; none when it may.</summary>
    string? Entitled(PerkModel model, int sender)
    {
        if (PerksController is not { } target || GetComponent<NetworkView>() is not { } view) return "no hub";
        // The exploder of a flash sphere holds no perk: it may blind only the players its accepted "Impact" listed, once each.
        if (model.PerkType == PerkType.SphereFlash)
        {
            if (target.Team != Team.Recon) return "a flash sphere blinds hunters only";
            if (sphereFlashGrants.GetValueOrDefault(sender) <= 0) return "no flash sphere of this sender reached the player";
            sphereFlashGrants[sender]--;
            return null;
        }
        var from = SenderHub(sender);
        if (from?.Handler is not { } handler) return "sender has no perks here";
        if (!handler.IsPublished(model)) return "sender does not hold the perk";
        switch (model.PerkType)
        {
            case PerkType.GrenadeFreeze:
                if (from.Team != Team.Recon || target.Team != Team.Delta) return "not a hunter's freeze on a prop";
                // Only a burst this copy accepted from the sender's own freeze grenade, near enough to this prop.
                var reach = PerksOverallData.GetParam(model, PerkParamId.Radius) + FlashRangeTolerance;
                return kw_GameManager.DamageManager is { } damage
                       && damage.HasPerkOriginNear(sender, GameData.Guns.GetPerkId(PerkType.GrenadeFreeze), target.transform.position, reach, RealtimeNetwork.Client.Time)
                    ? null : "out of the freeze's radius";
            case PerkType.Flash:
                if (from.Team != Team.Delta || target.Team != Team.Recon) return "not a prop's flash on a hunter";
                var radius = PerksOverallData.GetParam(model, PerkParamId.Radius);
                return Vector3.Distance(from.transform.position, target.transform.position) <= radius + FlashRangeTolerance ? null : "out of the flash's radius";
            case PerkType.Teleport:
                return sender == view.OwnerActorNr ? null : "not the owner's teleport";
            default:
                return "no remote effect of this perk";
        }
    }

    static PerksController? SenderHub(int sender)
    {
        foreach (var hub in FindObjectsOfType<PerksController>())
            if (hub && hub.GetComponent<NetworkView>() is { } v && v.OwnerActorNr == sender && v.NetworkObject is not null) return hub;
        return null;
    }

    bool OncePerUse(PerkModel model, int sender, double serverTime)
    {
        var gap = PerksOverallData.GetRollbackTime(model) - PerksController.CooldownSlackSeconds;
        var key = (sender, model.PerkType);
        if (lastEffect.TryGetValue(key, out var last) && serverTime >= last && serverTime - last < gap) return false;
        lastEffect[key] = serverTime;
        return true;
    }
}
