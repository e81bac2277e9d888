namespace Lurkwood.Platform;

/// <summary>The social kit's access token for its signed-in user.</summary>
public sealed record SocialAccessToken(string UserId, string TokenString, IReadOnlyList<string> Permissions)
{
    // The token is a secret: it never appears in a text form.
    public override string ToString() => "access token of " + UserId;
}
