using Lurkwood.Api;
using R3;

namespace Lurkwood;

public sealed partial class ApiManager
{
    private readonly CompositeDisposable _guaranteedSubscriptions = new();

    /// <summary>The queue of requests that must arrive, loaded on first use.</summary>
    public static GuaranteedRequestDataSaver Saver => S.saver ??= new GuaranteedRequestDataSaver();

    public static Observable<IRequestOfGuarant> OnRequestOfGuarant => S.onRequestOfGuarant;

    /// <summary>
    /// Queues a request that must arrive and gives the hash its outcomes carry; without retry settings for it nothing
    /// is queued and the hash is null.
    /// </summary>
    public static string? SendGuaranteedRequest(Request requestType, ApiParameters? parameters, ResponseObjectType responseObjectType, string? additionalInfo)
    {
        var config = GameData.Instance.ApiConfig.GetConfigGuaranteedRequest(requestType);
        if (config is null || config.TotalAttempt == 0 || config.LifeTime == 0) return null;
        var record = requestType.ToGuaranteedRequest(config, parameters, responseObjectType, additionalInfo);
        Saver.Push(record);
        S.messages++;
        return record.RequestHash;
    }

    /// <summary>Starts sending queued requests on the server clock's ticks and dropping echoed ones.</summary>
    private void Initialize()
    {
        if (ConnectionWizard.GlobalTime is { } clock) StartQueue(clock.ServerTime);
        else Debug.LogWarning("The start-up finished without a server clock; requests that must arrive wait in their file");
    }

    /// <summary>One attempt at most per value of the clock; echoed hashes drop their records.</summary>
    internal void StartQueue(Observable<long> serverTime)
    {
        _guaranteedSubscriptions.Clear();
        _guaranteedSubscriptions.Add(serverTime.Subscribe(OnProcessGuaranteed));
        var errorHashes = S.onRequestOfGuarant.Select(r => r.Error?.RequestHash);
        _guaranteedSubscriptions.Add(_getedHash.Select(h => (string?)h).Merge(errorHashes)
            .Where(h => !string.IsNullOrEmpty(h))
            .Subscribe(h => OnHasHashInResponse(h!)));
    }

    internal void OnProcessGuaranteed(long nowTime)
    {
        var record = Saver.Pull(nowTime, UserCredentials.Load()?.id ?? -1);
        if (record is null) return;
        Debugg.Log("<color=magenta>Send GuaranteedRequest</color>");
        switch (record.ResponseObjectType)
        {
            case ResponseObjectType.String: SendStored<string>(record, nowTime); break;
            case ResponseObjectType.BoxInfo: SendStored<SeparationDataModel>(record, nowTime); break;
            case ResponseObjectType.Reward: SendStored<Reward[]>(record, nowTime); break;
            default: SendStored<object>(record, nowTime); break;
        }
    }

    private async void SendStored<T>(IGuaranteedRequestData record, long nowTime)
    {
        try
        {
            var result = await SendRequest<T>(record.RequestType, record.Parameters);
            S.onRequestOfGuarant.OnNext(new RequestOfGuarant(record.RequestType, record.ResponseObjectType, result, record.AdditionalInfo, null, record.RequestHash));
        }
        catch (Exception e)
        {
            // The record is kept, as it must arrive; only a refusal that did not name it spaces out its tries.
            if (e is IApiResponseException { RequestHash: null or "" } refused && refused.Code != ApiResponseException.KilledByTimeout)
                Saver.BackOff(record.RequestHash, nowTime);
            // Any other failure is still a failure: an outcome without an error would read as answered.
            var error = e as IApiResponseException;
            if (error is null)
            {
                Debug.LogWarning($"[ApiManager] {record.RequestType} failed unexpectedly: {e.GetType().Name}: {e.Message}");
                error = new ApiResponseException(ApiResponseException.Undefined);
            }
            S.onRequestOfGuarant.OnNext(new RequestOfGuarant(record.RequestType, record.ResponseObjectType, null, record.AdditionalInfo, error,
                record.RequestHash));
        }
    }

    internal static void OnHasHashInResponse(string requestHash)
    {
        var dropped = Saver.TryDrop(requestHash);
        Debugg.Log("<color=magenta>Request", requestHash, dropped ? "DROPPED" : "NOT DROPPED", "</color>");
    }

    internal static void PublishGuaranteedForTests(IRequestOfGuarant outcome) => S.onRequestOfGuarant.OnNext(outcome);

    internal static void ResetQueueForTests() => S.saver = null;
}
