using System.Globalization;
using Lurkwood.PopupWindows;

namespace Lurkwood.UI.UINotifier;

/// <summary>
/// The badge animator: shows the badge with its number (none for 0) and wobbles and pulses it for the duration, then
/// rests 3 s, over and over; hiding it stops that and puts it back in its place.
/// </summary>
public class BaseUINotifier : IUINotifier, IDisposable
{
    public const float Pause = 3f;
    public const float ShakeStrength = 15f;
    public const int ShakeVibrato = 75;
    public const float ShakeRandomness = 90f;
    public const float PulseScale = 1.15f;

    protected RectTransform? notifyRect;
    protected Text? counterText;
    protected readonly float duration;
    Sequence? sequenceShake;
    bool active;

    public BaseUINotifier(RectTransform? notifyRect, float duration)
    {
        this.duration = duration;
        Init(notifyRect);
    }

    public virtual bool Active => active;

    public string CounterText => counterText?.text ?? "";

    public bool IsShown => notifyRect is not null && notifyRect.gameObject.activeSelf;

    public Sequence? Animation => sequenceShake;

    public virtual void Init(RectTransform? rect)
    {
        notifyRect = rect;
        counterText = rect is not null && rect.transform.childCount > 0 ? rect.transform.GetChild(0).GetComponent<Text>() : null;
        if (rect is not null && rect.gameObject.activeSelf) rect.gameObject.SetActive(false);
    }

    public virtual void Activate(int number)
    {
        if (counterText is not null) counterText.text = number == 0 ? "" : number.ToString(CultureInfo.InvariantCulture);
        active = true;
        if (notifyRect is not { } rect || rect.gameObject.activeSelf) return;
        rect.gameObject.SetActive(true);
        var half = duration / 2f;
        sequenceShake = Tweens.Sequence();
        sequenceShake.Append(rect.TweenShakeAnchorPos(duration, ShakeStrength, ShakeVibrato, ShakeRandomness));
        sequenceShake.AppendInterval(Pause);
        sequenceShake.Insert(0f, rect.transform.TweenScale(PulseScale, half));
        sequenceShake.Insert(half, rect.transform.TweenScale(1f, half));
        sequenceShake.SetLoops(-1, LoopType.Restart).SetUpdate(true).SetLink(rect.gameObject);
    }

    public virtual void Deactivate()
    {
        sequenceShake?.Kill();
        sequenceShake = null;
        active = false;
        if (notifyRect is not { } rect) return;
        (rect.anchorMin, rect.anchorMax) = (Vector2.Zero, Vector2.One);
        (rect.anchoredPosition, rect.sizeDelta) = (Vector2.Zero, Vector2.Zero);
        rect.transform.localScale = Vector3.One;
        rect.gameObject.SetActive(false);
    }

    public virtual void Dispose() => Deactivate();

    /// <summary>
    /// A badge at the top-right corner of a button: a holder of the badge's size, and inside it the stretched badge
    /// whose first child is its number.
    /// </summary>
    public static RectTransform Build(Transform button, float size = 40f)
    {
        var parent = button.GetComponent<RectTransform>()!;
        var holder = RectTransform.Create("BaseNotifyHolder", parent, Vector2.One, Vector2.One, new Vector2(size, size), new Vector2(-size * 0.3f, -size * 0.3f));
        var badge = RectTransform.Create("Image_Notify", holder, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        badge.gameObject.AddComponent<Image>().color = new Color(0.9f, 0.18f, 0.16f, 1f);
        var count = WindowTemplateKit.Label(badge, "Count", Vector2.Zero, new Vector2(size, size), (int)(size * 0.6f));
        count.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return badge;
    }
}
