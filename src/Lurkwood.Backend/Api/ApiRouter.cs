using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Lurkwood.Backend.Api;

/// <summary>
/// Maps the request table onto endpoints: fields come from the query and the form alike (the client sends a request
/// without fields as a GET whatever its method), answers are envelopes, failures never escape as exceptions.
/// </summary>
public sealed class ApiRouter(IEndpointRouteBuilder routes, BackendApp app, ILogger log)
{
    static readonly string[] AnyMethod = ["GET", "POST"];

    public BackendApp App { get; } = app;

    /// <summary>An endpoint whose handler builds a reply.</summary>
    public void Map(string path, bool auth, Func<ApiCall, Reply> handler, string[]? methods = null) =>
        MapJson(path, auth, call => handler(call).ToJson(), methods);

    /// <summary>An endpoint whose handler returns the envelope text itself (stored answers of retried requests).</summary>
    public void MapJson(string path, bool auth, Func<ApiCall, string> handler, string[]? methods = null) =>
        routes.MapMethods(path, methods ?? AnyMethod, ctx => Handle(ctx, auth, call => new ReplyBody(handler(call))));

    /// <summary>An endpoint whose handler waits for the store (changes of a player's data).</summary>
    public void MapAsync(string path, bool auth, Func<ApiCall, Task<string>> handler, string[]? methods = null) =>
        routes.MapMethods(path, methods ?? AnyMethod, ctx => Handle(ctx, auth, async call => new ReplyBody(await handler(call))));

    /// <summary>An endpoint whose handler builds a reply after waiting for the store.</summary>
    public void MapReplyAsync(string path, bool auth, Func<ApiCall, Task<Reply>> handler, string[]? methods = null) =>
        routes.MapMethods(path, methods ?? AnyMethod, ctx => Handle(ctx, auth, async call => new ReplyBody((await handler(call)).ToJson())));

    /// <summary>An endpoint whose answer is written from pre-encoded pieces (large, mostly cached answers).</summary>
    public void MapBody(string path, bool auth, Func<ApiCall, Task<ReplyBody>> handler, string[]? methods = null) =>
        routes.MapMethods(path, methods ?? AnyMethod, ctx => Handle(ctx, auth, handler));

    Task Handle(HttpContext ctx, bool auth, Func<ApiCall, ReplyBody> handler) => Handle(ctx, auth, call => Task.FromResult(handler(call)));

    async Task Handle(HttpContext ctx, bool auth, Func<ApiCall, Task<ReplyBody>> handler)
    {
        ReplyBody body;
        var status = 200;
        ApiCall? call = null;
        try
        {
            if (App.Limits.LimitsAddresses && !App.Limits.AllowAddress(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown"))
                throw new LimitException();
            var fields = await RequestFields.ReadAsync(ctx);
            call = new ApiCall(ctx, fields, App);
            if (auth)
            {
                App.Authenticate(call);
                if (!App.Limits.AllowUser(call.Uid)) throw new LimitException();
            }
            body = await handler(call);
        }
        catch (ApiException e)
        {
            status = e.Code switch { ApiErrorCode.Authorization => 401, ApiErrorCode.UserBanned => 403, ApiErrorCode.TooManyRequests => 429, _ => 200 };
            var reply = Reply.Error(e.Code, e.RawData);
            if (call != null && call.Fields.TryGetValue("reqhash", out var hash) && hash.Length is > 0 and <= 128) reply.RequestHash = hash;
            body = new ReplyBody(reply.ToJson());
        }
        catch (LimitException)
        {
            status = 429;
            body = new ReplyBody(Reply.Error(ApiErrorCode.TooManyRequests).ToJson());
        }
        catch (BadHttpRequestException e)
        {
            status = e.StatusCode;
            body = new ReplyBody(Reply.Error(ApiErrorCode.NoNeededParameters).ToJson());
        }
        catch (InvalidDataException)
        {
            status = 400;
            body = new ReplyBody(Reply.Error(ApiErrorCode.NoNeededParameters).ToJson());
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Only the path and the exception type: fields and headers may hold secrets.
            log.LogError("Request {Path} failed: {Error}", ctx.Request.Path.Value, e.GetType().Name + ": " + e.Message);
            status = 500;
            body = new ReplyBody(Reply.Error(ApiErrorCode.Database).ToJson());
        }
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await body.WriteAsync(ctx.Response);
    }

    sealed class LimitException : Exception;
}
