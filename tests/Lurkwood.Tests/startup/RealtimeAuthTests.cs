/*
 * Checks how the sign-in values for the relay are put together: BuildRealtimeAuth decides which
 * token to send, and PhotonAuth.Build places it beside the uid and version.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class RealtimeAuthTests
{
    [Theory]
    [InlineData(5, "", "stored")]
    [InlineData(5, "given", "given")]
    [InlineData(6, "", "")]
    public void The_relay_gets_the_profile_token_or_else_the_stored_one_of_the_same_account(int uid, string token, string sent)
    {
        // The rows run against a stored login of account 5: an empty token falls back to "stored"
        // only for uid 5, while uid 6 sends an empty one.
        using var data = new UserDataScope();
        PlayerPrefs.Reload();
        UserCredentials.Reset();
        UserCredentials.Save(5, "stored");
        var auth = ConnectionWizard.BuildRealtimeAuth(uid, token);
        Assert.Equal((uid.ToString(), sent), (auth.Parameters["uid"], auth.PostData["token"]));
        UserCredentials.Reset();
    }

    [Fact]
    public void The_values_carry_uid_version_and_token_in_their_places()
    {
        var auth = PhotonAuth.Build(42, null, "1.2.3");
        Assert.Equal(("42", "42", "1.2.3", ""), (auth.UserId, auth.Parameters["uid"], auth.Parameters["ver"], auth.PostData["token"]));
    }
}
