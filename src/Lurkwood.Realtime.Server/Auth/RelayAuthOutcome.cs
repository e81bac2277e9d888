/*
 * Answers an authenticator can give; RelayAuthResult words the failure text by them.
 */
namespace Lurkwood.Realtime.Server;

public enum RelayAuthOutcome
{
    Allowed,
    Rejected,
    Banned,
}
