using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Other players' overhead plates in a match scene over the real relay: when and how they first show.</summary>
public sealed class PlateShowingTests : IDisposable
{
    const string Body = "test_plate_body";
    readonly MatchScope scope = new();

    public PlateShowingTests()
    {
        MatchScope.RegisterRegisteredBody(Body);
        // A scripted master: nobody sets a player's side back to what its bare body looks like.
        scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
    }

    public void Dispose() => scope.Dispose();

    GameUI UI => GameUI.Instance!;

    /// <summary>A peer of <paramref name="team"/> (its user id is its name) with its body on the game client's scene.</summary>
    PlayerConfig Player(string nickname, Team team = Team.Recon)
    {
        var peer = scope.PeerJoins(nickname);
        peer.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Team] = (int)team });
        ((NetworkPrefabs)peer.ObjectFactory).Register(Body);
        var actor = peer.LocalPlayer.ActorNumber;
        peer.Instantiate(Body, Vector3.Zero, Quaternion.Identity);
        scope.Run(() => kw_GameManager.OtherPlayers?.Any(c => c.PhotonPlayer?.ActorNumber == actor && c.GameObject is not null
            && PlayerProperties.GetTeam(c.PhotonPlayer) == team && c.PhotonPlayer.NickName == nickname) == true, $"{nickname}'s body arrives");
        scope.RunFor(100);
        return kw_GameManager.OtherPlayers!.First(c => c.PhotonPlayer?.ActorNumber == actor);
    }

    /// <summary>The game client takes a side; the interface's own frame pass is held so the test runs the plates itself.</summary>
    void Join(Team team)
    {
        UI.enabled = false;
        PlayerProperties.SetTeam(scope.Client.LocalPlayer!, team);
        scope.Run(() => PlayerProperties.GetTeam(scope.Client.LocalPlayer) == team, $"the game client joins {team}");
    }

    static UIPlayerHud PlateOf(PlayerConfig player) =>
        GameUI.Instance!.Plates.Single(p => p.txtNickname!.text == RichTextStrip.StripName(player.PhotonPlayer!.NickName));

    [Fact]
    public void A_plate_shows_the_name_full_and_near_in_the_frame_its_viewer_qualifies_without_allocating()
    {
        var bob = Player("bob");
        Assert.DoesNotContain(UI.Plates, p => p.gameObject.activeSelf);
        Join(Team.Recon);

        long before = GC.GetAllocatedBytesForCurrentThread();
        UI.UpdatePlates();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var plate = PlateOf(bob);
        Assert.True(plate.gameObject.activeInHierarchy);
        Assert.Equal("bob", plate.txtNickname!.text);
        Assert.Equal("HUD_bob", plate.gameObject.name);
        Assert.Equal(1f, plate.HealthShare);
        Assert.Equal(PlayerProperties.GetLevel(bob.PhotonPlayer), plate.Level);
        Assert.NotEqual(UIPlayerHud.State.Off, plate.CurrentState);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Plates_stand_in_the_order_they_first_showed()
    {
        var ann = Player("ann", Team.Delta);
        Player("bob");
        // A hunter sees the hunter's plate only; as a spectator, the prop's too.
        Join(Team.Recon);
        UI.UpdatePlates();
        Assert.False(PlateOf(ann).gameObject.activeSelf);
        Join(Team.Spectator);
        UI.UpdatePlates();

        var shown = UI.Plates.Where(p => p.gameObject.activeSelf).OrderBy(p => p.transform.GetSiblingIndex()).Select(p => p.txtNickname!.text);
        Assert.Equal(["bob", "ann"], shown);
    }
}
