/*
 * Lays children out in a column and tweens them to their places. RebuildLayout runs the four
 * layout passes; the last, SetLayoutVertical, computes a target y per child and hands it to Place,
 * which starts an entrance for an unknown child or a glide for a known one. Two collections steer
 * this: _activeTargets holds the children already placed, and _removingElements those fading out,
 * which stay children but take no space. Tweens carry the element as their id, so killing by
 * element ends its motion.
 */
namespace Lurkwood;

/// <summary>
/// A vertical layout whose elements glide to their places: new ones slide in and fade in, removed ones slide away
/// and fade out before they go, and the others move into the freed space.
/// </summary>
public sealed partial class AnimatedVerticalList : VerticalLayoutGroup
{
    const float MinLockableWidth = 30f;
    const float MinContainerWidth = 30f;
    /// <summary>
    /// A target that moves by no more than this starts no new tween.
    /// </summary>
    const float TargetTolerance = 0.001f;
    const float HiddenAlpha = 0.01f;

    AnimatedVerticalListSettings? _settings;
    /// <summary>
    /// The last target y of each placed element. Having an entry is what makes an element glide;
    /// removing it makes the next layout play the entrance again.
    /// </summary>
    readonly Dictionary<RectTransform, float> _activeTargets = [];
    readonly HashSet<RectTransform> _removingElements = [];
    /// <summary>
    /// Content width without padding; -1 means not locked.
    /// </summary>
    float _lockedWidth = -1f;
    // Layout runs every frame while elements glide: the lists it works on are kept, not made anew.
    readonly List<RectTransform> _placed = [];
    readonly List<float> _heights = [];
    readonly List<RectTransform> _laidOut = [];
    readonly List<RectTransform> _stale = [];
    readonly Dictionary<RectTransform, Motion> _motions = [];
    /// <summary>
    /// The largest count of remembered motions that tween room has been reserved for.
    /// </summary>
    int _reservedFor;

    /// <summary>
    /// While no settings component is found the lookup is repeated, so one added later takes
    /// effect; until then the fallbacks below apply.
    /// </summary>
    AnimatedVerticalListSettings? Settings => _settings ??= GetComponent<AnimatedVerticalListSettings>();

    public float AnimationDuration => Settings?.AnimationDuration ?? 0.3f;
    public Ease MoveEase => Settings?.MoveEase ?? Ease.OutQuad;
    public float RemoveSlideOffset => Settings?.RemoveSlideOffset ?? 20f;
    public bool LockWidthOnFirstElement => Settings?.LockWidthOnFirstElement ?? false;
    public bool AlignFromBottom => Settings?.AlignFromBottom ?? false;
    public bool CenterContent => Settings?.CenterContent ?? false;
    public bool UseHeightOverride => Settings?.UseHeightOverride ?? false;
    public float ForcedChildHeight => Settings?.ForcedChildHeight ?? 50f;
    public bool AnimateVisibilityToggle => Settings?.AnimateVisibilityToggle ?? false;

    public float LockedWidth => _lockedWidth;

    public bool IsRemoving(RectTransform element) => _removingElements.Contains(element);

    public bool IsTracked(RectTransform element) => _activeTargets.ContainsKey(element);

    /// <summary>
    /// Widest a child may be. With a parent 500 wide, 20 of horizontal padding and a limit of 400,
    /// the result is 400; with UseWidthLimit off it is 480, and with that and LimitByContainerWidth
    /// both off it is infinite. Callers test for infinity before using it as a width.
    /// </summary>
    public float MaxChildWidth
    {
        get
        {
            var container = float.PositiveInfinity;
            var parent = transform.parent?.GetComponent<RectTransform>();
            if (parent is not null && parent.rect.width > MinContainerWidth) container = parent.rect.width - padding.horizontal;
            var settings = Settings;
            if (settings is null) return container;
            var own = settings.UseWidthLimit ? settings.MaxChildWidth : float.PositiveInfinity;
            return float.IsFinite(container) && settings.LimitByContainerWidth ? MathF.Min(container, own) : own;
        }
    }

