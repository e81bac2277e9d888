namespace Lurkwood.Backend.Security;

/// <summary>What a verified identity token says: account id, provider, e-mail and whether it is verified.</summary>
public sealed record IdTokenClaims(string Subject, string Provider, string Email, bool EmailVerified);
