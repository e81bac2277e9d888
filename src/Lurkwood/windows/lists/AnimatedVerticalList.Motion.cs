namespace Lurkwood;

public sealed partial class AnimatedVerticalList
{
    /// <summary>
    /// An element's getters, setters and callbacks for the list's tweens, made the first time it moves, so an element
    /// coming in, gliding or leaving again makes no closures. The values a callback reads are the last entrance's and
    /// leave's; the list ends an element's entrance before the next, and a leave still running keeps its own motion.
    /// </summary>
    sealed class Motion
    {
        readonly AnimatedVerticalList _list;
        readonly RectTransform _element;
        CanvasGroup? _enterGroup;
        CanvasGroup? _leaveGroup;
        Action? _onLeft;
        float _enterX, _enterFrom, _enterY, _enterDuration;

        public readonly Func<Vector2> Position;
        public readonly Action<Vector2> SetPosition;
        public readonly Func<float> Y;
        public readonly Action<float> SetY;
        public readonly Func<float> EnterAlpha;
        public readonly Action<float> SetEnterAlpha;
        public readonly Func<float> LeaveAlpha;
        public readonly Action<float> SetLeaveAlpha;
        public readonly Action SlideIn;
        public readonly Action Left;
        public readonly Action LeaveKilled;

        /// <summary>From a leave's start until its sequence is killed, its last callback.</summary>
        public bool Leaving { get; private set; }

        public Motion(AnimatedVerticalList list, RectTransform element)
        {
            _list = list;
            _element = element;
            Position = () => _element.anchoredPosition;
            SetPosition = p => _element.anchoredPosition = p;
            Y = () => _element.anchoredPosition.Y;
            SetY = y => _element.anchoredPosition = _element.anchoredPosition with { Y = y };
            EnterAlpha = () => _enterGroup!.alpha;
            SetEnterAlpha = a => _enterGroup!.alpha = a;
            LeaveAlpha = () => _leaveGroup!.alpha;
            SetLeaveAlpha = a => _leaveGroup!.alpha = a;
            SlideIn = () => _list.SlideIn(_element, _enterX, _enterFrom, _enterY, _enterDuration, this);
            Left = () => _list.Left(_element, _onLeft);
            LeaveKilled = () =>
            {
                Leaving = false;
                _onLeft = null;
                _list.LeaveKilled(_element);
            };
        }

        public void BeginEntrance(CanvasGroup group, float x, float from, float targetY, float duration)
        {
            _enterGroup = group;
            (_enterX, _enterFrom, _enterY, _enterDuration) = (x, from, targetY, duration);
        }

        public void BeginLeave(CanvasGroup group, Action? onLeft)
        {
            Leaving = true;
            _leaveGroup = group;
            _onLeft = onLeft;
        }
    }
}
