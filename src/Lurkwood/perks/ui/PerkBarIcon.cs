using Lurkwood.PopupWindows;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The look both perk icons of the match screen share: a dark back, the perk's icon on it and a fill bar under its
/// foot, which each kind drives in its own way.
/// </summary>
public abstract class PerkBarIcon : MonoBehaviour
{
    public Image? barFill;
    public Image? iconFill;
    public float durationFill = 0.5f;
    public CanvasGroup? barGroup;
    public Image? bgIcon;

    public float BarFill => barFill?.fillAmount ?? 0f;
    public bool BarShown => barGroup is { alpha: > 0f };

    /// <summary>A dark, see-through back that lets clicks through.</summary>
    protected static Image AddBack(GameObject target, float alpha)
    {
        var back = target.AddComponent<Image>();
        back.color = new Color(0.08f, 0.1f, 0.14f, alpha);
        back.raycastTarget = false;
        return back;
    }

    /// <summary>
    /// The icon centred on <paramref name="back"/>, <paramref name="inset"/> smaller than <paramref name="size"/>, and
    /// under <paramref name="root"/> a bar of <paramref name="barHeight"/> with <paramref name="gap"/> below its foot.
    /// </summary>
    protected void BuildIconAndBar(RectTransform root, Image back, float size, float inset, float barHeight, float gap)
    {
        iconFill = WindowTemplateKit.Node("Icon", back.transform, Vector2.Zero, new Vector2(size - inset, size - inset)).Rect().gameObject.AddComponent<Image>();
        iconFill.raycastTarget = false;
        var bar = WindowTemplateKit.Node("Bar", root, new Vector2(0, -size / 2 - gap), new Vector2(size, barHeight)).Rect();
        bar.gameObject.AddComponent<CanvasGroup>();
        barFill = WindowTemplateKit.Node("Fill", bar, Vector2.Zero, new Vector2(size, barHeight)).Rect().gameObject.AddComponent<Image>();
        barFill.type = ImageType.Filled;
        barFill.fillMethod = FillMethod.Horizontal;
        barFill.raycastTarget = false;
    }

    /// <summary>Finds the back and the bar's group from the icon and the fill, however they were made.</summary>
    protected void FindParts()
    {
        bgIcon = iconFill?.transform.parent?.GetComponent<Image>();
        barGroup = barFill?.transform.parent?.GetComponent<CanvasGroup>();
    }
}
