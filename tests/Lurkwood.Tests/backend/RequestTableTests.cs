/*
 * Pins the lookups that hang off the Request enum: whether a request needs authorisation, whether
 * it is server-to-server, its stored path, its method number and its full URL. One theory runs
 * over the whole enum and compares it with the list kept here, so a new member is expected to need
 * authorisation until it is added to that list. The other tests fix single rows and the exceptions
 * thrown where a path or a method is missing.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

[Collection(DefaultGameCollection.Name)]
public sealed class RequestTableTests
{
    // A client log goes with the credentials when there are any, so the backend can name its user.
    private static readonly Request[] WithoutAuthorization =
    [
        Request.ping, Request.getName, Request.register, Request.levelInfo, Request.version, Request.getExperienceLevels,
        Request.ranksGetAwards, Request.ranksStageTime, Request.logsConsole,
        Request.checkBanStatus, Request.checkBanStatusBatch,
    ];

    public static TheoryData<Request> AllRequests() => [.. Enum.GetValues<Request>()];

    [Theory]
    [MemberData(nameof(AllRequests))]
    public void Authorisation_and_server_to_server_flags_follow_the_table(Request request)
    {
        Assert.Equal(!WithoutAuthorization.Contains(request), request.authorizationReqired());
        Assert.Equal(request == Request.applovinadsaward, request.IsS2SRequest());
    }

    [Theory]
    [InlineData(Request.ping, "L3Bpbmc=", 0)]
    [InlineData(Request.getMyMoney, "L3VzZXIvZ2V0bXltb25leQ==", 1)]
    [InlineData(Request.recoveryStatus, "L3VzZXIvcmVjb3Zlcnkvc3RhdHVz", 1)]
    public void Paths_are_stored_as_base64(Request request, string stored, int method)
    {
        Assert.Equal(stored, request.path());
        Assert.Equal(method, request.type());
    }

    [Fact]
    public void Both_ban_checks_share_a_url_and_differ_by_method()
    {
        // With equal URLs the method number is the only thing that tells the two checks apart.
        Assert.Equal(Request.checkBanStatus.url(), Request.checkBanStatusBatch.url());
        Assert.EndsWith("/checkban", Request.checkBanStatus.url());
        Assert.NotEqual(Request.checkBanStatus.type(), Request.checkBanStatusBatch.type());
    }

    [Fact]
    public void A_request_without_a_path_names_itself_in_the_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Request.logsConsole.url());
        Assert.EndsWith("not found path for request: logsConsole", error.Message);
    }

    [Fact]
    public void A_value_beyond_the_table_has_no_method()
    {
        // A cast to an enum accepts any number, so the lookup itself has to throw for 64 and for
        // 14.
        Assert.Throws<NotImplementedException>(() => ((Request)64).type());
        Assert.Throws<NotImplementedException>(() => ((Request)14).type());
    }
}
