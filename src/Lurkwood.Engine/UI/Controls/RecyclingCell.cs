namespace Lurkwood.Engine;

/// <summary>One reusable cell view of a recycling grid and the item it currently shows.</summary>
public sealed class RecyclingCell
{
    internal RecyclingCell(RectTransform root) => this.root = root;

    public RectTransform root { get; }

    /// <summary>The item index shown, -1 while parked.</summary>
    public int index { get; internal set; } = -1;

    /// <summary>Whatever the owner keeps per cell (the views found in it).</summary>
    public object? holder { get; set; }
}
