namespace Lurkwood;

/// <summary>A small pool of one interface-line template for message feeds and the scoreboard.</summary>
public sealed class LinesPool : MonoBehaviour, IPool
{
    public GameObject? m_objectToPool;
    public int m_amountToPool;

    readonly List<Poolable> _pool = [];
    int _made;

    internal int IdleCount => _pool.Count;

    public void SpawnPool()
    {
        for (var i = 0; i < m_amountToPool; i++)
        {
            var line = MakeLine();
            if (line is null) return;
            _pool.Add(line);
        }
    }

    /// <summary>An active line, reused when one is idle; none without a template.</summary>
    public GameObject? QueueLine()
    {
        Poolable? line;
        if (_pool.Count > 0)
        {
            line = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            line = MakeLine();
        }
        if (line is null) return null;
        line.gameObject.SetActive(true);
        return line.gameObject;
    }

    public void ReturnObject(Poolable used)
    {
        _pool.Add(used);
        used.transform.SetParent(transform, false);
    }

    Poolable? MakeLine()
    {
        if (!m_objectToPool) return null;
        var copy = Instantiate(m_objectToPool!);
        var poolable = copy.GetComponent<Poolable>();
        if (!poolable)
        {
            poolable = copy.AddComponent<Poolable>();
            poolable.SetId(m_objectToPool!.name);
        }
        poolable!.m_pool = this;
        copy.transform.SetParent(transform, false);
        copy.SetActive(false);
        // Room for every line made to be back at once, kept from the frame that makes one: a line's leave (a
        // frame that may have nothing else to do) grows no list.
        _made++;
        transform.EnsureChildCapacity(transform.childCount - 1 - _pool.Count + _made);
        _pool.EnsureCapacity(_made);
        return poolable;
    }
}
