/*
 * Shows one award's icon and remaining time on an item that a pool lends out and takes back. The
 * pool switches Active around each loan, and in between the row sets the icon and lets the
 * countdown write the time. The icon and text are looked up among the children on first use and
 * then kept.
 */
using NorqTools.ExtendedComponent;

namespace Lurkwood.UI.Displays;

/// <summary>One opened shop section: its icon and the time left.</summary>
public sealed class UIAwardOpenShopItem : ComponentDescendants
{
    Image? _imgIcon;
    Text? _txtTime;
    bool _looked;

    public Image? ImgIcon { get { LookUp(); return _imgIcon; } }
    public Text? TxtTime { get { LookUp(); return _txtTime; } }

    public bool Active
    {
        set
        {
            // Switching off also blanks the name and time, so a reused item does not open with the
            // last award's text; the sprite stays until SetIcon.
            gameObject.SetActive(value);
            if (value) return;
            gameObject.name = "";
            if (TxtTime is { } time) time.text = "";
        }
    }

    void LookUp()
    {
        if (_looked) return;
        // Set even when nothing is found, so a failed search is not repeated.
        _looked = true;
        _imgIcon = Single<Image>();
        _txtTime = Single<Text>();
    }

    T? Single<T>() where T : Component
    {
        // Only a sole match counts: two Text children give null, and SetTime then writes nothing.
        var found = Children.Select(c => c.GetComponent<T>()).Where(c => c is not null).ToList();
        return found.Count == 1 ? found[0] : null;
    }

    public void SetIcon(Awards.AwardOpenShop.Type typeId)
    {
        if (ImgIcon is { } icon) icon.sprite = IconSprites.Load(GameData.Instance.GetAwardIcon(IconOf(typeId)));
        gameObject.name = "AwardOpenShop_" + typeId;
    }

    /// <summary>The section's award kind; the bonus section is the tease section.</summary>
    public static Awards.TypeAward IconOf(Awards.AwardOpenShop.Type typeId) =>
        typeId == Awards.AwardOpenShop.Type.Bonus ? Awards.TypeAward.awardOpenShopTease
        : Enum.TryParse<Awards.TypeAward>("awardOpenShop" + typeId, false, out var type) ? type : Awards.TypeAward.awardOpenShopAll;

    public void SetTime(long seconds)
    {
        if (TxtTime is { } time) time.text = AwardCountdown.TimeText(seconds, time.fontSize);
    }
}
