namespace Lurkwood;

/// <summary>One kill-feed line: fully shown for its time, then it fades for about a second and goes back to its pool.</summary>
public sealed class KillFeedLine : MonoBehaviour
{
    public const float ShowTime = 10f;

    public Text? KillerText;
    public Text? KilledText;
    public Text? WeaponText;
    public Image? KillTypeImage;
    public float _timeToDestroy = ShowTime;
    public CanvasGroup? _canvasGroup;
    public Poolable? _poolable;
    public bool _inited;

    public float Alpha => _canvasGroup?.alpha ?? 1f;

    public void Fill(KillFeed feed)
    {
        // Names come from other players: no tag of theirs may restyle the line.
        Set(KillerText, RichTextStrip.Strip(feed.Killer), feed.KillerColor);
        Set(KilledText, RichTextStrip.Strip(feed.Killed), feed.KilledColor);
        if (WeaponText is not null) WeaponText.text = feed.HowKill;
        KillTypeImage?.gameObject.SetActive(feed.HeadShot);
        if (_canvasGroup is not null) _canvasGroup.alpha = 1f;
        _timeToDestroy = ShowTime;
        _inited = true;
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
