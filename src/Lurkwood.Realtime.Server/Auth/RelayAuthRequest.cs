namespace Lurkwood.Realtime.Server;

/// <summary>The custom authentication values a client presented.</summary>
public sealed record RelayAuthRequest(
    string UserId,
    IReadOnlyDictionary<string, string> Parameters,
    IReadOnlyDictionary<string, object?> PostData,
    string RemoteAddress);