    public void AddElement(RectTransform? element, bool atHead)
    {
        if (element is null || !element) return;
        if (_removingElements.Remove(element)) Tweens.Kill(element);
        // Without its old target the element counts as new, so the rebuild below plays its
        // entrance.
        _activeTargets.Remove(element);
        Tweens.Kill(element);
        RestoreCanvasGroup(element);
        element.transform.SetParent(transform, true);
        if (LockWidthOnFirstElement && _lockedWidth < 0f)
        {
            // The preferred width is read next, so the element's own layout must be up to date
            // first.
            LayoutRebuilder.ForceRebuildLayoutImmediate(element);
            var max = MaxChildWidth;
            var width = MathF.Min(LayoutUtility.GetPreferredWidth(element), max);
            // With forced expansion and a finite maximum of 400 the lock is 400. Without expansion
            // an element preferring 120 locks 120, while one preferring 25 leaves the list
            // unlocked for a later element to decide.
            if (childForceExpandWidth) _lockedWidth = float.IsFinite(max) ? max : width;
            else _lockedWidth = width > MinLockableWidth ? width : -1f;
        }
        if (atHead) element.transform.SetAsFirstSibling();
        else element.transform.SetAsLastSibling();
        // Runs after the sibling order is set, because targets are handed out in that order.
        RebuildLayout();
    }

    /// <summary>
    /// Takes an element out, fading unless immediate. Without onComplete the element is destroyed
    /// at the end; with it, the callback decides what becomes of the object.
    /// </summary>
    public void RemoveElement(RectTransform? element, Action? onComplete = null, bool immediate = false)
    {
        if (element is null || !element) return;
        if (immediate)
        {
            _removingElements.Remove(element);
            _activeTargets.Remove(element);
            Tweens.Kill(element);
            Finish(element, onComplete);
            RebuildLayout();
            return;
        }
        // A second call during a leave changes nothing, and its onComplete is not kept.
        if (_removingElements.Contains(element)) return;
        _removingElements.Add(element);
        _activeTargets.Remove(element);
        var group = element.gameObject.GetOrAddComponent<CanvasGroup>();
        group.alpha = 1f;
        var startY = element.anchoredPosition.Y;
        // Leaving elements move toward the edge the list is aligned to. With an offset of 20, a
        // top-aligned element at -100 ends at -80, and a bottom-aligned one at 100 ends at 80.
        var endY = startY + (AlignFromBottom ? -RemoveSlideOffset : RemoveSlideOffset);
        var motion = MotionOf(element);
        // A leave still running keeps what its callbacks read: this one gets its own.
        if (motion.Leaving) motion = new Motion(this, element);
        motion.BeginLeave(group, onComplete);
        // Nobody keeps these tweens (they are found by the element), so they may serve the next ones.
        Tweens.Sequence(recyclable: true)
            .Append(Tweens.To(motion.LeaveAlpha, motion.SetLeaveAlpha, 0f, AnimationDuration, recyclable: true).SetEase(MoveEase))
            .Join(Tweens.To(motion.Y, motion.SetY, endY, AnimationDuration, recyclable: true).SetEase(MoveEase))
            .SetId(element)
            .OnComplete(motion.Left)
            .OnKill(motion.LeaveKilled);
        // The element is already out of Placed, so the others start gliding into its space while
        // it is still fading.
        CalculateLayoutInputVertical();
        SetLayoutVertical();
    }

    void Finish(RectTransform element, Action? onComplete)
    {
        if (onComplete is not null)
        {
            // The motion stays remembered here, so an element that is pooled and added again
            // reuses it.
            onComplete();
            return;
        }
        _motions.Remove(element);
        // Destroy takes effect only at the end of the frame; detaching first keeps the element out
        // of a rebuild made before then.
        element.transform.SetParent(null);
        Destroy(element.gameObject);
    }

    public void SetElementVisible(RectTransform? element, bool visible, bool atHead)
    {
        if (element is null || !element) return;
        var go = element.gameObject;
        if (visible)
        {
            // A leaving element is still active, so activeSelf alone would wrongly count it as
            // shown.
            if (go.activeSelf && !_removingElements.Contains(element)) return;
            // AddElement moves the element to one end of its siblings, so its index is saved here
            // and put back afterwards.
            var index = element.transform.GetSiblingIndex();
            go.SetActive(true);
            AddElement(element, atHead);
            element.transform.SetSiblingIndex(index);
            return;
        }
        if (!go.activeSelf) return;
        if (AnimateVisibilityToggle)
        {
            RemoveElement(element, () =>
            {
                // The element may have been destroyed during the fade. Passing a callback also
                // keeps Finish from destroying it, as hiding must keep the object.
                if (element) go.SetActive(false);
            });
            return;
        }
        _activeTargets.Remove(element);
        _removingElements.Remove(element);
        Tweens.Kill(element);
        go.SetActive(false);
    }

