using R3;

namespace Lurkwood;

/// <summary>
/// The like or dislike of a match on the result window: the chosen button grows and the other fades; the choice
/// is reported once when the panel goes away, and nothing is sent when the player did not choose.
/// </summary>
public sealed class UIMetricaLike : MonoBehaviour
{
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public Button? like;
    public Button? dislike;
    public float chosenScale = 1.2f;
    public float alpha = 0.4f;
    public bool inited;
    public Color notChosenColor;
    public bool? chosen;
    // The buttons' own colours, tinted white (as made) or by notChosenColor.
    readonly Dictionary<Button, Color> _baseColors = [];

    protected override void Awake()
    {
        notChosenColor = new Color(1f, 1f, 1f, alpha);
        foreach (var button in new[] { like, dislike })
            if (button?.targetGraphic is { } graphic) _baseColors[button] = graphic.color;
        var clicks = new List<Observable<bool>>();
        if (like is not null) clicks.Add(like.OnClickAsObservable().Select(_ => true));
        if (dislike is not null) clicks.Add(dislike.OnClickAsObservable().Select(_ => false));
        if (clicks.Count > 0) Observable.Merge(clicks).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(SetBtn).AddTo(this);
    }

    public void SetMetricaPanel()
    {
        inited = true;
        chosen = null;
        Paint(like, Color.white, 1f);
        Paint(dislike, Color.white, 1f);
    }

    public void SetBtn(bool value)
    {
        chosen = value;
        Paint(value ? like : dislike, Color.white, chosenScale);
        Paint(value ? dislike : like, notChosenColor, 1f);
    }

    protected override void OnDisable()
    {
        if (chosen is not { } liked || !inited) return;
        inited = false;
        Metrica.MatchRate(liked ? 1 : 0);
    }

    void Paint(Button? button, Color tint, float scale)
    {
        if (button is null) return;
        button.transform.localScale = new Vector3(scale, scale, 1f);
        if (button.targetGraphic is not { } graphic || !_baseColors.TryGetValue(button, out var own)) return;
        graphic.color = new Color(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a);
    }
}
