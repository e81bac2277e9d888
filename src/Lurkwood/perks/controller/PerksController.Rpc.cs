using System.Collections;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

public sealed partial class PerksController
{
    /// <summary>Slack a copy gives the owner's cooldown for the network's bunching.</summary>
    public const float CooldownSlackSeconds = 1f;

    readonly Subject<(int Sender, PerkModel Model, string Reason)> refused = new();
    readonly Dictionary<PerkType, double> lastRemoteUse = [];

    internal void SendApplyPerk(PerkModel model, Dictionary<string, float> parameters, RpcTarget target)
    {
        var map = new Dictionary<string, object?>(parameters.Count);
        foreach (var (key, value) in parameters) map[key] = value;
        GetComponent<NetworkView>()?.RPC(RpcNames.APPLY_PERK, target, (byte)model.PerkType, model.Level, map);
    }

    void OnApplyPerk(object?[] args, MessageInfo info)
    {
        if (args is not [byte type, byte level, IDictionary map, ..]) return;
        var parameters = new Dictionary<string, float>();
        foreach (DictionaryEntry entry in map)
            if (entry.Key is string key && ToFloat(entry.Value) is { } value) parameters[key] = value;
        ApplyPerk(new PerkModel((PerkType)type, level), parameters, info.SenderActor, info.SentServerTime);
    }

    static float? ToFloat(object? value) => value switch
    {
        float f when float.IsFinite(f) => f,
        double d when double.IsFinite(d) => (float)d,
        int i => i,
        _ => null,
    };

    /// <summary>
    /// A use of the owner's perk. It counts only from the owner of this object's view, for a perk the owner
    /// published at that level, and on a copy not sooner than the perk's cooldown allows.
    /// </summary>
    public void ApplyPerk(PerkModel model, IReadOnlyDictionary<string, float> parameters, int sender, double serverTime)
    {
        if (perkHandler is null || GetComponent<NetworkView>() is not { } view) return;
        if (sender != view.OwnerActorNr)
        {
            Refuse(sender, model, "not the owner");
            return;
        }
        if (!perkHandler.IsPublished(model))
        {
            Refuse(sender, model, "not held");
            return;
        }
        var local = IsLocalPlayerOwner;
        if (!local && !AllowedByCooldown(model, parameters, serverTime))
        {
            Refuse(sender, model, "cooling down");
            return;
        }
        if (perkHandler.GetActivePerk(model) is { } perk)
        {
            try { perk.UseRemote(parameters); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (!local) remoteRunPerk.OnNext(model.PerkType);
    }

    bool AllowedByCooldown(PerkModel model, IReadOnlyDictionary<string, float> parameters, double serverTime)
    {
        // The shield's own closing call follows its use within the cooldown.
        if (model.PerkType == PerkType.Shield && parameters.TryGetValue(PerksRpcParameters.Status, out var st) && MathF.Abs(st) < 0.001f)
            return true;
        var gap = PerksOverallData.GetRollbackTime(model) - CooldownSlackSeconds;
        if (lastRemoteUse.TryGetValue(model.PerkType, out var last) && serverTime - last < gap && serverTime >= last) return false;
        lastRemoteUse[model.PerkType] = serverTime;
        return true;
    }

    /// <summary>A use of the owner's perk this copy refuses after all, for what its call carried.</summary>
    internal void RefuseUse(int sender, PerkModel model, string reason) => Refuse(sender, model, reason);

    void Refuse(int sender, PerkModel model, string reason)
    {
        Debug.LogWarning($"[Perks] ApplyPerk {model} from {sender} refused: {reason}");
        refused.OnNext((sender, model, reason));
    }
}
