using Lurkwood.Api;
using Lurkwood.Api.Models;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using R3;

namespace Lurkwood;

/// <summary>
/// The one client of the backend: builds each request from the request table, sends it under its time-out,
/// reads the envelope, applies its effects and settles the caller's promise.
/// </summary>
public sealed partial class ApiManager : IDisposable
{
    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public ApiManager? instance;
        public Subject<Request> successResponse = new();
        public bool sendGameEnd;
        public GuaranteedRequestDataSaver? saver;
        public Subject<IRequestOfGuarant> onRequestOfGuarant = new();
        public long messages;
        public Tuple<string, string>? origin;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    private readonly HttpClient _http;
    private readonly ReactiveProperty<string?> _appRunConfigRawJson = new(null);
    private readonly CompositeDisposable _subscriptions = new();

    /// <summary>Extra wait before an answer is read (testing slow networks); the time-out keeps running.</summary>
    public bool _isNeedDelaySendRequest;
    public float _delaySendRequest = 0.5f;
    /// <summary>Whether authorised requests carry the stored credentials at all.</summary>
    public bool isNeedAddAuthorization = true;

    private ApiManager(HttpMessageHandler? handler = null)
    {
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request has its own time-out
        };
        _subscriptions.Add(SuccessResponse.Where(r => r == Request.gameEnd).Subscribe(_ => SendGameEnd = false));
        _subscriptions.Add(ConnectionWizard.IsInitialized.Where(ready => ready).Take(1).Subscribe(_ => Initialize()));
    }

    public static ApiManager Instance => S.instance ??= new ApiManager();

    /// <summary>
    /// The backend's origin, kept Base64-encoded in the settings. The internet check and every request read it: it is
    /// decoded again only when the setting changes (one object holds both, so no reader sees halves of two).
    /// </summary>
    public static string BaseUrl
    {
        get
        {
            var encoded = GameData.Instance.ApiConfig.baseUrl;
            var s = S;
            if (s.origin is { } known && string.Equals(known.Item1, encoded, StringComparison.Ordinal)) return known.Item2;
            var decoded = EssentialExtensions.Decode(encoded);
            s.origin = Tuple.Create(encoded, decoded);
            return decoded;
        }
    }

    /// <summary>Fires with the request type after each request that succeeded.</summary>
    public static Observable<Request> SuccessResponse => S.successResponse;

    /// <summary>
    /// Requests sent or queued to be sent, and answers (or time-outs) run here: what tells a frame that talks to the
    /// backend from one that does not, as the relay client's count of event messages does for the room.
    /// </summary>
    public static long Messages => S.messages;

    /// <summary>The count of <see cref="Messages"/> of the given game, read from outside its loop.</summary>
    public static long MessagesOf(EngineInstance game) => state[game].messages;

    /// <summary>Set while an end-of-round request is queued; cleared when one succeeds.</summary>
    public static bool SendGameEnd { get => S.sendGameEnd; set => S.sendGameEnd = value; }

    /// <summary>Body of the last successful app-run answer.</summary>
    public ReadOnlyReactiveProperty<string?> AppRunConfigRawJson => _appRunConfigRawJson;

    /// <summary>Body of the last successful friends answer.</summary>
    public ReactiveProperty<string?> FriendListRawJson { get; } = new(null);

    public void ClearFriendListRawJson() => FriendListRawJson.Value = "";

    public static Task<T?> SendRequest<T>(Request requestType, ApiParameters? parameters) => Instance.Send<T>(requestType, parameters);

    /// <summary>
    /// Builds how the start-up's answers are read (the app-run answer's large tree above all) on a worker thread, so
    /// that reading them on the main thread does not first pay for it; a fault is left for the read itself to report.
    /// </summary>
    public static Task PrepareStartupAnswers() => Task.Run(static () =>
    {
        foreach (var type in (Type[])[typeof(ApiResponse<AppRunSettings>), typeof(ApiResponse<PlayerInfo>), typeof(ApiResponse<string>)])
        {
            try { ApiJson.Options.GetTypeInfo(type); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { }
        }
    });

    public static Task<BanStatusResponse?> SendCheckBanStatus(string uid) =>
        SendRequest<BanStatusResponse>(Request.checkBanStatus, new() { ["uid"] = uid });

    public static Task<BannedUidsResponse?> SendCheckBanStatusBatch(IEnumerable<string> uids) =>
        SendRequest<BannedUidsResponse>(Request.checkBanStatusBatch, new() { ["uids"] = string.Join(",", uids) });

    private Task<T?> Send<T>(Request requestType, ApiParameters? parameters)
    {
        var url = requestType.url(); // a request without a path fails here, before anything is sent
        var message = BuildMessage(requestType, url, parameters);
        var timeoutMs = ConnectionSettings.Instance.TimeOutCheckMs;
        S.messages++;
        return Run<T>(requestType, message, timeoutMs);
    }

    private HttpRequestMessage BuildMessage(Request requestType, string url, ApiParameters? parameters)
    {
        HttpRequestMessage message;
        if (parameters is null)
            message = new HttpRequestMessage(HttpMethod.Get, url);
        else if (requestType.type() == RequestExtension.POST)
            message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(parameters) };
        else
            message = new HttpRequestMessage(HttpMethod.Get, url + "?" + Query(parameters));

        if (requestType.authorizationReqired() && isNeedAddAuthorization && UserCredentials.Load() is { } credentials)
        {
            message.Headers.TryAddWithoutValidation(ApiRequestHeaderKeys.USER_ID, credentials.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            message.Headers.TryAddWithoutValidation(ApiRequestHeaderKeys.USER_TOKEN, "Bearer " + credentials.token);
        }
        message.Headers.TryAddWithoutValidation(ApiRequestHeaderKeys.OS, "a");
        message.Headers.TryAddWithoutValidation(ApiRequestHeaderKeys.VERSION, Application.version);
        return message;
    }

    /// <summary>The fields of a GET as a query, every key and value escaped so no value can split it.</summary>
    internal static string Query(ApiParameters parameters) =>
        string.Join("&", parameters.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));

    private async Task<T?> Run<T>(Request requestType, HttpRequestMessage message, double timeoutMs)
    {
        var counts = S;
        string body;
        using (message)
        using (var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(timeoutMs)))
        {
            try
            {
                body = await Transfer(message, timeout.Token);
                if (_isNeedDelaySendRequest)
                    await Task.Delay(TimeSpan.FromSeconds(_delaySendRequest), timeout.Token);
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested)
            {
                ConnectionSettings.Instance.TimeOutCountRequest++;
                throw new ApiResponseException(ApiResponseException.KilledByTimeout);
            }
            finally
            {
                counts.messages++;
            }
        }

        var response = ReadEnvelope<T>(body);
        if (response is null)
            throw new ApiResponseException(ApiResponseException.ReponseIsEmpty);

        var hashPublished = ApplyEffects(response, requestType);

        var succeeded = response.Status == ResponseStatus.success
                        || (response.Status == ResponseStatus.pending && response.result is not null);
        if (!succeeded)
        {
            var rawData = string.IsNullOrEmpty(response.erd) ? body : response.erd;
            throw new ApiResponseException(response.message, rawData, response.reqhash);
        }

        UpdateRawJson(requestType, body);
        ConnectionSettings.Instance.TimeOutCountRequest = 0;
        S.successResponse.OnNext(requestType);
        if (!hashPublished && !string.IsNullOrEmpty(response.reqhash))
            _getedHash.OnNext(response.reqhash);
        return response.result;
    }

    /// <summary>The body text; empty when the transfer failed (the status code is not examined).</summary>
    private async Task<string> Transfer(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using var answer = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, token);
            return await answer.Content.ReadAsStringAsync(token);
        }
        // A connection cut while the body is read surfaces as an IOException, not as a request exception.
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return "";
        }
    }

    /// <summary>The envelope of a body; none for an empty or unreadable one, which never counts as success.</summary>
    internal static ApiResponse<T>? ReadEnvelope<T>(string? body)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            return ApiJson.Read<ApiResponse<T>>(body);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debugg.LogAPI("Can`t parse response", e.Message, e.StackTrace);
            return null;
        }
    }

    private void UpdateRawJson(Request requestType, string body)
    {
        switch (requestType)
        {
            case Request.appRun:
                _appRunConfigRawJson.Value = body;
                break;
            case Request.requestFriend or Request.acceptFriend or Request.removeFriend or Request.getFriendList or Request.rejectFriend:
                FriendListRawJson.Value = body;
                // The body holds other players' data: only its size goes to the log.
                Debug.Log($"Received the raw JSON of {requestType}: {Encoding.UTF8.GetByteCount(body)} bytes");
                break;
        }
    }

    /// <summary>A client of its own, for tests against a server of their choosing.</summary>
    internal static ApiManager Use(ApiManager? manager)
    {
        S.instance?.Dispose();
        S.instance = manager;
        return manager!;
    }

    internal static ApiManager CreateForTests(HttpMessageHandler? handler = null) => new(handler);

    public void Dispose()
    {
        _subscriptions.Dispose();
        _guaranteedSubscriptions.Dispose();
        _http.Dispose();
    }
}
