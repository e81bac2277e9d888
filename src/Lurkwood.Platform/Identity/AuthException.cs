namespace Lurkwood.Platform;

/// <summary>A failed call of the identity service, with its kind.</summary>
public sealed class AuthException(AuthError error, string message) : Exception(message)
{
    public AuthError Error { get; } = error;

    /// <summary>The service's error texts as kinds; an unknown text is <see cref="AuthError.Other"/>.</summary>
    public static AuthError ErrorOf(string? code) => code switch
    {
        "USER_NOT_FOUND" => AuthError.UserNotFound,
        "WRONG_PASSWORD" => AuthError.WrongPassword,
        "INVALID_TOKEN" or "INVALID_CODE" => AuthError.InvalidCredential,
        "EMAIL_EXISTS" => AuthError.EmailAlreadyInUse,
        "INVALID_EMAIL" => AuthError.InvalidEmail,
        "WEAK_PASSWORD" => AuthError.WeakPassword,
        "UNKNOWN_PROVIDER" => AuthError.OperationNotAllowed,
        "INVALID_ACCOUNT" => AuthError.InvalidCredential,
        "TOO_MANY_REQUESTS" => AuthError.TooManyRequests,
        _ => AuthError.Other,
    };
}
