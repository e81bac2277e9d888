using System.Globalization;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>
/// A game server on another host reports its rounds to the backend over HTTP with the internal key. The report id
/// makes a repeat harmless, so a send that fails is tried again a few times before the round is given up (and logged).
/// </summary>
public sealed class HttpRoundReporter(Uri backend, string internalKey, Action<string>? log = null, HttpMessageHandler? handler = null) : IRoundReporter
{
    const int Attempts = 4;
    readonly HttpClient _http = new(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        BaseAddress = backend,
        Timeout = TimeSpan.FromSeconds(10),
    };

    /// <summary>The form the backend's round endpoint reads.</summary>
    public static Dictionary<string, string> Form(RoundReport report) => new()
    {
        ["room"] = report.Room,
        ["report"] = report.ReportId,
        ["winner"] = report.WinnerTeam.ToString(CultureInfo.InvariantCulture),
        ["players"] = string.Join(';', report.Players.Select(p =>
            $"{p.UserId}:{p.Team.ToString(CultureInfo.InvariantCulture)}:{p.Seconds.ToString("R", CultureInfo.InvariantCulture)}")),
        ["lives"] = string.Join(';', report.LivesPerTeam().Select(l =>
            $"{l.Key.ToString(CultureInfo.InvariantCulture)}:{l.Value.ToString(CultureInfo.InvariantCulture)}")),
    };

    public void Report(RoundReport report) => _ = SendAsync(report);

    /// <summary>Sends the round; true once the backend has taken it.</summary>
    public async Task<bool> SendAsync(RoundReport report)
    {
        var form = Form(report);
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/internal/relay/round") { Content = new FormUrlEncodedContent(form) };
                request.Headers.Add("x-internal-key", internalKey);
                using var answer = await _http.SendAsync(request);
                // The envelope carries the backend's own refusals (a malformed form) with a plain 200.
                if (answer.IsSuccessStatusCode && !(await answer.Content.ReadAsStringAsync()).Contains("\"error\"", StringComparison.Ordinal))
                    return true;
                if (answer.IsSuccessStatusCode)
                {
                    log?.Invoke($"The round of room {report.Room} was refused by the backend");
                    return false;
                }
                // Refused for what it is (a wrong key, a bad form): sending it again changes nothing.
                if ((int)answer.StatusCode is >= 400 and < 500)
                {
                    log?.Invoke($"The round of room {report.Room} was refused by the backend: HTTP {(int)answer.StatusCode}");
                    return false;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                if (attempt == Attempts)
                    log?.Invoke($"The round of room {report.Room} could not be sent to the backend: {e.Message}");
            }
            await Task.Delay(TimeSpan.FromMilliseconds(500 * attempt));
        }
        return false;
    }
}
