/*
 * Pins how BanData is read from a prefixed refusal text and from JSON error data, and when the
 * result blocks the player. Unusable input gives null from ParseRefusal, but an empty value with
 * IsRecord false from Parse.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class BanDataTests
{
    /// <summary>
    /// The part before the bar is an expiry only if it is a number. For soon|cheating the whole
    /// remainder becomes the reason and the expiry is 0.
    /// </summary>
    [Theory]
    [InlineData("BANNED:1700000000|cheating", "cheating", 1700000000L)]
    [InlineData("BANNED:cheating", "cheating", 0L)]
    [InlineData("BANNED:soon|cheating", "soon|cheating", 0L)]
    [InlineData("BANNED:", "", 0L)]
    public void Refusal_ReadsExpiryAndReason(string text, string reason, long expiry)
    {
        var ban = BanData.ParseRefusal(text);
        Assert.NotNull(ban);
        Assert.Equal(reason, ban.Value.Reason);
        Assert.Equal(expiry, ban.Value.ExpiresAt);
    }

    [Theory]
    [InlineData("VERSION_TOO_OLD")]
    [InlineData("")]
    [InlineData("banned:lowercase")]
    public void OtherRefusals_AreNoBan(string text) => Assert.Null(BanData.ParseRefusal(text));

    /// <summary>
    /// IsRecord depends on expires_at being present, not on its being readable: "soon" gives expiry
    /// 0 and is still a record.
    /// </summary>
    [Theory]
    [InlineData("{\"reason\":\"x\",\"expires_at\":\"1700000000\"}", "x", 1700000000L, true)]
    [InlineData("{\"reason\":\"x\",\"expires_at\":1700000000}", "x", 1700000000L, true)]
    [InlineData("{\"reason\":\"x\",\"expires_at\":\"soon\"}", "x", 0L, true)]
    [InlineData("{\"reason\":\"not enough money\"}", "not enough money", 0L, false)]
    [InlineData("not json", "", 0L, false)]
    [InlineData("[1,2]", "", 0L, false)]
    [InlineData(null, "", 0L, false)]
    public void ErrorData_OnlyAnObjectWithAnEndIsARecord(string? raw, string reason, long expiry, bool isRecord)
    {
        var ban = BanData.Parse(raw, out _);
        Assert.Equal((reason, expiry, isRecord), (ban.Reason, ban.ExpiresAt, ban.IsRecord));
    }

    /// <summary>
    /// With now fixed at 1500, an end of 2000 is still running and 1000 has passed. An end of 0
    /// blocks only together with a reason.
    /// </summary>
    [Theory]
    [InlineData("cheating", 0L, true)]      // unknown end: held until the server lifts it
    [InlineData("", 2000L, true)]           // a timed ban without a reason holds
    [InlineData("cheating", 2000L, true)]
    [InlineData("cheating", 1000L, false)]  // ended
    [InlineData("", 0L, false)]             // nothing recorded
    public void Blocking_ByEndAndReason(string reason, long expiresAt, bool blocking) =>
        Assert.Equal(blocking, new BanData(reason, expiresAt, true).IsBlocking(now: 1500));
}
