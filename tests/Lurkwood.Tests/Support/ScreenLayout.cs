using System.Text.RegularExpressions;
using Lurkwood.PopupWindows;

namespace Lurkwood.Tests.Support;

/// <summary>What a player would call a broken layout: a button lying over another, or a text that does not fit its box.</summary>
public static class ScreenLayout
{
    /// <summary>The buttons a player can see under <paramref name="root"/>: shown, of some size and not faded out.</summary>
    public static List<(Transform Node, Rect Box)> Buttons(GameObject root)
    {
        var list = new List<(Transform, Rect)>();
        foreach (var button in root.GetComponentsInChildren<Button>(false))
        {
            if (!Visible(button.gameObject)) continue;
            var box = Box(button.Rect());
            if (box.width < 1f || box.height < 1f) continue;
            list.Add((button.transform, box));
        }
        return list;
    }

    /// <summary>Pairs of visible buttons that overlap; a button on a card that is itself a button lies on it by design.</summary>
    public static List<string> Overlaps(GameObject root)
    {
        var buttons = Buttons(root);
        return buttons.SelectMany((x, i) => buttons.Skip(i + 1)
                .Where(y => x.Box.Overlaps(y.Box) && !x.Node.IsChildOf(y.Node) && !y.Node.IsChildOf(x.Node))
                .Select(y => Path(x.Node) + " over " + Path(y.Node))).ToList();
    }

    /// <summary>
    /// Shown texts that are cut: wrapped lines beyond the box's height, or one line wider than its box. Best-fit texts
    /// count at the size they are drawn at.
    /// </summary>
    public static List<string> CutTexts(GameObject root)
    {
        var cut = new List<string>();
        foreach (var text in root.GetComponentsInChildren<Text>(false))
        {
            if (!text.enabled || string.IsNullOrWhiteSpace(text.text) || !Visible(text.gameObject) || text.color.a <= 0.01f) continue;
            var rect = text.rectTransform.rect;
            if (rect.width < 1f || rect.height < 1f) continue;
            // Measured at the size drawn, so a best-fit text is judged at its fitted size.
            var size = text.fontSize;
            text.fontSize = text.resolvedFontSize;
            var wide = text.preferredWidth;
            var high = text.preferredHeight;
            text.fontSize = size;
            var wraps = text.horizontalOverflow == HorizontalWrapMode.Wrap;
            if ((!wraps && wide > rect.width + 1f) || (text.verticalOverflow == VerticalWrapMode.Truncate && high > rect.height + 1f))
                cut.Add($"{Path(text.transform)} \"{text.text}\" needs {wide:0}×{high:0} in {rect.width:0}×{rect.height:0}");
        }
        return cut;
    }

    /// <summary>
    /// Buttons whose key hint a caption runs into or whose caption runs to the button's edge: the caption's box lies
    /// over the hint's or reaches the button's far edge, or a word of the caption (at the size drawn) is wider than
    /// its box, so it spills out of it to both sides.
    /// </summary>
    public static List<string> HintClashes(GameObject root)
    {
        var clashes = new List<string>();
        foreach (var hint in root.GetComponentsInChildren<Text>(false).Where(t => t.name == "KeyHint" && Visible(t.gameObject)))
        {
            var hintBox = Box(hint.rectTransform);
            foreach (var caption in hint.transform.parent!.GetComponentsInChildren<Text>(false).Where(t => t != hint && !string.IsNullOrWhiteSpace(t.text)))
            {
                var box = Box(caption.rectTransform);
                if (box.Overlaps(hintBox)) clashes.Add($"{Path(caption.transform)} \"{caption.text}\" lies over its hint {hint.text}");
                if (hint.transform.parent.GetComponent<RectTransform>() is { } button && box.xMax >= Box(button).xMax - 1f)
                    clashes.Add($"{Path(caption.transform)} \"{caption.text}\" runs to its button's edge");
                var widest = WidestWord(caption);
                if (widest > caption.rectTransform.rect.width + 1f)
                    clashes.Add($"{Path(caption.transform)} \"{caption.text}\" needs {widest:0} in {caption.rectTransform.rect.width:0} beside its hint");
            }
        }
        return clashes;
    }

    /// <summary>Shown wrapping texts under <paramref name="root"/> with a word wider than their box: it breaks in the middle.</summary>
    public static List<string> BrokenWords(GameObject root) =>
        root.GetComponentsInChildren<Text>(false)
            .Where(t => t.enabled && !string.IsNullOrWhiteSpace(t.text) && Visible(t.gameObject) && t.horizontalOverflow == HorizontalWrapMode.Wrap)
            .Select(t => (t, Widest: WidestWord(t)))
            .Where(p => p.Widest > p.t.rectTransform.rect.width + 1f)
            .Select(p => $"{Path(p.t.transform)} \"{p.t.text}\" breaks a word of {p.Widest:0} in {p.t.rectTransform.rect.width:0}").ToList();

    // The widest word at the size the text is drawn at: wrapping cannot break it.
    static float WidestWord(Text text)
    {
        var (content, size) = (text.text, text.fontSize);
        text.fontSize = text.resolvedFontSize;
        var widest = 0f;
        foreach (var word in content.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            text.text = word;
            widest = MathF.Max(widest, text.preferredWidth);
        }
        (text.text, text.fontSize) = (content, size);
        return widest;
    }

