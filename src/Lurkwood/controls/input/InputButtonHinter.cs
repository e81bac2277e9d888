/*
 * Collects the hint widgets once, in the constructor, and then plays or stops them by type. Hints
 * added under a button later are not found.
 */
namespace Lurkwood;

/// <summary>Finds and drives the hint widgets over one input's buttons.</summary>
public sealed class InputButtonHinter
{
    public readonly List<UIInputButtonHint> buttonHints = new();

    public InputButtonHinter(IEnumerable<FP_Button?> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var button in buttons)
        {
            if (button is null) continue;
            // Looks at direct children only, and skips hints of type None.
            foreach (var child in button.transform)
                if (child.GetComponent<UIInputButtonHint>() is { } hint && hint.Type != UIInputButtonHint.TypeButton.None && !buttonHints.Contains(hint))
                    buttonHints.Add(hint);
        }
    }

    /// <summary>
    /// The first hint of the type wins; destroyed ones are passed over.
    /// </summary>
    public UIInputButtonHint? GetButtonHint(UIInputButtonHint.TypeButton type) => buttonHints.Find(h => h && h.Type == type);

    public void Play(UIInputButtonHint.TypeButton type) => GetButtonHint(type)?.Play();

    public void Stop(UIInputButtonHint.TypeButton type) => GetButtonHint(type)?.Stop();

    public void Stop()
    {
        foreach (var hint in buttonHints)
            if (hint) hint.Stop();
    }
}
