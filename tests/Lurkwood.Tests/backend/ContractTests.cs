using System.Net;
using System.Reflection;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Routes;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

/// <summary>What the game's client and the backend must agree on: paths, methods, authorisation, error codes, form fields.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class ContractTests : IClassFixture<OutboxBackend>
{
    readonly OutboxBackend _backend;

    public ContractTests(OutboxBackend backend) => _backend = backend;

    public static TheoryData<Request> RoutedRequests()
    {
        var data = new TheoryData<Request>();
        foreach (var request in Enum.GetValues<Request>())
            if (HasRoute(request))
                data.Add(request);
        return data;
    }

    // Requests the client keeps in its table without a path or method are never sent.
    static bool HasRoute(Request request)
    {
        try
        {
            _ = request.path();
            _ = request.type();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or NotImplementedException)
        {
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(RoutedRequests))]
    public async Task Every_request_reaches_a_route_with_its_method_and_authorisation(Request request)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var path = EssentialExtensions.Decode(request.path());
        using var message = new HttpRequestMessage(request.type() == RequestExtension.GET ? HttpMethod.Get : HttpMethod.Post,
            _backend.BaseUrl + path);
        if (message.Method == HttpMethod.Post) message.Content = new FormUrlEncodedContent([]);

        using var answer = await http.SendAsync(message);

        Assert.NotEqual(HttpStatusCode.NotFound, answer.StatusCode);
        Assert.NotEqual(HttpStatusCode.MethodNotAllowed, answer.StatusCode);
        // Without credentials a route that wants them refuses; one the client calls without them must not. Client logs
        // go with credentials when there are any, but a player who never signed in can still send them.
        var refused = answer.StatusCode == HttpStatusCode.Unauthorized;
        Assert.Equal(request.authorizationReqired() && request != Request.sendClientLogs, refused);
    }

    static Dictionary<string, ushort> Codes(Type table) => table
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(ushort))
        .ToDictionary(f => f.Name.Replace("_", "").ToLowerInvariant(), f => (ushort)f.GetRawConstantValue()!);

    [Fact]
    public void Error_codes_of_the_same_meaning_have_the_same_number_on_both_sides()
    {
        var client = Codes(typeof(ApiResponseException));
        var server = Codes(typeof(ApiErrorCode));
        // The backend's limit answer has no name in the client's table, which reads it as undefined.
        server.Remove("toomanyrequests");
        // The client's own codes for what never reaches the backend (time-outs, empty answers, success).
        var clientOnly = new[] { "killedbytimeout", "reponseisempty", "undefined", "success" };

        Assert.Equal(server.OrderBy(p => p.Key), client.Where(p => !clientOnly.Contains(p.Key)).OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(ProductType.Skin, AwardKind.ItemSkin)]
    [InlineData(ProductType.Weapon, AwardKind.ItemWeapon)]
    [InlineData(ProductType.Tease, AwardKind.ItemTease)]
    public void The_shop_sends_each_product_in_the_field_its_route_reads_for_that_kind(ProductType type, int kind)
    {
        var field = PWShop.GetRequestParameterName(type);

        Assert.Equal(kind, Assert.Single(ShopRoutes.UnlockFields, f => f.Field == field).Kind);
    }

    [Fact]
    public void The_relay_reads_rounds_by_the_game_own_event_and_property_keys()
    {
        var rules = Lurkwood.Server.BackendRoundReporter.GameRules;

        Assert.Equal(LWEventCode.ANNOUNCE_WHINING_TEAM, rules.WinnerEventCode);
        Assert.Equal(TeamExtension.TeamKey, rules.WinnerKey);
        Assert.Equal(PlayerProperties.Keys.Team, rules.TeamKey);
        Assert.Equal(PlayerProperties.Keys.Resurrect, rules.RevivalsKey);
    }
}
