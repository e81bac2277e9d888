/*
 * Exercises UserCredentials against PlayerPrefs: Load reads the id and token, Save replaces them
 * and SoftClear signs out. Loaded credentials are held in memory, so tests that write the keys by
 * hand call Reset before Load to make it read the store.
 */
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The stored credentials: what a read keeps, and what the sign-out purge deletes and keeps.</summary>
public sealed class UserCredentialsTests
{
    [Theory]
    [InlineData(7, "tok", true)]
    [InlineData(0, "tok", true)]
    [InlineData(-1, "tok", false)]
    [InlineData(7, "", false)]
    public void Only_an_id_other_than_minus_one_with_a_token_loads(int id, string token, bool loads)
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            PlayerPrefs.SetInt(PPKeys.USER_ID, id);
            PlayerPrefs.SetString(PPKeys.USER_TOKEN, token);
            UserCredentials.Reset();
            // The cast turns the result into loaded or not. Zero is a valid id, so 0 with "tok"
            // loads, while -1 or an empty token does not.
            Assert.Equal(loads, (bool)UserCredentials.Load());
        });
    }

    [Fact]
    public void An_empty_read_is_not_kept_so_credentials_stored_later_are_seen()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            PlayerPrefs.DeleteKey(PPKeys.USER_ID);
            PlayerPrefs.DeleteKey(PPKeys.USER_TOKEN);
            UserCredentials.Reset();
            // This null must not be remembered: the next Load, with no Reset between, has to find
            // id 12.
            Assert.Null(UserCredentials.Load());
            PlayerPrefs.SetInt(PPKeys.USER_ID, 12);
            PlayerPrefs.SetString(PPKeys.USER_TOKEN, "abc");
            Assert.Equal(12, UserCredentials.Load()!.id);
            // Save takes the place of the held credentials, and Load then returns that very object
            // without building another.
            var saved = UserCredentials.Save(13, "def");
            Assert.Same(saved, UserCredentials.Load());
        });
    }

    [Theory]
    [InlineData("user.id", false)]
    [InlineData("user.token", false)]
    [InlineData("lw.gift.denialscounter", false)]
    [InlineData("lw.settings.weapons.equipped", false)]
    [InlineData("lw.settings.perks.hunter", false)]
    [InlineData("lw.ranks.gamesplayed", false)]
    [InlineData("match_start", false)]
    [InlineData("lw.notifier.newopen", false)]
    [InlineData("lw.friends.incoming", true)]
    [InlineData("lw.ads.gdpr", true)]
    [InlineData("lw.gift.lastshow", true)]
    [InlineData("user.kick", true)]
    public void Sign_out_deletes_the_account_keys_and_keeps_the_device_keys(string key, bool kept)
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            // The value is irrelevant, since the test asks just whether the key survives. The rows
            // show that a prefix does not decide: lw.gift.denialscounter goes while
            // lw.gift.lastshow stays, and user.token goes while user.kick stays.
            PlayerPrefs.SetString(key, "1");
            UserCredentials.SoftClear();
            Assert.Equal(kept, PlayerPrefs.HasKey(key));
        });
    }

    [Fact]
    public void Sign_out_drops_the_profile_the_credentials_and_the_new_item_badges()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            // Credentials, profile and badge are all filled first, so the empty results below can
            // come from the purge alone.
            UserCredentials.Save(5, "t");
            PlayerInfo.Instance ??= new PlayerInfo();
            ShopManager.Instance.NotifierController.AddNewNotify(ProductType.Skin, 1);
            UserCredentials.SoftClear();
            Assert.Null(PlayerInfo.Instance);
            Assert.Null(UserCredentials.Load());
            Assert.Empty(ShopManager.Instance.NotifierController.ItemToNotify);
        });
    }
}
