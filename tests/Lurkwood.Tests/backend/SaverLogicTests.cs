/*
 * Checks how SaverLogic writes save files and how it keeps its counters in PlayerPrefs. Save logs
 * a file-system failure and returns, but lets other faults through to the caller. AfterAppRun
 * counts the runs of a version and stores some values on the first run only, while
 * AfterAccountLogin overwrites its counters at each sign-in. The save settings are static, so the
 * test class remembers them and puts them back.
 */
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class SaverLogicTests : IDisposable
{
    private readonly TestClient _scope = TestGame.Single(TestGameOptions.Api());
    private readonly SaveFileSettings _settings = SaveFiles.Settings;

    public void Dispose()
    {
        SaveFiles.Settings = _settings;
        _scope.Dispose();
    }

    /// <summary>
    /// Replaces the current player with one who has this many games, the number AfterAppRun stores.
    /// </summary>
    private static void StoreGamesPlayed(int games) =>
        PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"st\":{\"hg\":" + games + "}}");

    [Fact]
    public void A_save_the_file_system_refuses_is_logged_and_the_game_goes_on()
    {
        // A plain file where the save folder should be makes the write fail in the file system
        // itself.
        var blocker = Path.Combine(_scope.UserDataPath, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // Changes a copy, because _settings refers to the shared object and could not restore it
        // if that object were altered.
        var settings = SaveFiles.Settings.Clone();
        settings.Folder = blocker;
        SaveFiles.Settings = settings;
        using var log = new LogCapture();

        SaverLogic.Save("offers", new[] { 1, 2 });

        Assert.Contains(log.Errors, m => m.Message.Contains("\"offers\"", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_writes_through_the_save_files()
    {
        GameData.SetSaveGameSettings();

        SaverLogic.Save("offers", new[] { 4, 5 });

        Assert.Equal([4, 5], SaveFiles.Load<int[]>("offers"));
    }

    /// <summary>
    /// A name that leads out of the save folder raises an ArgumentException, which Save does not
    /// swallow as it does a file-system failure.
    /// </summary>
    [Fact]
    public void A_fault_that_is_not_the_file_systems_reaches_the_caller() =>
        Assert.Throws<ArgumentException>(() => SaverLogic.Save("../outside", 1));

    // "{v}" stands for the running build's version.
    [Theory]
    [InlineData("", "{v}/0")]
    [InlineData("  ", "{v}/0")]
    [InlineData("{v}/0", "{v}/1")]
    [InlineData("{v}/7", "{v}/8")]
    [InlineData("zz/5", "{v}/0")]
    [InlineData("{v}/x", "{v}/0")]
    [InlineData("{v}", "{v}/0")]
    public void Each_app_run_is_counted_per_version(string stored, string after)
    {
        string Versioned(string text) => text.Replace("{v}", Application.version, StringComparison.Ordinal);
        StoreGamesPlayed(0);
        // For the empty case the key is left unset, as on a first start.
        if (stored.Length > 0) PlayerPrefs.SetString(PPKeys.VERSION_SESSION, Versioned(stored));

        // The value reads version/count. The same version adds one, so 7 becomes 8; another
        // version, a missing count or one that is not a number starts again at 0.
        SaverLogic.AfterAppRun();

        Assert.Equal(Versioned(after), PlayerPrefs.GetString(PPKeys.VERSION_SESSION, ""));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void The_first_app_run_stores_the_games_played_and_the_game_mode_hint_once(int games, int hint)
    {
        StoreGamesPlayed(games);
        // A marker value: it must still be 99 at the end, which proves that the run leaves the
        // matches started alone.
        PlayerPrefs.SetInt(PPKeys.MATCH_START, 99);

        SaverLogic.AfterAppRun();
        // The second run sees ten more games, say 15 after 5, yet the stored numbers must stay at
        // 5. The hint is 0 for one game and 3 from two games on.
        StoreGamesPlayed(games + 10);
        SaverLogic.AfterAppRun();

        Assert.Equal(games, PlayerPrefs.GetInt(PPKeys.GAMES_PLAYED_BEFORE));
        Assert.Equal(games, PlayerPrefs.GetInt(PPKeys.ROOM_ENTERED));
        Assert.Equal(99, PlayerPrefs.GetInt(PPKeys.MATCH_START));
        Assert.Equal(hint, PlayerPrefs.GetInt(PPKeys.GAMEMODE_INFO));
    }

    [Fact]
    public void A_sign_in_overwrites_the_counters_but_not_the_matches_started()
    {
        // Both start at 40, so the result shows which one the sign-in replaced with 12 and which
        // one it left.
        PlayerPrefs.SetInt(PPKeys.ROOM_ENTERED, 40);
        PlayerPrefs.SetInt(PPKeys.MATCH_START, 40);

        SaverLogic.AfterAccountLogin(12, 6);

        Assert.Equal((12, 12, 40), (PlayerPrefs.GetInt(PPKeys.GAMES_PLAYED_BEFORE), PlayerPrefs.GetInt(PPKeys.ROOM_ENTERED), PlayerPrefs.GetInt(PPKeys.MATCH_START)));
        Assert.Equal((6, 6), (PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED), PlayerPrefs.GetInt(PPKeys.EXPERIENCE_LAST_SHOW_UPLEVEL)));
    }
}
