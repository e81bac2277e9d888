using R3;

namespace Lurkwood;

/// <summary>Hands a backend answer to a handler on the main thread unless the request was abandoned first.</summary>
internal static class PendingRequest
{
    /// <summary>Disposing the result abandons the request: neither handler runs afterwards.</summary>
    public static IDisposable Watch<T>(Task<T?> task, Action<T?> onSuccess, Action<IApiResponseException> onError)
    {
        var handle = new BooleanDisposable();
        Await();
        return handle;

        async void Await()
        {
            T? answer;
            try { answer = await task; }
            catch (Exception e)
            {
                if (!handle.IsDisposed) Guard(() => onError(AsApiError(e)));
                return;
            }
            if (!handle.IsDisposed) Guard(() => onSuccess(answer));
        }
    }

    /// <summary>Any failure as a backend error; one that is not a backend answer counts as no answer.</summary>
    public static IApiResponseException AsApiError(Exception e) =>
        e as IApiResponseException ?? new ApiResponseException(ApiResponseException.ReponseIsEmpty);

    static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
