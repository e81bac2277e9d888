/*
 * Checks how ApiJson.Read turns an answer's text into an ApiResponse: which parts come out as
 * null, which get a default and which make the read throw. The remaining tests cover what is
 * derived from such data, namely error codes and their names, and whether a ban still holds. They
 * work on strings and plain values, with no server or request involved.
 */
using System.Text.Json;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

[Collection(DefaultGameCollection.Name)]
public sealed class EnvelopeTests
{
    [Fact]
    public void Without_amount_money_the_envelope_sets_no_balance()
    {
        // int.MinValue stands for a missing balance, so that 0 can be a real one.
        Assert.Equal(int.MinValue, ApiJson.Read<ApiResponse<object>>("{\"status\":\"success\"}")!.amountMoney);
        Assert.Equal(0, ApiJson.Read<ApiResponse<object>>("{\"status\":\"success\",\"amountMoney\":0}")!.amountMoney);
    }

    /// <summary>
    /// Names must match exactly: wrong case, a missing status and an unknown name all throw instead
    /// of falling back to a default.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"Success\"}")]
    [InlineData("{\"id\":\"3\"}")]
    [InlineData("{\"status\":\"done\"}")]
    public void A_status_that_is_not_exactly_a_known_name_is_a_read_error(string body)
    {
        Assert.Throws<JsonException>(() => ApiJson.Read<ApiResponse<object>>(body));
    }

    [Theory]
    [InlineData("[]", false)]
    [InlineData("[3]", true)]
    public void Dropped_offers_are_absent_when_empty(string list, bool present)
    {
        var envelope = ApiJson.Read<ApiResponse<object>>("{\"status\":\"success\",\"droped_offers\":" + list + "}")!;
        Assert.Equal(present, envelope.DropedOffers is not null);
    }

    /// <summary>
    /// A missing match time and 0 are treated alike: the result becomes null, but the envelope
    /// itself is still read.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"matchTime\":0}", false)]
    [InlineData("{\"matchTime\":240}", true)]
    public void A_game_configuration_without_match_time_is_dropped(string result, bool kept)
    {
        var envelope = ApiJson.Read<ApiResponse<GameConfigServer>>("{\"status\":\"success\",\"result\":" + result + "}")!;
        Assert.Equal(kept, envelope.result is not null);
    }

    /// <summary>
    /// Unlike the game configuration, a profile is kept even when it is empty or has a negative
    /// uid.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"uid\":-1}")]
    public void A_profile_result_is_never_dropped(string result)
    {
        var envelope = ApiJson.Read<ApiResponse<PlayerInfo>>("{\"status\":\"success\",\"result\":" + result + "}")!;
        Assert.NotNull(envelope.result);
        Assert.Null(envelope.result!.Token);
    }

    [Fact]
    public void An_empty_awards_block_and_an_empty_experience_are_absent()
    {
        var envelope = ApiJson.Read<ApiResponse<object>>("{\"status\":\"success\",\"awards\":{},\"exp\":{\"lvl\":0},\"st\":{\"hg\":2}}")!;
        Assert.Null(envelope.awards);
        Assert.NotNull(envelope.exp); // level 0 is raised to 1 when read
        Assert.Equal(2u, envelope.st!.HuntGames);
        Assert.Null(ApiJson.Read<ApiResponse<object>>("{\"status\":\"success\"}")!.exp);
    }

    /// <summary>
    /// Codes must fit a ushort, so 70000 falls back to 65534 like null, empty and non-numeric text,
    /// while 65533 still fits. The constructor has to agree with GetCode.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("", 65534)]
    [InlineData(null, 65534)]
    [InlineData("abc", 65534)]
    [InlineData("70000", 65534)]
    [InlineData("65533", 65533)]
    public void Error_codes_are_read_from_the_message(string? message, int code)
    {
        Assert.Equal(code, ApiResponseException.GetCode(message));
        Assert.Equal(code, new ApiResponseException(message, null, null).Code);
    }

    /// <summary>
    /// 99 has no name of its own and gets the fallback text.
    /// </summary>
    [Theory]
    [InlineData(21, "Not enough consumables to perform")]
    [InlineData(99, "Undefined")]
    [InlineData(65532, "KilledByTimeout")]
    public void Error_codes_have_names(int code, string name) => Assert.Equal(name, ApiResponseException.GetNameByCode((ushort)code));

    /// <summary>
    /// The time arrives as a string; text that is no number gives 0, the value BanCheck takes as
    /// having no end.
    /// </summary>
    [Theory]
    [InlineData("{\"expires_at\":\"42\"}", 42)]
    [InlineData("{\"expires_at\":\"soon\"}", 0)]
    public void Ban_error_data_reads_its_end_time(string json, long expected) =>
        Assert.Equal(expected, ApiJson.Read<Lurkwood.Api.Models.UserBannedErrorData>(json)!.ExpiresAtTimestamp);

    /// <summary>
    /// An end later than now blocks even without a reason: 2000 against 1000. An end of 0 blocks
    /// only with a reason, and 900 has already passed.
    /// </summary>
    [Theory]
    [InlineData("cheat", 0, 1000, true)] // permanent
    [InlineData("cheat", 2000, 1000, true)]
    [InlineData("cheat", 900, 1000, false)]
    [InlineData("", 0, 1000, false)]
    [InlineData("", 2000, 1000, true)]
    public void Bans_block_while_they_last_and_for_ever_without_an_end(string reason, long expires, long now, bool blocked) =>
        Assert.Equal(blocked, Lurkwood.Api.Models.BanCheck.IsBlocked(reason, expires, now));
}