    /// <summary>The texts a player can read under <paramref name="root"/>, with their boxes on the screen.</summary>
    public static List<(string Text, Rect Box)> ShownTexts(GameObject root) =>
        root.GetComponentsInChildren<Text>(false)
            .Where(t => t.enabled && !string.IsNullOrWhiteSpace(t.text) && t.color.a > 0.01f && Visible(t.gameObject))
            .Select(t => (t.text, Box(t.rectTransform))).ToList();

    /// <summary>
    /// Shown texts under <paramref name="root"/> with a word in Latin letters outside key hints ("[Esc]", "(Y)") and
    /// markup: English left on a screen in another language. <paramref name="names"/> are words that stay as they are.
    /// </summary>
    public static List<string> LatinWords(GameObject root, params string[] names) =>
        ShownTexts(root).Select(t => t.Text)
            .Where(text => Regex.Matches(Regex.Replace(text, @"\[[^\]]*\]|\([^)]*\)|<[^>]*>", " "), "[A-Za-z]{2,}").Any(m => !names.Contains(m.Value)))
            .ToList();

    /// <summary>Shown texts and buttons under <paramref name="root"/> that reach past the edges of a screen of this size.</summary>
    public static List<string> OffScreen(GameObject root, float width, float height) =>
        root.GetComponentsInChildren<RectTransform>(false)
            .Where(r => Visible(r.gameObject) && (r.GetComponent<Button>() is not null || r.GetComponent<Text>() is { } t && !string.IsNullOrWhiteSpace(t.text)))
            .Select(r => (r, Box: Box(r)))
            .Where(p => p.Box.xMin < -1f || p.Box.yMin < -1f || p.Box.xMax > width + 1f || p.Box.yMax > height + 1f)
            .Select(p => $"{Path(p.r.transform)} {p.Box}").ToList();

    /// <summary>
    /// Shown texts under <paramref name="root"/> that a shown badge (the kit's red notice square) lies on: the part of
    /// the box the text's lines take at their drawn size, by its alignment, overlaps the badge.
    /// </summary>
    public static List<string> UnderBadges(GameObject root) =>
        Under(root, root.GetComponentsInChildren<RectTransform>(false).Where(r => r.name == "Image_Notify" && Visible(r.gameObject)), "the badge");

    /// <summary>Shown texts under <paramref name="root"/> that a shown button other than their own lies on, as <see cref="UnderBadges"/> measures them.</summary>
    public static List<string> UnderButtons(GameObject root) =>
        Under(root, Buttons(root).Select(b => b.Node.GetComponent<RectTransform>()!), "the button");

    /// <summary>Shown texts under <paramref name="root"/> whose lines, as <see cref="UnderBadges"/> measures them, lie under one of <paramref name="covers"/>.</summary>
    public static List<string> Under(GameObject root, IEnumerable<RectTransform> covers, string what)
    {
        var over = covers.ToList();
        var found = new List<string>();
        foreach (var text in root.GetComponentsInChildren<Text>(false))
        {
            if (!text.enabled || string.IsNullOrWhiteSpace(text.text) || !Visible(text.gameObject)) continue;
            var box = Box(text.rectTransform);
            var size = text.fontSize;
            text.fontSize = text.resolvedFontSize;
            var scale = box.width / MathF.Max(1f, text.rectTransform.rect.width);
            var wide = MathF.Min(box.width, text.preferredWidth * scale);
            var high = MathF.Min(box.height, text.preferredHeight * scale);
            text.fontSize = size;
            var left = ((int)text.alignment % 3) switch { 0 => box.xMin, 1 => box.center.X - wide / 2f, _ => box.xMax - wide };
            // Screen y grows upwards: an upper-aligned text takes the top of its box.
            var bottom = ((int)text.alignment / 3) switch { 0 => box.yMax - high, 1 => box.center.Y - high / 2f, _ => box.yMin };
            // A line's box holds its spacing above and below the letters: only the middle, where they stand, counts.
            var line = new Rect(left, bottom + high * 0.2f, wide, high * 0.6f);
            foreach (var cover in over.Where(c => !text.transform.IsChildOf(c)))
                if (line.Overlaps(Box(cover)))
                    found.Add($"{Path(text.transform)} \"{text.text}\" under {what} {Path(cover.transform)}");
        }
        return found;
    }

    /// <summary>Shown nodes under <paramref name="root"/> whose boxes reach past <paramref name="cover"/>'s: they show around its edges.</summary>
    public static List<string> ShowingPast(GameObject root, RectTransform cover)
    {
        var edge = Box(cover);
        return root.GetComponentsInChildren<RectTransform>(false)
            .Where(r => Visible(r.gameObject) && r.GetComponent<Graphic>() is { enabled: true } g && g.color.a > 0.01f)
            .Select(r => (r, Box: Box(r)))
            .Where(p => p.Box.Overlaps(edge) && (p.Box.xMin < edge.xMin - 1f || p.Box.yMin < edge.yMin - 1f || p.Box.xMax > edge.xMax + 1f || p.Box.yMax > edge.yMax + 1f))
            .Select(p => $"{Path(p.r.transform)} {p.Box} past {edge}").ToList();
    }

    static bool Visible(GameObject node) =>
        node.activeInHierarchy && !node.GetComponentsInParent<CanvasGroup>().Any(g => g.alpha <= 0.01f);

    static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    static string Path(Transform node) => node.parent is { } p ? p.name + "/" + node.name : node.name;
}
