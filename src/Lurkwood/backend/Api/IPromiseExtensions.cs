using R3;

namespace Lurkwood;

/// <summary>Catching backend failures on promises and streams.</summary>
public static class IPromiseExtensions
{
    /// <summary>Hands a rejection to <paramref name="onRejected"/>; an error that is not a backend error arrives as null.</summary>
    public static async Task CatchApiResponseException(this Task promise, Action<IApiResponseException?> onRejected)
    {
        try
        {
            await promise;
        }
        catch (Exception e)
        {
            onRejected(e as IApiResponseException);
        }
    }

    public static Task CatchApiResponseException<T>(this Task<T> promise, Action<IApiResponseException?> onRejected) =>
        ((Task)promise).CatchApiResponseException(onRejected);

    public static Observable<T> DoOnErrorApiResponse<T>(this Observable<T> source, Action<IApiResponseException?> onError) =>
        source.Do(onErrorResume: e => onError(e as IApiResponseException), onCompleted: r =>
        {
            if (r.IsFailure) onError(r.Exception as IApiResponseException);
        });
}
