namespace Lurkwood;

/// <summary>A row signed in by the identity service's federated sign-in for one provider; the rows differ only in these values.</summary>
public abstract class UIFederatedLogin(string service, string socialIdKey, Func<bool> enabled,
    Func<PlayerInfo, string?> socialId, Action<PlayerInfo, string?> setSocialId) : UIFirebaseLogin
{
    public override string ProviderId => service + ".com";
    public override string SocialServiceName => service;
    public override string SocialIdKey => socialIdKey;
    public override bool activateCondition => enabled();

    protected override string? SocialIdOf(PlayerInfo profile) => socialId(profile);

    protected override void SetSocialId(PlayerInfo profile, string? value) => setSocialId(profile, value);
}
