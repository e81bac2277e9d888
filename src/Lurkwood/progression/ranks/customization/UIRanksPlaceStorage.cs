namespace Lurkwood.PopupWindows.Ranks.Customization;

/// <summary>Place badges of a league table: their own for a few places, the default for the rest; row colours by parity.</summary>
public sealed partial class UIRanksPlaceStorage
{
    /// <summary>Where the place text sits on a badge of its own.</summary>
    public static readonly Vector3 offset = new(0f, 9f, 0f);

    public List<PlaceElement> placeElements = [];
    public string? defaultSprite;
    public Color oddColorBG = new(1f, 1f, 1f, 0.08f);
    public Color evenColorBG = new(1f, 1f, 1f, 0.03f);

    /// <summary>The badge of a place: its own with a black text raised a little, else the default with a white text.</summary>
    public void SetImage(Image? background, Image? badge, Text? placeText, int place)
    {
        var own = placeElements.FirstOrDefault(e => e.place == place);
        if (badge is not null)
        {
            badge.sprite = IconSprites.Load(own?.sprite ?? defaultSprite);
            badge.enabled = badge.sprite is not null;
        }
        if (placeText is not null)
        {
            placeText.color = own is not null ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
            placeText.transform.localPosition = own is not null ? offset : Vector3.Zero;
        }
        if (background is not null) background.color = place % 2 == 1 ? oddColorBG : evenColorBG;
    }
}