    public void Clear(Action<RectTransform>? returnToPoolAction = null)
    {
        // The base pass refreshes rectChildren without running this class's width calculation.
        base.CalculateLayoutInputHorizontal();
        // A snapshot, since detaching children or handing them to a pool can change the list.
        var copy = rectChildren.ToList();
        foreach (var child in copy) Tweens.Kill(child);
        _lockedWidth = -1f;
        _activeTargets.Clear();
        _removingElements.Clear();
        foreach (var child in copy)
        {
            if (!child) continue;
            RestoreCanvasGroup(child);
            if (returnToPoolAction is not null) returnToPoolAction(child);
            else
            {
                _motions.Remove(child);
                child.transform.SetParent(null);
                Destroy(child.gameObject);
            }
        }
        RebuildLayout();
    }

    /// <summary>
    /// Stops the element's motion and makes it visible again, but neither detaches it nor rebuilds
    /// the layout; both are left to the caller.
    /// </summary>
    public void PrepareForPool(RectTransform? element)
    {
        if (element is null || !element) return;
        Tweens.Kill(element);
        _activeTargets.Remove(element);
        _removingElements.Remove(element);
        RestoreCanvasGroup(element);
    }

    public void ForceResetState()
    {
        _lockedWidth = -1f;
        foreach (var element in _activeTargets.Keys)
        {
            if (!element) continue;
            Tweens.Kill(element);
            RestoreCanvasGroup(element);
        }
        base.CalculateLayoutInputHorizontal();
        foreach (var child in rectChildren)
        {
            // Tracked children were restored above. Of the others, only those left nearly
            // invisible need it.
            if (!child || _activeTargets.ContainsKey(child)) continue;
            Tweens.Kill(child);
            var group = child.GetComponent<CanvasGroup>();
            if (group is not null && group.alpha < HiddenAlpha) RestoreCanvasGroup(child);
        }
        // With no targets left, the layout below treats each placed child as new and plays its
        // entrance.
        _activeTargets.Clear();
        _removingElements.Clear();
        CalculateLayoutInputVertical();
        SetLayoutVertical();
    }

