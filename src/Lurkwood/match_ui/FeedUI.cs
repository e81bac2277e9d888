/*
 * Takes a message through the overflow rule in TryAddLine to Show, which gets a line object, fills
 * it and places it at the end named by m_addTo. The line counts down its own time and then calls
 * RemoveLine, which drops it from _lines, lets it animate out or releases it, and shows the next
 * waiting message. _lines holds only lines not yet leaving, so a line still fading out no longer
 * counts towards the limit.
 */
namespace Lurkwood;

/// <summary>A vertical list of timed text lines taken from a pool; a full feed queues, replaces or shifts.</summary>
public class FeedUI : MonoBehaviour
{
    public enum EListEnd
    {
        head,
        tail,
    }

    /// <summary>
    /// What a full feed does. With lines A, B, C, a limit of 3 and new lines at the tail, adding D
    /// gives B, C, D under shift and A, B, D under replaceLast; under queue D waits until a line is
    /// removed.
    /// </summary>
    public enum EOverflowBehaviour
    {
        queue,
        replaceLast,
        shift,
    }

    /// <summary>
    /// A waiting message with its arguments as given; a NaN time is resolved only when Show takes
    /// it up.
    /// </summary>
    public sealed record MessageInfo(string text, float time, MessageType type);

    const int MinPoolSize = 20;

    public GameObject? _linePrefab;
    public Transform? _contentPanel;
    public LinesPool? _linesPool;
    public AnimatedVerticalList? _animatedList;
    public EListEnd m_addTo = EListEnd.tail;
    /// <summary>
    /// A negative value means no limit.
    /// </summary>
    public int m_maxLines = -1;
    public EOverflowBehaviour m_overflowBeh = EOverflowBehaviour.shift;
    public float m_defaultLineTime = FeedLine.DefaultShowTime;

    readonly Queue<MessageInfo> _messages = new();
    readonly List<FeedLine> _lines = [];
    bool _poolReady;

    /// <summary>The shown lines in display order, the head first.</summary>
    public IReadOnlyList<FeedLine> Lines => _lines;

    public int QueuedCount => _messages.Count;

    /// <summary>
    /// Found by position, not by time: the newest line is the one at the end where lines are added.
    /// </summary>
    public FeedLine? LastLineAdded => _lines.Count == 0 ? null : m_addTo switch
    {
        EListEnd.head => _lines[0],
        EListEnd.tail => _lines[^1],
        _ => throw new NotImplementedException($"No list end {m_addTo}."),
    };

    protected override void Start() => PreparePool();

    /// <summary>
    /// A feed's lines on an animated list: new lines slide and fade in, leaving ones fade and slide out while the
    /// rest glide into the freed space. Lines keep their own width.
    /// </summary>
    public static AnimatedVerticalList AnimatedLines(RectTransform panel, float spacing, TextAnchor alignment, bool fromBottom)
    {
        var settings = panel.gameObject.AddComponent<AnimatedVerticalListSettings>();
        (settings.AlignFromBottom, settings.UseWidthLimit, settings.LockWidthOnFirstElement, settings.AnimationDuration) = (fromBottom, false, false, 0.25f);
        var list = panel.gameObject.AddComponent<AnimatedVerticalList>();
        (list.spacing, list.childAlignment, list.childControlHeight, list.childControlWidth, list.childForceExpandHeight, list.childForceExpandWidth) =
            (spacing, alignment, false, false, false, false);
        return list;
    }

    public void AddLine(string text, float time, MessageType type) => TryAddLine(text, time, type);

    /// <summary>As <see cref="AddLine"/>; a line already showing the same text then leaves, so a repeat moves to the newest place.</summary>
    public void AddLineWithoutSpam(string text, float time, MessageType type)
    {
        // Overflow is handled before the repeat: a full feed A, B, C with a limit of 3, given B
        // under shift, drops A, then the old B, and ends as C, B. A null result means nothing was
        // shown, so the old line stays.
        var added = TryAddLine(text, time, type);
        if (added is null) return;
        foreach (var line in _lines)
        {
            if (line == added || line.Message != text) continue;
            RemoveLine(line);
            // RemoveLine has changed _lines, so continuing the loop would throw.
            return;
        }
    }

