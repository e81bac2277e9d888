namespace Lurkwood.PopupWindows;

/// <summary>
/// Scrolls a list once from its top to its bottom, slower the more it overflows (4 s, up to 12 s at 800 units
/// or more); the player's first drag or wheel turn on the list stops it.
/// </summary>
public sealed class AutoScroll : MonoBehaviour, IBeginDragHandler, IScrollHandler
{
    public const float MinSeconds = 4f, ExtraSeconds = 8f, FullOverflow = 800f;

    public ScrollRect? scrollRect;
    bool _pending, _running;
    float _elapsed, _duration;

    public bool IsRunning => _running;
    public float Seconds => _duration;

    /// <summary>Seconds to scroll a list that overflows its view by <paramref name="overflow"/>; none when it fits.</summary>
    public static float? DurationFor(float overflow) =>
        overflow > 0f ? MinSeconds + ExtraSeconds * Math.Min(overflow / FullOverflow, 1f) : null;

    /// <summary>Starts on the next frame, once the list's layout has its height.</summary>
    public void Run()
    {
        Stop();
        _pending = true;
    }

    public void Stop()
    {
        _pending = false;
        _running = false;
    }

    protected override void Update()
    {
        if (scrollRect is not { content: { } content } scroll) return;
        if (_pending)
        {
            _pending = false;
            var view = scroll.viewport ?? scroll.GetComponent<RectTransform>();
            if (view is null || DurationFor(content.rect.height - view.rect.height) is not { } seconds) return;
            (_duration, _elapsed, _running) = (seconds, 0f, true);
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = 1f;
            return;
        }
        if (!_running) return;
        _elapsed += Time.unscaledDeltaTime;
        scroll.verticalNormalizedPosition = 1f - Math.Clamp(_elapsed / _duration, 0f, 1f);
        if (_elapsed >= _duration) _running = false;
    }

    public void OnBeginDrag(PointerEventData eventData) => Stop();

    public void OnScroll(PointerEventData eventData) => Stop();

    protected override void OnDisable() => Stop();
}
