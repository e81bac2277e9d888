namespace Lurkwood.Engine;

/// <summary>
/// The root of an interface tree (or a nested canvas inside one). Root overlay canvases cover the screen and
/// are drawn by sort order; a nested canvas with <see cref="overrideSorting"/> is sorted on its own; disabling
/// a nested canvas hides its subtree.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    int order;
    float scale = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a world-space canvas, used to project it and to hit-test pointers.</summary>
    public Camera? worldCamera;

    /// <summary>Nested canvases sort themselves instead of drawing in place.</summary>
    public bool overrideSorting;

    public float referencePixelsPerUnit = 100f;

    internal int registrationOrder;

    /// <summary>The frame's layout walk over this canvas's subtree while it stays as it is.</summary>
    internal LayoutRebuilder.LayoutPlan layoutPlan = new();

    /// <summary>The frame's drawing walk over this canvas's subtree, with this canvas as its sorting root.</summary>
    internal UIWalkPlan walkPlan = new();

    public int sortingOrder
    {
        get => order;
        set => order = value;
    }

    /// <summary>Pixels per canvas unit; set by the <see cref="CanvasScaler"/> of a root canvas.</summary>
    public float scaleFactor
    {
        get => scale;
        set => scale = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    // The nearest canvas above, kept while the tree this canvas hangs in stays as it is: its top object's count moves
    // whenever an object in it is moved, or a canvas in it added or destroyed.
    Canvas? parentCanvas;
    Transform? parentTop;
    int parentTopVersion;

    internal Canvas? ParentCanvas()
    {
        var top = transform;
        for (var t = top.parent; t is not null; t = t.parent) top = t;
        var version = top.gameObject.hierarchyVersion;
        if (top == parentTop && version == parentTopVersion) return parentCanvas;
        Canvas? found = null;
        for (var t = transform.parent; t is not null && found is null; t = t.parent) found = t.gameObject.GetComponent<Canvas>();
        parentCanvas = found;
        parentTop = top;
        parentTopVersion = version;
        return found;
    }

    protected override void OnEnable() => UISystem.Current?.Register(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        layoutPlan = new();
        walkPlan = new();
        parentCanvas = null;
        parentTop = null;
    }

    protected override void OnDisable() => UISystem.Current?.Unregister(this);

    /// <summary>Runs layout on every canvas now, as the frame's pass would.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current?.UpdateCanvases();
}
