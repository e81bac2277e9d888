using Lurkwood.Backend.Api;

namespace Lurkwood.Backend.Routes;

/// <summary>Uploaded client logs, bounded in size and in how many are kept.</summary>
static class LogRoutes
{
    public static void Map(ApiRouter r) => r.MapReplyAsync("/clientlogs", false, Upload);

    static async Task<Reply> Upload(ApiCall c)
    {
        var rules = c.App.Content.Economy.ClientLogs;
        var data = c.Required("logData", rules.MaxBytes);
        int? uid = int.TryParse(c.Http.Request.Headers["uid"].ToString(), out var u) && u > 0 ? u : null;
        await c.App.Store.WriteAsync(s =>
        {
            s.AddClientLog(uid, c.RemoteAddress, c.App.Clock.Now, data, rules.MaxStored);
            return 0;
        });
        return Reply.Text("ok");
    }
}
