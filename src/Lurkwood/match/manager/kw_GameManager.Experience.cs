/*
 * Rebuilds the local player's hooks for each life and pays experience for what the player does. A
 * spawn leads, one frame later, to StartLife, which empties playerSpawnedDisposable and then sets
 * up the damage claim, the analytics and the experience in that order. InitExperience maps streams
 * from GameActions and the perks to actions by role, and Experience.Action receives each deed with
 * its count.
 */
using Lurkwood;
using Lurkwood.GameStages;
using Lurkwood.PerksSystem;
using R3;
using static Lurkwood.ExperienceActionType;

// The local player's deeds of one life turned into experience actions (the death in play is earned with its report).
public sealed partial class kw_GameManager
{
    /// <summary>A frame after each spawn of the local player, the hooks of the previous life go and the new life's are built.</summary>
    void InitLifeHooks() => MasterOfPlayers.OnInstantiateOurPlayer.Subscribe(config =>
        Observable.TimerFrame(1).Subscribe(_ => StartLife(config)).AddTo(this)).AddTo(this);

    void StartLife(PlayerConfig config)
    {
        // Must come first: hooks left from the previous life would pay and report the same deed
        // twice. Clear empties the container but leaves it usable.
        playerSpawnedDisposable.Clear();
        try
        {
            // A throw in one step skips the steps after it, but is logged and reported instead of
            // breaking the spawn stream.
            CheckDamage(config);
            // A new death stream is made for each life, since it ends after its first death.
            InitAnalytics(config, DeathInGameplay());
            InitExperience(config);
        }
        catch (Exception e)
        {
            Debug.LogError($"[kw_GameManager.OnInstantiateOurPlayer] Init failed: {e}");
            Metrica.ReportError("kw_GameManager", "OnInstantiateOurPlayer init failed: " + e.Message, e);
        }
    }

    /// <summary>
    /// A new body starts the round's "no damage" claim afresh; the first hit shown on it, while it lives, ends the
    /// claim. The watch belongs to the manager, not to the life, and ends by itself.
    /// </summary>
    void CheckDamage(PlayerConfig config)
    {
        // Reset before the guard, so the claim starts afresh even for a body without a damage
        // manager.
        TakeDamage = false;
        if (config.DamageManager is not { } damage || !damage) return;
        var local = ID;
        // Wraps the three-argument event as a stream and removes the handler when the stream ends.
        // The body is checked only when a hit arrives, so the first hit after its death or removal
        // closes the watch without touching the claim.
        Observable.FromEvent<Action<int, int, byte>, (int Who, int From, byte Weapon)>(
                static h => (who, from, weapon) => h((who, from, weapon)), h => damage.OnWhoHit += h, h => damage.OnWhoHit -= h)
            .TakeWhile(_ => damage && !damage.IsDead && config.GameObject is not null)
            .Where(hit => hit.Who == local).Take(1)
            .Subscribe(static _ => TakeDamage = true).AddTo(this);
    }

    /// <summary>The prop's shape changes, or the facade's silent stream when the prop has none.</summary>
    public static Observable<Unit> GetPropChangeStream(PlayerConfig config)
    {
        if (config.PropController is { } prop && prop && prop.OnPropChange is { } changes) return changes;
        // Worked out again only to tell the two causes apart in the log: no controller, or a
        // controller without a stream.
        var hasController = config.PropController is { } c && c;
        Debug.LogError($"[kw_GameManager.InitExperience] Prop change stream missing (IsProp={config.IsProp}, hasPropController={hasController}). Prop_SkinChange EXP will be skipped, chain continues on Never.");
        Metrica.ReportError("kw_GameManager", $"InitExperience prop change stream missing, IsProp={config.IsProp}, hasPropController={hasController}");
        // The fallback goes through OurPlayer instead of the given config, and writes its own
        // diagnostic if that chain is broken too.
        return GameActions.OnPropChange;
    }

