namespace Lurkwood;

/// <summary>
/// The greyed look of a locked reward or revival button: the button stops taking clicks and the graphics of its
/// holders take the inactive colours, each remembering its own to get it back on unlock.
/// </summary>
public sealed class LockedLook
{
    public Color inactiveTextColor = new(0.62f, 0.64f, 0.68f, 1f);
    public Color inactiveButtonColor = new(0.34f, 0.36f, 0.4f, 1f);
    public readonly List<GameObject> holdersColorizedObjects = [];
    // Kept between locks, as is the search list: a button locks and unlocks many times in a match.
    readonly List<(Graphic Graphic, Color Color)> colorizedObjects = [];
    readonly List<Graphic> found = [];
    bool greyed;

    /// <summary>The holders' graphics are greyed now.</summary>
    public bool IsGreyed => greyed;

    /// <summary>Room for the holders' graphics, made as the button is built: the first lock (in a frame of play) grows no list.</summary>
    public void Reserve()
    {
        var count = 0;
        foreach (var holder in holdersColorizedObjects)
        {
            if (!holder) continue;
            holder.GetComponentsInChildren(true, found);
            count += found.Count;
        }
        found.Clear();
        colorizedObjects.EnsureCapacity(count);
    }

    public void LockColors(Button? button)
    {
        if (button is not null)
        {
            button.interactable = false;
            var colors = button.colors;
            colors.disabledColor = inactiveButtonColor;
            button.colors = colors;
        }
        if (greyed) return;
        greyed = true;
        foreach (var holder in holdersColorizedObjects)
        {
            if (!holder) continue;
            holder.GetComponentsInChildren(true, found);
            foreach (var graphic in found)
            {
                colorizedObjects.Add((graphic, graphic.color));
                graphic.color = graphic is Text ? inactiveTextColor : inactiveButtonColor;
            }
        }
        found.Clear();
    }

    public void UnlockColors(Button? button)
    {
        if (button is not null)
        {
            button.interactable = true;
            var colors = button.colors;
            colors.disabledColor = Color.white;
            button.colors = colors;
        }
        if (!greyed) return;
        foreach (var (graphic, color) in colorizedObjects)
            if (graphic) graphic.color = color;
        colorizedObjects.Clear();
        greyed = false;
    }

    public void DeactivateColor(Graphic? graphic)
    {
        if (graphic is not null) graphic.color = inactiveTextColor;
    }

    public static void ActivateColor(Graphic? graphic)
    {
        if (graphic is not null) graphic.color = Color.white;
    }
}
