namespace Lurkwood.PopupWindows;

/// <summary>One line of the result window: what it is for and how it reads its experience.</summary>
public readonly record struct ResultLine(string Title, ResultLine.Kind Form, uint Original, uint Final, uint Factor)
{
    public enum Kind { Plain, Factored, Bonus }
}
