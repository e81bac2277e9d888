using Lurkwood;
using Lurkwood.Realtime;

/// <summary>One spawned player's parts, as the registry files it.</summary>
public sealed class PlayerConfig(kw_PlayerSettings playerSettings, Player? photonPlayer)
{
    public kw_PlayerSettings? PlayerSettings { get; } = playerSettings;
    public Player? PhotonPlayer { get; } = photonPlayer;
    public bool IsProp => PlayerSettings is { } s && s && s.IsProp;
    public bool IsLocal => PhotonPlayer?.IsLocal ?? false;
    public PropController? PropController => PlayerSettings is { } s && s ? s.GetComponent<PropController>() : null;
    public kw_PlayerDamageManager? DamageManager => PlayerSettings is { } s && s ? s.GetComponent<kw_PlayerDamageManager>() : null;

    /// <summary>The player object; none once it was destroyed.</summary>
    public GameObject? GameObject => PlayerSettings is { } s && s ? s.gameObject : null;

    public bool IsExistOnScene => GameObject is { activeInHierarchy: true };
}
