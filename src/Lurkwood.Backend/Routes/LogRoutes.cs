using Lurkwood.Backend.Api;

namespace Lurkwood.Backend.Routes;

/// <summary>Uploaded client logs, bounded in size and in how many are kept; a log names its user only when the sender's token checks.</summary>
static class LogRoutes
{
    public static void Map(ApiRouter r) => r.MapReplyAsync("/clientlogs", false, Upload);

    static async Task<Reply> Upload(ApiCall c)
    {
        var rules = c.App.Content.Economy.ClientLogs;
        var data = c.Required("logData", rules.MaxBytes);
        // Anyone may send a log; a claimed user id without its token is not believed.
        int? uid = null;
        try
        {
            c.App.Authenticate(c);
            uid = c.Uid;
        }
        catch (ApiException) { }
        await c.App.Store.WriteAsync(s =>
        {
            s.AddClientLog(uid, c.RemoteAddress, c.App.Clock.Now, data, rules.MaxStored);
            return 0;
        });
        return Reply.Text("ok");
    }
}
