namespace Lurkwood.Backend.Model;

/// <summary>An account of the identity service (e-mail and password, or a stand-in provider account).</summary>
public sealed record IdentityUser(string LocalId, string Email, string? PasswordHash, bool Verified, string Provider);
