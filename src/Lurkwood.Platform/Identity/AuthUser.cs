namespace Lurkwood.Platform;

/// <summary>
/// The identity-service user signed in on this device. The ID token is kept in memory only and handed to the game's
/// backend with a login; it is never written anywhere nor part of the text form.
/// </summary>
public sealed record AuthUser(string UserId, string Email, bool IsEmailVerified, IReadOnlyList<AuthProviderInfo> ProviderData)
{
    internal string IdToken { get; init; } = "";

    public override string ToString() => "identity user " + UserId;
}
