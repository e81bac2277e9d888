namespace Lurkwood.Realtime;

/// <summary>The typed stream of one view's serialisation: written by the controller, read in the same order elsewhere.</summary>
public sealed class RealtimeStream
{
    private readonly List<object?> _values = [];
    private int _readIndex;

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;

    internal IReadOnlyList<object?> Values => _values;

    internal void BeginWrite()
    {
        IsWriting = true;
        _values.Clear();
        _readIndex = 0;
    }

    internal void BeginRead(IEnumerable<object?> values)
    {
        IsWriting = false;
        _values.Clear();
        _values.AddRange(values);
        _readIndex = 0;
    }

    public void SendNext(object? value)
    {
        if (!IsWriting)
            throw new InvalidOperationException("the stream is reading");
        _values.Add(value);
    }

    /// <summary>The next value, or null when the writer sent fewer.</summary>
    public object? ReceiveNext() => _readIndex < _values.Count ? _values[_readIndex++] : null;

    public object? PeekNext() => _readIndex < _values.Count ? _values[_readIndex] : null;

    /// <summary>Writes or reads one value in place, so one method serves both directions.</summary>
    public void Serialize<T>(ref T value)
    {
        if (IsWriting)
            SendNext(value);
        else if (ReceiveNext() is T read)
            value = read;
    }

    public T ReceiveNext<T>(T fallback = default!) => ReceiveNext() is T value ? value : fallback;
}
