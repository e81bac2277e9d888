/*
 * Turns each kill record into a line object and puts it first under the content panel, whose child
 * order is the feed's order. AddLine prepares the pool if Build has not, then takes, fills and
 * reparents a line, which later times its own fade and return.
 */
namespace Lurkwood;

/// <summary>The match's kill feed: the newest line on top, no line limit; lines fade out by themselves.</summary>
public sealed partial class KillFeedUI : MonoBehaviour
{
    public GameObject? _linePrefab;
    public Transform? _contentPanel;
    public LinesPool? _linesPool;
    bool _poolReady;

    /// <summary>The lines in use, the newest first.</summary>
    public IEnumerable<KillFeedLine> ShownLines
    {
        get
        {
            var panel = _contentPanel ?? transform;
            for (var i = 0; i < panel.childCount; i++)
                if (panel.GetChild(i).GetComponent<KillFeedLine>() is { _inited: true } line && line.gameObject.activeSelf) yield return line;
        }
    }

    public KillFeedLine? AddLine(KillFeed feed)
    {
        PreparePool();
        var lineObject = _linesPool is not null ? _linesPool.QueueLine() : _linePrefab is not null ? Instantiate(_linePrefab) : null;
        if (lineObject is null) return null;
        var line = lineObject.GetComponent<KillFeedLine>();
        if (line is null) return null;
        lineObject.SetActive(true);
        // Without a Poolable the line destroys itself after its fade instead of going back.
        line._poolable ??= lineObject.GetComponent<Poolable>();
        line.Fill(feed);
        lineObject.transform.SetParent(_contentPanel ?? transform, false);
        lineObject.transform.SetAsFirstSibling();
        return line;
    }

    void PreparePool()
    {
        // The flag is set only once a pool is assigned, so an earlier call does not use up the
        // single spawn.
        if (_poolReady || _linesPool is null) return;
        _poolReady = true;
        if (_linesPool.m_objectToPool is null) _linesPool.m_objectToPool = _linePrefab;
        // A positive amount set beforehand is kept.
        if (_linesPool.m_amountToPool <= 0) _linesPool.m_amountToPool = 8;
        _linesPool.SpawnPool();
    }
}