    void InitExperience(PlayerConfig config)
    {
        if (!Client.InRoom) return;
        var life = playerSpawnedDisposable;
        // Pays an action for each value until the round ends, or only for the first one of this
        // life. Without a count function a value is worth 1; with UseCount, a perk use that
        // carries 3 pays 3.
        void Earn<T>(Observable<T>? source, ExperienceActionType action, Func<T, int>? count = null, bool first = false)
        {
            // A missing source, such as perks or kills, just leaves its action unpaid.
            if (source is null) return;
            var until = source.TakeUntil(EndBreaker);
            (first ? until.Take(1) : until).Subscribe(v => Experience.Action(action, count?.Invoke(v) ?? 1)).AddTo(life);
        }
        var perks = config.PerksController is { } hub && hub ? hub.OnPerkUsage : null;
        Observable<(PerkType Type, int Count)>? Used(params PerkType[] types) => perks?.Where(u => types.Contains(u.Type));
        static int UseCount((PerkType Type, int Count) use) => use.Count;
        // Hits on our own view are left out, and so are negative ids. The own view is looked up at
        // each hit, and without one nothing passes.
        var damagedOthers = GameActions.PlayerDamagedFromMe.Where(id => id >= 0 && OwnView(config) is { } own && id != own);
        var kills = GameActions.OtherPlayerKilledFromMe;

        if (config.IsProp)
        {
            Earn(TeaseController.OnMineTease, Prop_Tease);
            // Only the first shape change of a life pays.
            Earn(GetPropChangeStream(config), Prop_SkinChange, first: true);
            Earn(GameActions.OnResurrectOurPlayer, resurrect);
            Earn(Used(PerkType.Flash, PerkType.SphereFlash), Prop_Blind, UseCount, first: true);
            Earn(Used(PerkType.Regenerate), Prop_Healed, first: true);
            Earn(Used(PerkType.SphereGravity), Prop_GravityTrap);
            Earn(Used(PerkType.Healer), Prop_Healer, UseCount);
            Earn(Used(PerkType.PRadar), Prop_Radar, first: true);
            Earn(Used(PerkType.Teleport), Prop_DeadTeleport, first: true);
            // Only in this mode does a prop earn for kills and damage, so prop actions that hold
            // in other modes belong above this line.
            if (GetRoomGameMode(Client.CurrentRoom) != GameMode.LW_DAMAGE_PROPS) return;
            // The lower-case hunter_kill and hunter_damage are the prop's actions, separate from
            // the hunter's Hunter_Kill and Hunter_Damage.
            Earn(kills, hunter_kill);
            Earn(damagedOthers, hunter_damage);
            return;
        }
        // The kill lines are independent and add up: a mine kill made while flashed pays
        // Hunter_Kill, Hunter_BlindKill and Hunter_MineKill.
        Earn(kills, Hunter_Kill);
        Earn(damagedOthers, Hunter_Damage);
        // Looks at the hunter's own flash effect at the moment of the kill.
        Earn(kills?.Where(_ => config.PerksController?.PerksEffectsController?.GetEffect(PerkType.Flash) is { IsEffected: true }), Hunter_BlindKill);
        // The victim is looked up when the kill arrives; one no longer among the other players
        // does not pay.
        Earn(kills?.Where(static k => Victim(k.Actor)?.GameObject?.GetComponent<FreezeEffect>() is { IsEffected: true }), Hunter_KillFrozed);
        Earn(kills?.Where(static k => Victim(k.Actor)?.PropController is { IsInvisible: true }), Hunter_HappyKill);
        Earn(kills?.Where(static k => k.Weapon == GameData.Guns.DEADLY_ZONE_ID), Hunter_DeadlyZone);
        Earn(kills?.Where(static k => k.Weapon == GameData.Guns.FIRE_ID), Hunter_GrenadeFireKill);
        Earn(kills?.Where(static k => k.Weapon == GameData.Guns.MINE_ID), Hunter_MineKill);
        Earn(GameActions.OnResurrectOurPlayer, Resurrect);
        // Only a drop in the remaining protections pays: 3 to 2 does, 2 to 3 does not. The first
        // value serves only as the starting point.
        Earn(GameActions.FlashEvade.Pairwise().Where(static p => p.Current < p.Previous), Hunter_FlashEvade);
        Earn(Used(PerkType.GrenadeExplosion), Hunter_GrenadeDamage, UseCount);
        Earn(Used(PerkType.GrenadeFreeze), Hunter_Froze, UseCount);
        Earn(Used(PerkType.GrenadeSearch), Hunter_GrenadeSearchFound, UseCount);
        Earn(Used(PerkType.GrenadeHeal), Hunter_GrenadeHeal, UseCount);
        Earn(Used(PerkType.StationaryBeacon), Hunter_BeaconFound, UseCount);
    }

    /// <summary>
    /// False when there is no stage controller.
    /// </summary>
    bool CurrentStageIsGameplay => GameStageController.Instance?.CurrentStage == GameStageController.StageType.Gameplay;

    /// <summary>
    /// Null when the settings or their network view are missing or destroyed; callers treat that as
    /// no match.
    /// </summary>
    static int? OwnView(PlayerConfig config) =>
        config.PlayerSettings is { } settings && settings && settings.GetComponent<NetworkView>() is { } view && view ? view.ViewID : null;

    static PlayerConfig? Victim(int actor) => OtherPlayers?.FirstOrDefault(c => c.PhotonPlayer?.ActorNumber == actor);
}
