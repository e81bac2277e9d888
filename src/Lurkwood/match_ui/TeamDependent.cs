namespace Lurkwood;

/// <summary>Colours a graphic from the shared player colours by the sender's status.</summary>
public sealed class TeamDependent : MonoBehaviour
{
    public Graphic? _graphic;

    Graphic? Target => _graphic ??= GetComponent<Graphic>();

    public void SetStatus(ESenderStatus status)
    {
        if (Target is { } graphic) graphic.color = ColorOf(status);
    }

    public static Color ColorOf(ESenderStatus status)
    {
        var colors = GameData.Instance.PlayerInfoUI.Colors;
        return status switch
        {
            ESenderStatus.Self => colors.Self,
            ESenderStatus.Delta => colors.Team1,
            ESenderStatus.Recon => colors.Team2,
            ESenderStatus.Spectator => colors.Spectator,
            ESenderStatus.Dead => colors.Dead,
            _ => throw new NotImplementedException($"No colour for sender status {status}."),
        };
    }
}