    public void RemoveLine(FeedLine line)
    {
        // A line no longer listed is ignored, so a second removal neither releases it twice nor
        // pulls another message from the queue.
        if (!_lines.RemoveReference(line)) return;
        var rect = line.GetComponent<RectTransform>();
        // The list gets the release as a callback, since the object is still needed while it fades
        // out.
        if (_animatedList is not null && rect is not null) _animatedList.RemoveElement(rect, line.ReleaseCall);
        else Release(line);
        // Calls Show directly, without the limit check, because the removal has just freed a
        // place.
        if (_messages.TryDequeue(out var next)) Show(next.text, next.time, next.type);
    }

    public void RemoveAllLines()
    {
        // Without this, messages still waiting would turn up at the next RemoveLine.
        _messages.Clear();
        while (_lines.Count > 0)
        {
            var line = _lines[0];
            _lines.RemoveAt(0);
            var rect = line.GetComponent<RectTransform>();
            if (_animatedList is not null && rect is not null) _animatedList.RemoveElement(rect, line.ReleaseCall, immediate: true);
            else Release(line);
        }
    }

    FeedLine? TryAddLine(string text, float time, MessageType type)
    {
        if (m_maxLines >= 0 && _lines.Count >= m_maxLines)
        {
            if (m_overflowBeh == EOverflowBehaviour.queue)
            {
                _messages.Enqueue(new MessageInfo(text, time, type));
                return null;
            }
            if (_lines.Count > 0) RemoveLine(m_overflowBeh == EOverflowBehaviour.replaceLast ? LastLineAdded! : OldestLine());
        }
        return Show(text, time, type);
    }

    /// <summary>
    /// The end opposite to the one where lines are added.
    /// </summary>
    FeedLine OldestLine() => m_addTo switch
    {
        EListEnd.head => _lines[^1],
        EListEnd.tail => _lines[0],
        _ => throw new NotImplementedException($"No list end {m_addTo}."),
    };

    FeedLine? Show(string text, float time, MessageType type)
    {
        // A line may be added before Start has run, so the pool is made ready here too.
        PreparePool();
        var lineObject = _linesPool is not null ? _linesPool.QueueLine()
            : _linePrefab is not null ? Instantiate(_linePrefab) : null;
        var line = lineObject?.GetComponent<FeedLine>();
        if (lineObject is null || line is null) return null;
        lineObject.SetActive(true);
        // Every type is applied, the normal one too, so a reused line never keeps its last message's colours.
        line.SetType(type);
        // Replaced before Init, which would otherwise use the line's own _showTime. A negative
        // time passes through and makes the line stay until removed.
        if (float.IsNaN(time)) time = m_defaultLineTime;
        line.Init(this, text, time);
        var parent = _contentPanel ?? transform;
        lineObject.transform.SetParent(parent, false);
        if (m_addTo == EListEnd.head) lineObject.transform.SetAsFirstSibling();
        else lineObject.transform.SetAsLastSibling();
        if (_animatedList is not null && lineObject.GetComponent<RectTransform>() is { } rect)
            _animatedList.AddElement(rect, m_addTo == EListEnd.head);
        // Kept in the same order as the siblings, which LastLineAdded and OldestLine rely on.
        if (m_addTo == EListEnd.head) _lines.Insert(0, line);
        else _lines.Add(line);
        return line;
    }

    void PreparePool()
    {
        if (_poolReady || _linesPool is null) return;
        _poolReady = true;
        // A prefab already set on the pool wins over the feed's own; otherwise the pool takes the
        // feed's.
        if (_linesPool.m_objectToPool is null) _linesPool.m_objectToPool = _linePrefab;
        else _linePrefab = _linesPool.m_objectToPool;
        // At least 20 lines: a limit of 5 or -1 gives 20, a limit of 30 gives 30.
        _linesPool.m_amountToPool = Math.Max(m_maxLines, MinPoolSize);
        _linesPool.SpawnPool();
    }

    internal static void Release(FeedLine line)
    {
        // The line may have been destroyed before its release call comes, as the call can be
        // delayed by the animation.
        if (!line) return;
        if (line.GetComponent<Poolable>() is { } poolable) poolable.ReturnToPool();
        else Destroy(line.gameObject);
    }
}
