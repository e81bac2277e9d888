/*
 * Tints one object's graphic with the colour that ColorOf picks for a sender status; ColorOf is
 * static, so chat labels draw on the same palette without needing a component.
 */
namespace Lurkwood;

/// <summary>Colours a graphic from the shared player colours by the sender's status.</summary>
public sealed class TeamDependent : MonoBehaviour
{
    public Graphic? _graphic;

    Graphic? Target => _graphic ??= GetComponent<Graphic>();

    public void SetStatus(ESenderStatus status)
    {
        // With no Graphic on the object ColorOf is not called, so an unlisted status throws only
        // when there is something to colour.
        if (Target is { } graphic) graphic.color = ColorOf(status);
    }

    public static Color ColorOf(ESenderStatus status)
    {
        var colors = GameData.Instance.PlayerInfoUI;
        return status switch
        {
            ESenderStatus.Self => colors.PlayerColorSelf,
            ESenderStatus.Delta => colors.Team1Color,
            ESenderStatus.Recon => colors.Team2Color,
            ESenderStatus.Spectator => colors.PlayerColorSpectator,
            ESenderStatus.Dead => colors.PlayerColorDead,
            _ => throw new NotImplementedException($"No colour for sender status {status}."),
        };
    }
}
