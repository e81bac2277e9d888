namespace Lurkwood;

public sealed partial class ApiManager
{
    public interface IRequestOfGuarant
    {
        Request Type { get; }
        ResponseObjectType ResponseObjectType { get; }
        object? Data { get; }
        string? SavedData { get; }
        IApiResponseException? Error { get; }
        /// <summary>The hash of the queued record this attempt belongs to.</summary>
        string? RequestHash { get; }
    }

    /// <summary>The outcome of one attempt of a request that must arrive.</summary>
    public readonly record struct RequestOfGuarant(
        Request Type, ResponseObjectType ResponseObjectType, object? Data, string? SavedData, IApiResponseException? Error,
        string? RequestHash)
        : IRequestOfGuarant;
}
