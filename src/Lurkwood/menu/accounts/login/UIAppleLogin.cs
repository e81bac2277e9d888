namespace Lurkwood;

public sealed class UIAppleLogin() : UIFederatedLogin("apple", ApiRequestParameterKeys.APPLE_ID, static () => GameData.LogInSettings.IsEnableBtnApple,
    static p => p.appleId, static (p, v) => p.appleId = v)
{
    // Its caption starts as not signed in, whatever the account.
    protected override void Awake() { }
}
