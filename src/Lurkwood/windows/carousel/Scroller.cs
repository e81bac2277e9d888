using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// A horizontal scroll view as a self-advancing carousel of equal pages: it slides on by a page every few seconds,
/// rewinds after the last page, snaps to a page boundary when a drag ends and lights the nearest page's indicator.
/// </summary>
public sealed class Scroller : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    const float EndReached = 0.9f;

    public ScrollRect? _scrollRect;
    public HorizontalLayoutGroup? _hGroup;
    public float _autoScrollPeriod = 5f;
    public float _scrollDuration = 2f;
    public GameObject? _togglePrefab;
    public ToggleGroup? _toggleGroup;
    public string _tweenId = "supertween";
    List<Toggle> _toggles = [];
    Vector2 _pos;
    int _closestChildIndex = -1;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public int ClosestChildIndex => _closestChildIndex;

    float RestartDelay => _autoScrollPeriod + _scrollDuration;

    Transform Content => _scrollRect!.content!.transform;

    protected override void Start() => Begin();

    void Begin()
    {
        CreateToggles();
        Invoke(StartScroll, RestartDelay);
    }

    /// <summary>Rebuilds the indicators and starts the automatic steps again.</summary>
    public void Reset()
    {
        foreach (var toggle in _toggles)
            if (toggle) Destroy(toggle.gameObject);
        _toggles = [];
        Begin();
    }

    public void CreateToggles()
    {
        if (_hGroup is null || _togglePrefab is null || _toggleGroup is null) return;
        var pages = _hGroup.transform.childCount;
        for (var i = 0; i < pages; i++)
        {
            var indicator = Instantiate(_togglePrefab, _toggleGroup.transform);
            indicator.SetActive(true);
            var toggle = indicator.GetComponent<Toggle>();
            if (toggle is null) continue;
            toggle.group = _toggleGroup;
            toggle.isOn = i == 0;
            _toggles.Add(toggle);
        }
    }

    protected override void Update()
    {
        _closestChildIndex = FindClosestItem();
        if (_closestChildIndex >= 0 && _closestChildIndex < _toggles.Count) _toggles[_closestChildIndex].isOn = true;
    }

    /// <summary>The index of the page nearest the viewport's position; the earlier page wins a tie; -1 without pages.</summary>
    public int FindClosestItem()
    {
        if (_scrollRect?.content is null || Content.childCount == 0) return -1;
        var viewport = (_scrollRect.viewport?.transform ?? _scrollRect.transform).position.X;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Content.childCount; i++)
        {
            var distance = MathF.Abs(Content.GetChild(i).position.X - viewport);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return Content.GetChild(best).GetSiblingIndex();
    }

    /// <summary>The automatic step: on by one page, or back to the first page once the end is reached.</summary>
    public void StartScroll()
    {
        if (_scrollRect?.content is null || Content.childCount < 2) return;
        if (_scrollRect.horizontalNormalizedPosition > EndReached)
        {
            var view = _scrollRect;
            Tweens.To(() => view.horizontalNormalizedPosition, v => view.horizontalNormalizedPosition = v, 0f, _scrollDuration / 3f)
                .SetId(_tweenId).OnComplete(Rearm);
            return;
        }
        ReadPosition();
        var step = Step;
        var r = Remainder(_pos.X, step);
        var target = r == 0f ? new Vector2(_pos.X - step, _pos.Y) : new Vector2(_pos.X - step - r, 0f);
        SlideTo(target, _scrollDuration);
    }

    /// <summary>After a drag: snaps to the next boundary when the nearest page lies right of the centre, else to the last one.</summary>
    public void Align()
    {
        if (_scrollRect?.content is null || Content.childCount <= 1) return;
        var normalized = _scrollRect.horizontalNormalizedPosition;
        if (normalized >= 0.999f || normalized <= 0f) return;
        if (_closestChildIndex < 0 || _hGroup is null || _closestChildIndex >= _hGroup.transform.childCount) return;
        var page = _hGroup.transform.GetChild(_closestChildIndex);
        if (transform.InverseTransformPoint(page.position).X > 0f) Forward();
        else Back();
    }

    public void Forward() => Snap(forward: true);

    public void Back() => Snap(forward: false);

    void Snap(bool forward)
    {
        ReadPosition();
        var step = Step;
        var r = MathF.Round(Remainder(_pos.X, step), 2);
        if (r == 0f) return;
        var target = forward ? new Vector2(_pos.X - step - r, _pos.Y) : new Vector2(_pos.X - r, _pos.Y);
        SlideTo(target, _scrollDuration / 3f);
    }

    /// <summary>Width of the first page plus the layout spacing.</summary>
    float Step
    {
        get
        {
            var first = Content.GetChild(0).gameObject.Rect();
            return first.rect.width + (_hGroup?.spacing ?? 0f);
        }
    }

    // Both sides rounded to hundredths; the remainder takes the sign of x.
    static float Remainder(float x, float step)
    {
        var roundedStep = MathF.Round(step, 2);
        return roundedStep == 0f ? 0f : MathF.Round(x, 2) % roundedStep;
    }

    void ReadPosition()
    {
        var local = Content.localPosition;
        _pos = new Vector2(local.X, local.Y);
    }

    void SlideTo(Vector2 target, float duration)
    {
        var content = Content;
        Tweens.To(() => _pos, (Vector2 p) =>
            {
                _pos = p;
                content.localPosition = new Vector3(p.X, p.Y, 0f);
            }, target, duration)
            .SetId(_tweenId).OnComplete(Rearm);
    }

    void Rearm()
    {
        CancelInvoke();
        Invoke(StartScroll, RestartDelay);
    }

    public void KillScrollTween() => Tweens.Kill(_tweenId);

    public void OnPointerDown(PointerEventData eventData)
    {
        KillScrollTween();
        CancelInvoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Align();
        Rearm();
    }

    protected override void OnDestroy() => KillScrollTween();
}
