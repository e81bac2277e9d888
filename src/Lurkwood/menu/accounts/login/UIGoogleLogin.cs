/*
 * Gives the federated login flow Google's service name, googleId accessors and enable switch.
 */
namespace Lurkwood;

public sealed class UIGoogleLogin() : UIFederatedLogin("google", ApiRequestParameterKeys.GOOGLE_ID, static () => GameData.LogInSettings.IsEnableBtnGoogle,
    static p => p.googleId, static (p, v) => p.googleId = v);
