namespace Lurkwood;

/// <summary>A failed backend request as callers see it.</summary>
public interface IApiResponseException
{
    string Message { get; }
    string StackTrace { get; }
    ushort Code { get; }
    string? RawData { get; }
    string? RequestHash { get; }
}
