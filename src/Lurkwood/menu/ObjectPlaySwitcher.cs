namespace Lurkwood;

/// <summary>
/// Shows the normal play button, the mode play button or both, as the backend's start-button value says (0 the
/// normal one, 1 the mode one, 2 both; anything else as 0), sized for being alone or side by side.
/// </summary>
public sealed class ObjectPlaySwitcher : MonoBehaviour
{
    public RectTransform? playBtn;
    public RectTransform? playModBtn;
    public Vector2 widthHeightAlone = new(460f, 130f);
    public Vector2 widthHeightBoth = new(360f, 130f);
    /// <summary>How far the menu's side columns reach in from each edge: a pair side by side narrows to fit between them.</summary>
    public float sideReach;
    public float spacing = 30f;
    readonly Dictionary<Text, int> fontSizes = [];
    bool both;
    float fittedFor = -1f;

    protected override void Start() => Apply(StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.StartBtn ?? 0);

    // A narrower screen (4:3) leaves less room between the columns than the pair's own width.
    protected override void Update()
    {
        if (both && Room() is var room && room != fittedFor) Fit(room);
    }

    public void Apply(int startBtn)
    {
        both = startBtn == 2;
        if (both)
        {
            Fit(Room());
            return;
        }
        fittedFor = -1f;
        var modeOnly = startBtn == 1;
        if (modeOnly) Show(playModBtn, widthHeightAlone);
        else Show(playBtn, widthHeightAlone);
        (modeOnly ? playBtn : playModBtn)?.gameObject.SetActive(false);
    }

    float Room() => transform.parent?.GetComponent<RectTransform>() is { } parent ? parent.rect.width - 2f * sideReach : float.MaxValue;

    void Fit(float room)
    {
        fittedFor = room;
        var width = MathF.Min(widthHeightBoth.X, MathF.Floor((room - spacing) / 2f));
        var size = new Vector2(MathF.Max(width, widthHeightBoth.X / 2f), widthHeightBoth.Y);
        Show(playBtn, size);
        Show(playModBtn, size);
        Scale(playBtn, size.X / widthHeightBoth.X);
        Scale(playModBtn, size.X / widthHeightBoth.X);
    }

    void Scale(RectTransform? button, float factor)
    {
        if (button is null) return;
        foreach (var text in button.GetComponentsInChildren<Text>(true))
        {
            if (!fontSizes.TryGetValue(text, out var original)) fontSizes[text] = original = text.fontSize;
            text.fontSize = Math.Max(12, (int)MathF.Round(original * factor));
        }
    }

    static void Show(RectTransform? button, Vector2 size)
    {
        if (button is null) return;
        button.gameObject.SetActive(true);
        // The locker covers the whole button, whatever its size.
        foreach (var child in button.transform.ToList())
            if (child.GetComponent<RectTransform>() is { } rect && rect.sizeDelta == button.sizeDelta) rect.sizeDelta = size;
        button.sizeDelta = size;
    }
}
