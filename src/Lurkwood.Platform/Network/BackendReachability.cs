namespace Lurkwood.Platform;

/// <summary>How the stand-ins of the identity and game services reach their server: the game's backend answers for them.</summary>
public static class BackendReachability
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>True when the backend at <paramref name="baseUrl"/> answers its ping with a success status.</summary>
    public static async Task<bool> PingAsync(string baseUrl, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(baseUrl.TrimEnd('/') + "/ping", UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return false;
        try
        {
            using var answer = await Http.GetAsync(uri, cancel).ConfigureAwait(false);
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return false;
        }
    }
}
