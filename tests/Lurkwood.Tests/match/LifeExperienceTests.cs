/*
 * Plays single lives of the local player against peer clients and checks the experience actions
 * and statistics reports that come out. Each test opens a MatchScope, lets a peer create the room
 * as master, joins the game to it, spawns bodies from registered prefabs and then sends damage or
 * DIE calls. Body names must be registered before they are instantiated, and the stage must have
 * been applied before the hits, since some results depend on it. Experience and kw_GameManager are
 * reached statically, so the tests read the outcome there or in the scope's reports.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.GameStages;
using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>What one life of the local player earns in experience actions for its deeds.</summary>
public sealed class LifeExperienceTests
{
    const string HunterBody = "life_hunter", PropBody = "life_prop";

    /// <summary>Our game joins a peer master's room, where hunters' bodies can be made.</summary>
    static RealtimeClient HunterRoom(MatchScope scope)
    {
        // The name is registered twice because the game builds bodies from PrefabRegistry while
        // the peer master uses its own object factory; without the second entry the master would
        // have no view of our body through which to send DIE.
        RegisterBody(HunterBody, Team.Recon);
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        ((NetworkPrefabs)master.ObjectFactory).Register(HunterBody);
        scope.GameJoins();
        return master;
    }

    /// <summary>
    /// The factory runs anew for each spawn. Team on the settings makes the body a hunter's (Recon)
    /// or a prop's (Delta), and the damage manager is the component the tests send hits to.
    /// </summary>
    static void RegisterBody(string name, Team team) => PrefabRegistry.Register(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>().Team = team;
        go.AddComponent<kw_PlayerDamageManager>();
        return go;
    });

    /// <summary>
    /// The mine and the fire weapon each bring an action of their own beside Hunter_Kill; weapon 3
    /// has none, so null stands for the kill action alone.
    /// </summary>
    [Theory]
    [InlineData(GameData.Guns.MINE_ID, ExperienceActionType.Hunter_MineKill)]
    [InlineData(GameData.Guns.FIRE_ID, ExperienceActionType.Hunter_GrenadeFireKill)]
    [InlineData((byte)3, null)]
    public void The_masters_word_of_a_kill_by_our_hunter_earns_the_kill_and_the_weapons_own_action(byte weapon, ExperienceActionType? own)
    {
        using var scope = new MatchScope();
        RegisterBody(HunterBody, Team.Recon);
        RegisterBody(PropBody, Team.Delta);
        // Both the master and the prop's owner need the prop's name in their own factories: the
        // owner to spawn it, the master to hold the copy whose view sends the death.
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        ((NetworkPrefabs)master.ObjectFactory).Register(PropBody);
        scope.GameJoins();
        var prop = scope.PeerJoins("prop");
        ((NetworkPrefabs)prop.ObjectFactory).Register(PropBody);
        scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity);
        var propView = prop.Instantiate(PropBody, new Vector3(0, 0, 10), Quaternion.Identity)!.RootView.ViewId;
        // The DIE call goes out through the master's copy of the prop, so the test must wait for
        // that view as well as for both bodies in the game.
        scope.Run(() => kw_GameManager.OurPlayer is not null && kw_GameManager.OtherPlayers!.Count == 1 && master.GetView(propView) is not null,
            "both bodies are registered and the master has the prop");
        var earned = new List<(ExperienceActionType Type, int Count)>();
        // Anything earned by joining or spawning gets time to pass before the subscription starts,
        // so the list holds what the kill brought.
        scope.RunFor(100);
        using var watch = Experience.OnActionDataAdded.Subscribe(earned.Add);

        // The parameters are the killer's actor number, the victim's actor number and the weapon.
        // Here the game's own player is the killer.
        var kill = DamageManager.RpcDieItem.ToParameters(scope.Client.LocalPlayer!.ActorNumber, prop.LocalPlayer!.ActorNumber, weapon, false);
        master.GetView(propView)!.Rpc(RpcNames.DIE, RpcTarget.All, kill);
        scope.Run(() => earned.Any(e => e.Type == ExperienceActionType.Hunter_Kill), "the kill is earned");
        // The wait above ends at the first Hunter_Kill; this extra run gives the weapon's action,
        // or an unwanted duplicate, time to arrive before the lists are compared.
        scope.RunFor(200);

        ExperienceActionType[] expected = own is { } action ? [ExperienceActionType.Hunter_Kill, action] : [ExperienceActionType.Hunter_Kill];
        // Both sides are sorted because the order in which the two actions are raised is not part
        // of the rule.
        Assert.Equal(expected.Order(), earned.Select(e => e.Type).Order());
        Assert.All(earned, e => Assert.Equal(1, e.Count));
    }

    /// <summary>
    /// Two rows die in the hunt, with and without hits taken before, and must report the death; the
    /// third dies in the lobby after two hits and must report and earn nothing.
    /// </summary>
    [Theory]
    [InlineData(StageType.Gameplay, true, 2)]
    [InlineData(StageType.Gameplay, true, 0)]
    [InlineData(StageType.Lobby, false, 2)]
    public void Our_hunters_death_is_reported_with_its_killer_and_the_hits_it_took_and_earned_only_while_the_hunt_is_on(StageType stage, bool reported, int hits)
    {
        using var scope = new MatchScope();
        var master = HunterRoom(scope);
        var killer = scope.PeerJoins("killer");
        // The report names the killer by user id, not by actor number, so the peer is given one
        // and the test waits until the game sees it.
        killer.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.UserId] = 42 });
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(stage, scope.ServerTime, 60, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == stage, "the master's stage applies");
        // Instantiate returns the network object; its Tag holds the engine's GameObject, from
        // which the body's view id is read.
        var ours = ((GameObject)scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID;
        scope.Run(() => kw_GameManager.OurPlayer is not null && master.GetView(ours) is not null
            && PlayerProperties.GetUserId(scope.Client.CurrentRoom!.GetPlayer(killer.LocalPlayer.ActorNumber)) == 42, "our body is up everywhere");
        var earned = new List<ExperienceActionType>();
        scope.RunFor(100);
        using var watch = Experience.OnActionDataAdded.Subscribe(e => earned.Add(e.Type));

        // The killer sends the damage through a scene view under the game manager's id, so it
        // reaches the game as a call on that shared scene object and not on the body.
        var authority = MatchScope.PeerSceneView(killer, MatchScene.GameManagerViewId, new NoStream());
        for (var i = 0; i < hits; i++)
            authority.Rpc(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.Others, new Dictionary<byte, object?>
            {
                [RpcSyncDamage.DamagerPhotonPlayerID] = killer.LocalPlayer.ActorNumber, [RpcSyncDamage.Damage] = 1400 - 800 * i,
                [RpcSyncDamage.Weapon] = (byte)3, [RpcSyncDamage.DamagedPhotonViewId] = ours,
            });
        // Comparison binds tighter than equality, so the lookup's result is compared with (hits >
        // 0): with no hits it must return false and a count of zero. Sending DIE before the hits
        // had arrived would leave them out of the report.
        scope.Run(() => kw_GameManager.DamageManager!.TryGetSelfIncoming(out var taken, out _, out _, out _) == hits > 0 && taken == hits, "the hits reach us");
        var kill = DamageManager.RpcDieItem.ToParameters(killer.LocalPlayer.ActorNumber, scope.Client.LocalPlayer!.ActorNumber, 3, false);
        master.GetView(ours)!.Rpc(RpcNames.DIE, RpcTarget.All, kill);
        scope.Run(() => !kw_GameManager.IsAlive, "we die");
        scope.RunFor(200);

        var deaths = scope.Reports.Where(r => r.Name == "died").ToList();
        if (!reported)
        {
            Assert.Empty(deaths);
            // Nothing may be earned either: a death outside the hunt leaves both the report and
            // the experience untouched.
            Assert.DoesNotContain(ExperienceActionType.dIed, earned);
            return;
        }
        var death = Assert.Single(deaths).Parameters;
        Assert.Equal(42, death["killer_user_id"]);
        Assert.Equal(3, death["weapon_id"]);
        // Without recorded hits the four damage fields are left out of the report altogether, not
        // sent as zeros.
        if (hits == 0) Assert.DoesNotContain(new[] { "hits_taken", "damage_taken", "victim_hp_start", "ttk_sec" }, death.ContainsKey);
        else
        {
            Assert.Equal(2, death["hits_taken"]);
            // Damage travels in hundredths: the two hits are 1400 and 1400 - 800 = 600, together
            // 2000, which is reported as 20 points.
            Assert.Equal(20f, Convert.ToSingle(death["damage_taken"]));
            Assert.Equal(100, Convert.ToInt32(death["victim_hp_start"]));
            // The time between the hits and the death depends on the machine, so the test asks
            // just that it is not negative.
            Assert.True(Convert.ToSingle(death["ttk_sec"]) >= 0f);
        }
        Assert.Equal([ExperienceActionType.dIed], earned);
    }

    /// <summary>
    /// A death that stands at the round's end gives the died line and no survived line; being alive
    /// at the end turns this round, though the same death was counted in it.
    /// </summary>
    [Theory]
    [InlineData(false, ExperienceActionTypeProxy.died, ExperienceActionTypeProxy.survived)]
    // Revived after the death and alive at the end: the round is survived, and the death adds no line of its own.
    [InlineData(true, ExperienceActionTypeProxy.survived, ExperienceActionTypeProxy.died)]
    public void A_death_in_the_hunt_is_one_line_of_the_rounds_result_beside_the_outcome(bool aliveAtEnd, ExperienceActionTypeProxy shown,
        ExperienceActionTypeProxy absent)
    {
        using var scope = new MatchScope();
        var master = HunterRoom(scope);
        var killer = scope.PeerJoins("killer");
        Experience.IsTestSession = true;
        // The three values differ so that each line can be told by its worth: lose gives 3,
        // survived 7 and died 5.
        var table = ApiJson.Read<ExperienceActionsConfig>("{\"df\":[{\"id\":251,\"exp\":3},{\"id\":252,\"exp\":7},{\"id\":253,\"exp\":5}]}")!;
        table.OnAfterDeserialize();
        Experience.SetExperienceActionsConfig(table, null);
        // The player must be marked as playing as well as the stage being Gameplay; the wait below
        // covers both before the body is spawned.
        PlayerProperties.SetPlayingStatus(scope.Client.LocalPlayer!, true);
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, scope.ServerTime, 60, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay && PlayerProperties.IsPlaying(scope.Client.LocalPlayer), "the hunt is on");
        var ours = ((GameObject)scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID;
        scope.Run(() => kw_GameManager.OurPlayer is not null && master.GetView(ours) is not null, "our body is up everywhere");
        scope.RunFor(100);

        var kill = DamageManager.RpcDieItem.ToParameters(killer.LocalPlayer!.ActorNumber, scope.Client.LocalPlayer!.ActorNumber, 3, false);
        master.GetView(ours)!.Rpc(RpcNames.DIE, RpcTarget.All, kill);
        // The submission works on the actions collected so far, so the death must have been
        // counted before it is called.
        scope.Run(() => Experience.AllActions.ContainsKey(ExperienceActionType.dIed), "our death in play is counted");
        Experience.SubmitAllActions(Team.Delta, Team.Recon, aliveAtEnd, false);

        var lines = EndRoundExperience.Instance.Actions;
        var value = aliveAtEnd ? 7u : 5u;
        Assert.Equal(new CountValuePair(1, value, value), lines[shown]);
        Assert.False(lines.ContainsKey(absent));
        Assert.Equal(new CountValuePair(1, 3, 3), lines[ExperienceActionTypeProxy.lose]);
        // The sum rules out further paid lines: 7 + 3 = 10 for a survivor, 5 + 3 = 8 for the dead.
        Assert.Equal(value + 3, (uint)lines.Values.Sum(l => l.Value));
    }

    /// <summary>
    /// The counter of rounds in which a real prop was hit but not killed is preset to 1. A round
    /// without a kill must raise it to 2; with a kill the old value is reported and the counter
    /// stands at 1 after the round.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Our_hunters_first_hit_in_the_hunt_reports_when_the_real_prop_was_found_and_a_round_without_a_kill_is_counted(bool kills)
    {
        using var scope = new MatchScope();
        RegisterBody(HunterBody, Team.Recon);
        RegisterBody(PropBody, Team.Delta);
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        ((NetworkPrefabs)master.ObjectFactory).Register(PropBody);
        scope.GameJoins();
        var prop = scope.PeerJoins("prop");
        ((NetworkPrefabs)prop.ObjectFactory).Register(PropBody);
        // Both stage records carry the same epoch, the master's actor number, and their last
        // argument rises from 1 to 2, so the Results record follows the Gameplay one.
        var epoch = master.LocalPlayer!.ActorNumber;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, scope.ServerTime, 60, epoch, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the hunt is on");
        kw_GameManager.CountOfMatchWhereRealPropsWasFoundWithoutKill = 1;
        scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity);
        var propView = prop.Instantiate(PropBody, new Vector3(0, 0, 10), Quaternion.Identity)!.RootView.ViewId;
        scope.Run(() => kw_GameManager.OurPlayer is not null && NetworkView.Find(propView) && master.GetView(propView) is not null, "both bodies are up");
        // Gives spawning time to produce stray reports; the check for empty statistics below then
        // shows that having both bodies up reports nothing by itself.
        scope.RunFor(100);
        // Evaluated afresh on each call, so it sees reports made since. Each parameter of each
        // HunterStatistic report becomes one "key=value" string, whether the statistics came in
        // one report or in several.
        IEnumerable<string> Stats() => scope.Reports.Where(r => r.Name == "HunterStatistic").SelectMany(r => r.Parameters.Select(p => $"{p.Key}={p.Value}"));
        Assert.Empty(Stats());

        // Two hits, though the find may be reported once: the second would show a report made for
        // each hit.
        for (var i = 0; i < 2; i++)
            NetworkView.Find(propView)!.GetComponent<kw_PlayerDamageManager>()!
                .SetDamage(kw_OnDamageInfo.Create(scope.Client.LocalPlayer!.ActorNumber).WithValueDamage(500).WithWeaponID(3).Build());
        scope.RunFor(100);
        Assert.Single(Stats(), s => s.StartsWith(nameof(Metrica.HunterStatisticType.TimeOfRealPropFound) + "=", StringComparison.Ordinal));

        if (kills)
        {
            var kill = DamageManager.RpcDieItem.ToParameters(scope.Client.LocalPlayer!.ActorNumber, prop.LocalPlayer!.ActorNumber, 3, false);
            master.GetView(propView)!.Rpc(RpcNames.DIE, RpcTarget.All, kill);
            // Two entries are expected by now: the time of the find from the first hit, and the
            // count of rounds without a kill sent by this death.
            scope.Run(() => Stats().Count() == 2, "the first kill reports the rounds without one");
            Assert.Contains($"{nameof(Metrica.HunterStatisticType.CountOfMatchWhereRealPropsWasFoundWithoutKill)}=1", Stats());
        }
        // The counter is settled at the end of the round, so the hunt must pass into Results
        // before it is read.
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Results, scope.ServerTime, 10, epoch, 2), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Results, "the round ends");
        scope.RunFor(100);
        Assert.Equal(kills ? 1 : 2, kw_GameManager.CountOfMatchWhereRealPropsWasFoundWithoutKill);
    }

    /// <summary>
    /// The two rows differ just in whether the body carries PropMoveObservable; without it there is
    /// nothing to tell how long the prop kept still, and the Camper entry is left out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Our_props_first_hit_in_the_hunt_reports_when_it_was_found_and_a_still_prop_how_long_it_kept_still(bool watchesMovement)
    {
        using var scope = new MatchScope();
        PrefabRegistry.Register(PropBody, () =>
        {
            var go = new GameObject(PropBody);
            go.AddComponent<NetworkView>();
            go.AddComponent<kw_PlayerSettings>().Team = Team.Delta;
            go.AddComponent<kw_PlayerDamageManager>();
            if (watchesMovement) go.AddComponent<PropMoveObservable>();
            return go;
        });
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var hunter = scope.PeerJoins("hunter");
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, scope.ServerTime, 60, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the hunt is on");
        scope.Client.Instantiate(PropBody, Vector3.Zero, Quaternion.Identity);
        scope.Run(() => kw_GameManager.OurPlayer is not null, "our prop is up");
        scope.RunFor(100);

        // The second hit checks that neither entry is repeated: the list compared below must match
        // in number and order, Found before Camper.
        for (var i = 0; i < 2; i++) kw_GameManager.OurPlayer!.DamageManager!.ShowHit(hunter.LocalPlayer!.ActorNumber, 500, 3);
        scope.RunFor(100);

        var stats = scope.Reports.Where(r => r.Name == "PropStatistic").SelectMany(r => r.Parameters.Keys).ToList();
        Assert.Equal(watchesMovement ? ["Found", "Camper"] : ["Found"], stats);
    }

    /// <summary>
    /// Four shots at the same decoy must give one hint and, at death, a count of 1, so the count
    /// goes by distinct props and not by shots.
    /// </summary>
    [Fact]
    public void Our_hunter_shooting_one_scene_prop_again_and_again_sees_the_hint_once_and_its_death_counts_the_props_it_tried()
    {
        using var scope = new MatchScope();
        var master = HunterRoom(scope);
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, scope.ServerTime, 60, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the hunt is on");
        var decoy = new GameObject("decoy");
        // The fixed scene id gives the decoy a network identity; the wait below does not go on
        // until ViewID reads 7 too.
        decoy.AddComponent<NetworkView>().SceneViewId = 7;
        var sceneProp = decoy.AddComponent<Prop>();
        var ours = ((GameObject)scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID;
        scope.Run(() => kw_GameManager.OurPlayer is not null && master.GetView(ours) is not null && decoy.GetComponent<NetworkView>()!.ViewID == 7, "our body and the decoy are up");
        scope.RunFor(100);
        var hint = LocalizationService.Instance[GameTexts.THIS_IS_SCENEPROP_YOU_WAS_DAMAGED];
        var me = scope.Client.LocalPlayer!.ActorNumber;

        // The hits go to our own damage manager with our own number as damager and the decoy as
        // the prop: it is the shooter who is hurt for hitting a scene prop.
        for (var i = 0; i < 4; i++)
            kw_GameManager.OurPlayer!.DamageManager!.SetDamage(kw_OnDamageInfo.Create(me).WithValueDamage(100).WithWeaponID(3).WithProp(sceneProp).Build());
        scope.RunFor(100);
        Assert.Single(MessageSystem.Recent, m => m.Text == hint);

        // The count is reported on death, so the master kills our body, naming itself as the
        // killer.
        master.GetView(ours)!.Rpc(RpcNames.DIE, RpcTarget.All, DamageManager.RpcDieItem.ToParameters(master.LocalPlayer.ActorNumber, me, 3, false));
        scope.Run(() => scope.Reports.Any(r => r.Name == "HunterStatistic"), "the death counts the scene props");
        var counted = Assert.Single(scope.Reports, r => r.Name == "HunterStatistic").Parameters;
        Assert.Equal("1", counted[nameof(Metrica.HunterStatisticType.CountOfCheckedScenePropsBeforeDied)]);
    }

    /// <summary>
    /// TakeDamage outlives a body, so a new body has to clear it. The test sets it to true, waits
    /// for the spawn to turn it false, then lets one hit raise it again.
    /// </summary>
    [Fact]
    public void A_new_body_claims_no_damage_until_a_hit_shows_on_it_though_its_health_has_not_come_yet()
    {
        using var scope = new MatchScope();
        var master = HunterRoom(scope);
        // An earlier body of this round was hurt.
        kw_GameManager.TakeDamage = true;
        var ours = ((GameObject)scope.Client.Instantiate(HunterBody, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<NetworkView>()!.ViewID;
        scope.Run(() => kw_GameManager.OurPlayer is not null && master.GetView(ours) is not null, "our body is up everywhere");
        scope.Run(() => !kw_GameManager.TakeDamage, "the new body starts the claim afresh");

        // The damager's word shows the hit; health would come from the master, which sends none here.
        master.GetView(ours)!.Rpc(RpcNames.SYNC_DAMAGE_ON_PLAYER, RpcTarget.All, new Dictionary<byte, object?>
        {
            [RpcSyncDamage.DamagerPhotonPlayerID] = master.LocalPlayer!.ActorNumber, [RpcSyncDamage.Damage] = 500, [RpcSyncDamage.Weapon] = (byte)3,
        });
        scope.Run(() => kw_GameManager.TakeDamage, "the hit ends the claim");
        // Health is still at its full 10000, which shows that the flag was raised by the hit
        // itself and not by a drop in health.
        Assert.Equal(10000, kw_GameManager.OurPlayer!.DamageManager!.HealthPercent);
    }

    /// <summary>
    /// Stands in where a peer's scene view needs a stream observer but the test sends calls alone;
    /// it neither reads nor writes anything.
    /// </summary>
    sealed class NoStream : IStreamObserver
    {
        public void OnSerializeView(RealtimeStream stream, MessageInfo info) { }
    }
}
