namespace Lurkwood.Platform;

/// <summary>The kinds of failure of the identity service that the game tells apart.</summary>
public enum AuthError
{
    None = 0,
    Cancelled,
    UserNotFound,
    WrongPassword,
    InvalidCredential,
    EmailAlreadyInUse,
    InvalidEmail,
    WeakPassword,
    MissingEmail,
    MissingPassword,
    UserDisabled,
    OperationNotAllowed,
    NetworkRequestFailed,
    TooManyRequests,
    Other,
}
