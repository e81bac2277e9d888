/*
 * Passes the shared router to the Map method of one route class after another; only IdentityRoutes
 * also takes the endpoint builder. A class left out here gets no routes through this method.
 */
using Lurkwood.Backend.Api;
using Microsoft.AspNetCore.Routing;

namespace Lurkwood.Backend.Routes;

/// <summary>Registers every endpoint of the service.</summary>
static class BackendRoutes
{
    public static void MapAll(ApiRouter r, IEndpointRouteBuilder web)
    {
        UserRoutes.Map(r);
        ConfigRoutes.Map(r);
        ShopRoutes.Map(r);
        ProgressionRoutes.Map(r);
        RankRoutes.Map(r);
        OfferRoutes.Map(r);
        FriendRoutes.Map(r);
        RecoveryRoutes.Map(r);
        BanRoutes.Map(r);
        LogRoutes.Map(r);
        InternalRoutes.Map(r);
        IdentityRoutes.Map(r, web);
    }
}