    /// <summary>
    /// The order matters: the first pass collects the children the others read, and widths are set
    /// before vertical placement because a child's height may depend on its width.
    /// </summary>
    public void RebuildLayout()
    {
        CalculateLayoutInputHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    /// <summary>
    /// Children that take space, in sibling order. The same list is refilled on each call, so a
    /// result holds only until the next call.
    /// </summary>
    List<RectTransform> Placed()
    {
        _placed.Clear();
        foreach (var c in rectChildren)
            if (c && !_removingElements.Contains(c)) _placed.Add(c);
        return _placed;
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var max = MaxChildWidth;
        float preferred = 0f, min = 0f;
        foreach (var child in Placed())
        {
            // With forced expansion and a finite maximum a child asks for the whole maximum,
            // otherwise for its own preferred width up to that maximum.
            var childPreferred = childForceExpandWidth && float.IsFinite(max) ? max : MathF.Min(LayoutUtility.GetPreferredWidth(child), max);
            var childMin = MathF.Min(LayoutUtility.GetMinWidth(child), max);
            preferred = MathF.Max(preferred, childPreferred);
            min = MathF.Max(min, childMin);
        }
        preferred += padding.horizontal;
        min += padding.horizontal;
        // The lock replaces what the children ask for: locked at 120 with 20 of padding, both
        // minimum and preferred become 140.
        if (LockWidthOnFirstElement && _lockedWidth > 0f) preferred = min = _lockedWidth + padding.horizontal;
        SetLayoutInputForAxis(min, preferred, -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var placed = Placed();
        double sum = 0; // summed as Enumerable.Sum sums floats
        foreach (var c in placed) sum += UseHeightOverride ? ForcedChildHeight : LayoutUtility.GetPreferredHeight(c);
        var total = (float)sum;
        // Gaps lie only between elements: three of height 50 with spacing 10 and vertical padding
        // 20 give 150 + 20 + 20 = 190. An empty list asks for its padding alone.
        if (placed.Count > 1) total += spacing * (placed.Count - 1);
        total += padding.vertical;
        SetLayoutInputForAxis(total, total, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Only widths are set in this pass; the x positions come from SetLayoutVertical.
        if (!childControlWidth) return;
        var inner = rectTransform.rect.width - padding.horizontal;
        var max = MaxChildWidth;
        foreach (var child in Placed())
        {
            var width = LayoutUtility.GetPreferredWidth(child);
            // An expanded or locked child fills the inner width, still capped below: preferring
            // 120 with 300 inside and a maximum of 280 gives 280.
            if (childForceExpandWidth || _lockedWidth > 0f) width = MathF.Max(width, inner);
            child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Min(width, max));
        }
    }

    /// <summary>
    /// Works out each child's size and target y, then lets Place decide whether anything has to
    /// move.
    /// </summary>
    public override void SetLayoutVertical()
    {
        // Its own copy: the children's rebuilds below must not change the list being walked.
        var placed = _laidOut;
        placed.Clear();
        placed.AddRange(Placed());
        if (placed.Count == 0)
        {
            // An emptied list also drops its width lock, so the next first element is measured
            // afresh.
            _activeTargets.Clear();
            _lockedWidth = -1f;
            return;
        }
        var heights = _heights;
        heights.Clear();
        double sum = 0;
        foreach (var c in placed)
        {
            var height = UseHeightOverride ? ForcedChildHeight : childControlHeight ? LayoutUtility.GetPreferredHeight(c) : c.rect.height;
            heights.Add(height);
            sum += height;
        }
        var content = (float)sum + spacing * (placed.Count - 1);
        var offset = AlignFromBottom ? padding.bottom : (float)padding.top;
        // Centering never goes below the padding: a height of 300 with content of 170 starts at
        // 65, but content of 400 would give -50, so the padding is used.
        if (CenterContent) offset = MathF.Max(offset, (rectTransform.rect.height - content) / 2f);
        // The remainder is the alignment's column, whatever its row: MiddleRight is 5, and 5 % 3 =
        // 2 is right. Centered with padding 10 left and 30 right, x is -10.
        var (anchorX, x) = ((int)childAlignment % 3) switch
        {
            0 => (0f, (float)padding.left),
            2 => (1f, -(float)padding.right),
            _ => (0.5f, (padding.left - padding.right) / 2f),
        };
        var anchor = new Vector2(anchorX, AlignFromBottom ? 0f : 1f);
        for (var i = 0; i < placed.Count; i++)
        {
            var child = placed[i];
            // Anchors and pivot share one point, so anchoredPosition measures directly from the
            // list's edge to the same edge of the child.
            child.anchorMin = anchor;
            child.anchorMax = anchor;
            child.pivot = anchor;
            LayoutRebuilder.ForceRebuildLayoutImmediate(child);
            // Recovers an element left invisible; one whose entrance is still running keeps its animation.
            var group = child.GetComponent<CanvasGroup>();
            if (group is not null && group.alpha < HiddenAlpha && !Tweens.IsTweening(child))
            {
                RestoreCanvasGroup(child);
                Tweens.Kill(child);
            }
            if (childControlHeight) child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, heights[i]);
            // Offsets grow away from the aligned edge, and y points up. Top-aligned with padding
            // 10, heights of 50 and spacing 10, the targets are -10, -70, -130.
            var targetY = AlignFromBottom ? offset : -offset;
            Place(child, x, targetY);
            offset += spacing + heights[i];
        }
        // Targets of elements that were destroyed, moved elsewhere, hidden or are leaving get
        // dropped, so such an element enters anew if it comes back.
        _stale.Clear();
        foreach (var k in _activeTargets.Keys)
            if (!k || k.transform.parent != transform || _removingElements.Contains(k) || !k.gameObject.activeInHierarchy) _stale.Add(k);
        foreach (var stale in _stale) _activeTargets.Remove(stale);
    }

    void Place(RectTransform child, float x, float targetY)
    {
        var tracked = _activeTargets.TryGetValue(child, out var previous);
        // Compares with the stored target, not the current position; otherwise each layout during
        // a glide would start it over.
        if (tracked && MathF.Abs(previous - targetY) <= TargetTolerance) return;
        _activeTargets[child] = targetY;
        Animate(child, x, targetY, tracked);
    }

    // The element's tweens are found by the element alone, never kept, so they are all recyclable.
    void Animate(RectTransform child, float x, float targetY, bool tracked)
    {
        var duration = AnimationDuration;
        var motion = MotionOf(child);
        if (tracked)
        {
            // Earlier tweens are not killed here, so an entrance's fade goes on while the element
            // glides to a new target.
            Tweens.To(motion.Position, motion.SetPosition, new Vector2(x, targetY), duration, recyclable: true)
                .SetEase(MoveEase).SetId(child);
            return;
        }
        var group = child.gameObject.GetOrAddComponent<CanvasGroup>();
        // Also ends the last entrance, whose values the motion is about to take over.
        Tweens.Kill(child);
        group.alpha = 0f;
        // With an offset of 20, a top-aligned target of -70 starts at -90 and rises; a
        // bottom-aligned target of 70 starts at 90 and sinks.
        var from = AlignFromBottom ? targetY + RemoveSlideOffset : targetY - RemoveSlideOffset;
        // Must precede the tweens, whose callbacks read the group and values stored here.
        motion.BeginEntrance(group, x, from, targetY, duration);
        Tweens.To(motion.EnterAlpha, motion.SetEnterAlpha, 1f, duration, recyclable: true).SetEase(MoveEase).SetId(child);
        child.anchoredPosition = new Vector2(x, targetY);
        // With no duration the element just stays at its target, set above, and the slide is
        // skipped.
        if (duration <= 0f) return;
        Tweens.Sequence(recyclable: true).AppendCallback(motion.SlideIn).SetId(child);
    }

    // The entrance's second step: from below its place, unless it left or was dropped in between.
    void SlideIn(RectTransform child, float x, float from, float targetY, float duration, Motion motion)
    {
        if (!child || !_activeTargets.ContainsKey(child) || _removingElements.Contains(child)) return;
        child.anchoredPosition = new Vector2(x, from);
        Tweens.To(motion.Y, motion.SetY, targetY, duration, recyclable: true).SetEase(MoveEase).SetId(child);
    }

    // What the element's leave does at its end: the same whichever motion ran it.
    void Left(RectTransform element, Action? onComplete)
    {
        if (!element) return;
        // Cleared before Finish, so the callback sees the element as no longer leaving and may add
        // it again.
        _removingElements.Remove(element);
        _activeTargets.Remove(element);
        Finish(element, onComplete);
    }

    void LeaveKilled(RectTransform element)
    {
        if (element) _removingElements.Remove(element);
    }

    Motion MotionOf(RectTransform element)
    {
        // One motion per element is reused, which keeps repeated moves from making new closures.
        if (_motions.TryGetValue(element, out var motion)) return motion;
        motion = new Motion(this, element);
        _motions.Add(element, motion);
        // The element's share of tweens, put in the pool when it first moves (the frame that adds it), so its leave
        // and the glides it starts later find them there: an entrance and a leave, each a sequence and two values,
        // and two glides. Only past the most elements remembered at once, so the pool stays as large as the list was.
        // The sets a leave writes get their room now too.
        if (_motions.Count > _reservedFor)
        {
            _reservedFor = _motions.Count;
            _removingElements.EnsureCapacity(_reservedFor);
            _stale.EnsureCapacity(_reservedFor);
            Tweens.ReserveSequences(2);
            Tweens.Reserve<float>(4);
            Tweens.Reserve<Vector2>(2);
        }
        return motion;
    }

    static void RestoreCanvasGroup(RectTransform element)
    {
        var group = element.GetComponent<CanvasGroup>();
        if (group is null) return;
        group.alpha = 1f;
        group.blocksRaycasts = true;
        group.interactable = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Refreshes the child list so that the loop reaches the current children.
        base.CalculateLayoutInputHorizontal();
        foreach (var child in rectChildren)
        {
            if (!child) continue;
            Tweens.Kill(child);
            RestoreCanvasGroup(child);
        }
        Tweens.Kill(this);
        _removingElements.Clear();
        // With the targets gone, children play their entrance again at the next layout after
        // enabling.
        _activeTargets.Clear();
        _lockedWidth = -1f;
    }

    /// <summary>
    /// Works on the children as last collected and drops the motions, whose closures hold both the
    /// list and its elements.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var child in rectChildren)
        {
            if (!child) continue;
            Tweens.Kill(child);
            var group = child.GetComponent<CanvasGroup>();
            if (group is not null) group.alpha = 1f;
        }
        _removingElements.Clear();
        _activeTargets.Clear();
        _motions.Clear();
        _lockedWidth = -1f;
        base.OnDestroy();
    }
}
