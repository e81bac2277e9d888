namespace Lurkwood;

/// <summary>One kill-feed line: fully shown for its time, then it fades for about a second and goes back to its pool.</summary>
public sealed class KillFeedLine : MonoBehaviour
{
    public const float ShowTime = 10f;

    public Text? KillerText;
    public Text? KilledText;
    public Text? WeaponText;
    public Image? KillTypeImage;
    /// <summary>The weapon's icon; while it shows, <see cref="WeaponText"/> keeps only the way of the kill.</summary>
    public Image? WeaponImage;
    /// <summary>The light chip under the weapon's icon, shown with it.</summary>
    public GameObject? WeaponChip;
    /// <summary>How much of its cell's end the way of the kill leaves to the icon.</summary>
    public float IconRoom;
    public float _timeToDestroy = ShowTime;
    public CanvasGroup? _canvasGroup;
    public Poolable? _poolable;
    public bool _inited;
    (Vector2 Size, Vector2 Position)? _way;

    public float Alpha => _canvasGroup?.alpha ?? 1f;

    public void Fill(KillFeed feed)
    {
        // Names come from other players: no tag of theirs may restyle the line.
        Set(KillerText, RichTextStrip.Strip(feed.Killer), feed.KillerColor);
        Set(KilledText, RichTextStrip.Strip(feed.Killed), feed.KilledColor);
        var icon = IconSprites.Load(feed.WeaponIcon);
        if (WeaponText is not null) WeaponText.text = icon is null ? feed.HowKill : feed.Way;
        if (WeaponImage is not null)
        {
            WeaponImage.sprite = icon;
            WeaponImage.gameObject.SetActive(icon is not null);
        }
        WeaponChip?.SetActive(icon is not null);
        FitWay(icon is not null);
        KillTypeImage?.gameObject.SetActive(feed.HeadShot);
        if (_canvasGroup is not null) _canvasGroup.alpha = 1f;
        _timeToDestroy = ShowTime;
        _inited = true;
    }

    // Beside an icon the way stands right-aligned before it; alone it has the whole cell, centred.
    void FitWay(bool beforeIcon)
    {
        if (WeaponText is null || IconRoom <= 0f) return;
        var rect = WeaponText.GetComponent<RectTransform>()!;
        _way ??= (rect.sizeDelta, rect.anchoredPosition);
        var (size, position) = _way.Value;
        rect.sizeDelta = beforeIcon ? size - new Vector2(IconRoom, 0f) : size;
        rect.anchoredPosition = beforeIcon ? position - new Vector2(IconRoom / 2f, 0f) : position;
        WeaponText.alignment = beforeIcon ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
    }

    static void Set(Text? text, string value, Color color)
    {
        if (text is null) return;
        text.text = value;
        text.color = color;
    }

    protected override void Update()
    {
        if (!_inited) return;
        var dt = Time.deltaTime;
        if (_timeToDestroy > 0f)
        {
            _timeToDestroy -= dt;
            return;
        }
        if (_canvasGroup is not null) _canvasGroup.alpha -= dt;
        if (Alpha > 0f) return;
        _inited = false;
        if (_poolable is not null) _poolable.ReturnToPool();
        else Destroy(gameObject);
    }
}
