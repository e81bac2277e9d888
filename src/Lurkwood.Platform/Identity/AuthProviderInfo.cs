namespace Lurkwood.Platform;

/// <summary>One sign-in method of an identity-service user: the provider's id ("password", "google.com", …) and its user id.</summary>
public sealed record AuthProviderInfo(string ProviderId, string UserId);
