namespace Lurkwood;

/// <summary>
/// One button of a control panel as the panel builds it; its id is the one its layout place is stored under, and its
/// caption is its action's name in the player's language.
/// </summary>
public readonly record struct PanelButton(string Id, string Action, Vector2 Position, float Size, bool Shoot, bool AnchorRight, bool Middle = false)
{
    public Vector2 Anchor => new(AnchorRight ? 1f : 0f, 0f);
}
