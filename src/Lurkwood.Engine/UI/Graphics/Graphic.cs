namespace Lurkwood.Engine;

/// <summary>Base of everything an interface draws: colour, tint fades, hit testing, draw-list output.</summary>
public abstract class Graphic : UIBehaviour
{
    Color colorValue = Color.white;
    Color tintFrom = Color.white;
    Color tintTo = Color.white;
    float fadeStart;
    float fadeDuration;
    bool fadeUnscaled;
    internal List<Shadow>? effects;

    public virtual Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>The material the window backend draws this graphic's own quads with (effects such as a shine); null for the plain one.</summary>
    public Material? material;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Whether masks above clip it.</summary>
    public bool maskable = true;

    /// <summary>Shrinks (positive) or grows (negative) the hit area: left, bottom, right, top.</summary>
    public Vector4 raycastPadding;

    /// <summary>The tint that colour fades (buttons) apply on top of <see cref="color"/>.</summary>
    public Color tint
    {
        get
        {
            if (fadeDuration <= 0f) return tintTo;
            float now = fadeUnscaled ? Time.unscaledTime : Time.time;
            float t = Mathf.Clamp01((now - fadeStart) / fadeDuration);
            return Color.LerpUnclamped(tintFrom, tintTo, t);
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Fades the tint to <paramref name="target"/> (colour transitions of controls).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        var current = tint;
        if (!useRGB) { target.r = current.r; target.g = current.g; target.b = current.b; }
        if (!useAlpha) target.a = current.a;
        tintFrom = current;
        tintTo = target;
        fadeUnscaled = ignoreTimeScale;
        fadeStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        fadeDuration = Math.Max(0f, duration);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = tint;
        target.a = alpha;
        CrossFadeColor(target, duration, ignoreTimeScale, useAlpha: true, useRGB: false);
    }

    /// <summary>Whether a screen point lies on this graphic (inside its rectangle, less the padding).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
        => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera, raycastPadding);

    /// <summary>Sizes the rectangle to the graphic's own size (sprite pixels and the like).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Marks layout and drawing as out of date; both are rebuilt every frame, so this is a no-op kept for callers.</summary>
    public void SetAllDirty() { }

    public void SetVerticesDirty() { }

    public void SetLayoutDirty() { }

    /// <summary>The colour the graphic is drawn with before effects.</summary>
    protected Color DrawColor(in UIDrawContext ctx)
    {
        var c = colorValue * tint;
        c.a *= ctx.alpha;
        return c;
    }

    internal void Draw(UIDrawList list, in UIDrawContext ctx)
    {
        if (effects is not null)
            for (int i = 0; i < effects.Count; i++)
                if (effects[i].isActiveAndEnabled) effects[i].DrawBehind(this, list, ctx);
        list.CurrentMaterial = material is { IsDestroyed: false } m ? m : null;
        try { Populate(list, ctx, Vector2.Zero, null); }
        finally { list.CurrentMaterial = null; }
    }

    /// <summary>
    /// Writes the graphic's drawing steps. <paramref name="offset"/> moves it (local units) and
    /// <paramref name="colorOverride"/> replaces its colour, for shadows and outlines.
    /// </summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color? colorOverride);

    internal void AddEffect(Shadow effect)
    {
        effects ??= new List<Shadow>(2);
        if (!effects.Contains(effect)) effects.Add(effect);
    }

    internal void RemoveEffect(Shadow effect) => effects?.Remove(effect);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        effects = null;
    }
}
