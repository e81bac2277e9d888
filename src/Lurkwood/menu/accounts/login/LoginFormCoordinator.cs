namespace Lurkwood;

/// <summary>Keeps at most one inline form of the login window open: opening one closes the others.</summary>
public static class LoginFormCoordinator
{
    static readonly PerGame<HashSet<Action>> _closeActionsOfGame = new(() => []);

    static HashSet<Action> _closeActions => _closeActionsOfGame.Value;

    static readonly Color OpenColor = new(0.95f, 0.62f, 0.18f, 1f);
    static readonly Color ClosedColor = new(0.25f, 0.42f, 0.62f, 1f);

    /// <summary>A form's row button shows whether its form is open.</summary>
    public static void TintToggle(Button? toggle, bool open)
    {
        if (toggle?.targetGraphic is { } image) image.color = open ? OpenColor : ClosedColor;
    }

    public static void Register(Action? closeAction)
    {
        if (closeAction is not null) _closeActions.Add(closeAction);
    }

    public static void Unregister(Action? closeAction)
    {
        if (closeAction is not null) _closeActions.Remove(closeAction);
    }

    /// <summary>Runs every registered close action but the opened form's own.</summary>
    public static void NotifyOpened(Action? ownCloseAction)
    {
        foreach (var close in _closeActions.ToArray())
            if (close != ownCloseAction) close();
    }
}
