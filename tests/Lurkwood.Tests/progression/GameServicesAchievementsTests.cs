/*
 * Tests the achievement side of GameServicesClient: the configured descriptions, and progress
 * reported by a signed-in player. Reports are taken after SignIn has pointed the client at the
 * test backend and authenticated. The progress test restarts the client to show that records come
 * back with a new sign-in and that the player id survives.
 */
using Lurkwood.Achievements;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class GameServicesAchievementsTests
{
    [Fact]
    public void The_stand_in_configures_every_achievement_under_its_enumerator_name()
    {
        using var bed = TestGame.Single();
        var descriptions = bed.OnMain(() => GameServicesClient.Instance.LoadAchievementDescriptions());
        // The sequences are compared in order, which matters because the last check uses the enum
        // value as an index into the descriptions.
        Assert.Equal(Enum.GetNames<AchievementType>(), descriptions.Select(d => d.id));
        Assert.All(descriptions, d => Assert.True(d.steps > 0));
        // The seven with a real maximum count whole hundredths on the platform.
        Assert.All(AchievementPoints.WithRealMaximum, t => Assert.Equal(100, descriptions[(int)t].steps));
    }

    /// <summary>
    /// Authentication finishes later, so the helper polls IsAvailable for up to 20 seconds. The
    /// backend address must be set before Authenticate.
    /// </summary>
    static void SignIn(TestClient client)
    {
        client.OnMain(() =>
        {
            GameServicesClient.Instance.BackendUrl = client.BackendUrl;
            GameServicesClient.Instance.Authenticate(true);
        });
        client.Until(() => client.OnMain(() => GameServicesClient.Instance.IsAvailable), "the game services sign in", seconds: 20);
    }

    [Fact]
    public void Progress_only_rises_is_kept_in_the_profile_and_nothing_is_taken_signed_out()
    {
        using var game = new TestGame(new TestGameOptions { Backend = true });
        var client = game.Player;
        SignIn(client);
        var id = client.OnMain(() => GameServicesClient.Instance.LegacyPlayerId);
        client.OnMain(() =>
        {
            var services = GameServicesClient.Instance;
            Assert.True(services.ReportProgress("ACHIV_HUNKY", 63));
            // Lower than the 63 already reported, so it must change nothing; the record read after
            // the restart still says 63.
            services.ReportProgress("ACHIV_HUNKY", 40);
            services.ReportProgress("ACHIV_KILLER", 100);
        });
        client.Restart();
        var (records, sameId) = client.OnMain(() => (GameServicesClient.Instance.LoadAchievements().ToList(), GameServicesClient.Instance.LegacyPlayerId == id));
        Assert.True(sameId);
        // The restarted client is not signed in yet, so it has no records, although the id is
        // already the same.
        Assert.Empty(records);
        SignIn(client);
        records = client.OnMain(() => GameServicesClient.Instance.LoadAchievements().ToList());
        Assert.Contains(new AchievementRecord("ACHIV_HUNKY", 63, false), records);
        // Progress of 100 marks the record as completed, unlike the 63 above.
        Assert.Contains(new AchievementRecord("ACHIV_KILLER", 100, true), records);
        client.OnMain(() => GameServicesClient.Instance.SignOut());
        Assert.False(client.OnMain(() => GameServicesClient.Instance.ReportProgress("ACHIV_NEWBIE", 100)));
    }
}
