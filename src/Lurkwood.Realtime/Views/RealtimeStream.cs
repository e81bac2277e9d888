using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lurkwood.Realtime;

/// <summary>The typed stream of one view's serialisation: written by the controller, read in the same order elsewhere.</summary>
/// <remarks>
/// Values of the codec's plain kinds (booleans, numbers, vectors, rotations) are kept unboxed, both as written and as
/// read off the wire; the typed calls pass them through as they are, and the object-typed ones box them on request.
/// Views stream every frame on every client, so this keeps their values off the heap.
/// </remarks>
public sealed class RealtimeStream
{
    private Slot[] _slots = new Slot[8];
    private int _count;
    private int _readIndex;

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;
    public int Count => _count;

    internal ReadOnlySpan<Slot> Slots => _slots.AsSpan(0, _count);

    internal void BeginWrite()
    {
        IsWriting = true;
        Clear();
    }

    internal void BeginRead()
    {
        IsWriting = false;
        Clear();
    }

    internal void BeginRead(IEnumerable<object?> values)
    {
        BeginRead();
        foreach (var value in values) Add(Slot.Object, default, value);
    }

    private void Clear()
    {
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _readIndex = 0;
    }

    internal void Add(ValueTag tag, StreamScalar scalar, object? boxed = null)
    {
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count++] = new Slot { Tag = tag, Scalar = scalar, Boxed = boxed };
    }

    public void SendNext(object? value)
    {
        if (!IsWriting)
            throw new InvalidOperationException("the stream is reading");
        Add(Slot.Object, default, value);
    }

    /// <summary>Sends a value as <see cref="SendNext(object)"/> does, without boxing the codec's plain kinds.</summary>
    public void SendNext<T>(T value)
    {
        if (!IsWriting)
            throw new InvalidOperationException("the stream is reading");
        var scalar = default(StreamScalar);
        if (typeof(T) == typeof(bool)) Add(Unsafe.As<T, bool>(ref value) ? ValueTag.True : ValueTag.False, scalar);
        else if (typeof(T) == typeof(byte)) { scalar.Byte = Unsafe.As<T, byte>(ref value); Add(ValueTag.Byte, scalar); }
        else if (typeof(T) == typeof(short)) { scalar.Short = Unsafe.As<T, short>(ref value); Add(ValueTag.Short, scalar); }
        else if (typeof(T) == typeof(int)) { scalar.Int = Unsafe.As<T, int>(ref value); Add(ValueTag.Int, scalar); }
        else if (typeof(T) == typeof(long)) { scalar.Long = Unsafe.As<T, long>(ref value); Add(ValueTag.Long, scalar); }
        else if (typeof(T) == typeof(float)) { scalar.Float = Unsafe.As<T, float>(ref value); Add(ValueTag.Float, scalar); }
        else if (typeof(T) == typeof(double)) { scalar.Double = Unsafe.As<T, double>(ref value); Add(ValueTag.Double, scalar); }
        else if (typeof(T) == typeof(Vector2)) { scalar.Vector2 = Unsafe.As<T, Vector2>(ref value); Add(ValueTag.Vector2, scalar); }
        else if (typeof(T) == typeof(Vector3)) { scalar.Vector3 = Unsafe.As<T, Vector3>(ref value); Add(ValueTag.Vector3, scalar); }
        else if (typeof(T) == typeof(Quaternion)) { scalar.Quaternion = Unsafe.As<T, Quaternion>(ref value); Add(ValueTag.Quaternion, scalar); }
        else Add(Slot.Object, scalar, value);
    }

    /// <summary>The next value, or null when the writer sent fewer.</summary>
    public object? ReceiveNext() => _readIndex < _count ? _slots[_readIndex++].AsObject() : null;

    public object? PeekNext() => _readIndex < _count ? _slots[_readIndex].AsObject() : null;

    /// <summary>Whether <see cref="PeekNext"/> would give null (no value left, or a null sent), without boxing the value.</summary>
    public bool NextIsNull => _readIndex >= _count || _slots[_readIndex] is { Tag: ValueTag.Null } or { Tag: Slot.Object, Boxed: null };

    /// <summary>Writes or reads one value in place, so one method serves both directions.</summary>
    public void Serialize<T>(ref T value)
    {
        if (IsWriting)
            SendNext(value);
        else if (TryReceiveNext(out T read))
            value = read;
    }

    public T ReceiveNext<T>(T fallback = default!) => TryReceiveNext(out T value) ? value : fallback;

    // The next value when it is a T (as `is T` decides), taken from an unboxed slot where the kinds match exactly.
    private bool TryReceiveNext<T>(out T value)
    {
        if (_readIndex >= _count)
        {
            value = default!;
            return false;
        }
        ref var slot = ref _slots[_readIndex++];
        if (slot.TryGet(out value))
            return true;
        if (slot.AsObject() is T read)
        {
            value = read;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>One value of the stream: a plain kind kept unboxed (with its box once one was asked for), or an object.</summary>
    internal struct Slot
    {
        /// <summary>The tag of a slot that holds its value as an object.</summary>
        public const ValueTag Object = (ValueTag)255;

        public ValueTag Tag;
        public StreamScalar Scalar;
        public object? Boxed;

        public object? AsObject()
        {
            if (Tag == Object || Boxed is not null) return Boxed;
            // Peek and receive hand out the same box, as they would an object read off the wire.
            return Boxed = Tag switch
            {
                ValueTag.Null => null,
                ValueTag.False => ValueCodec.BoxedFalse,
                ValueTag.True => ValueCodec.BoxedTrue,
                ValueTag.Byte => ValueCodec.Box(Scalar.Byte),
                ValueTag.Short => Scalar.Short,
                ValueTag.Int => Scalar.Int,
                ValueTag.Long => Scalar.Long,
                ValueTag.Float => Scalar.Float,
                ValueTag.Double => Scalar.Double,
                ValueTag.Vector2 => Scalar.Vector2,
                ValueTag.Vector3 => Scalar.Vector3,
                ValueTag.Quaternion => Scalar.Quaternion,
                _ => throw new InvalidOperationException($"no plain value of tag {Tag}"),
            };
        }

        public readonly bool TryGet<T>(out T value)
        {
            value = default!;
            if (typeof(T) == typeof(bool) && Tag is ValueTag.False or ValueTag.True) Unsafe.As<T, bool>(ref value) = Tag == ValueTag.True;
            else if (typeof(T) == typeof(byte) && Tag == ValueTag.Byte) Unsafe.As<T, byte>(ref value) = Scalar.Byte;
            else if (typeof(T) == typeof(short) && Tag == ValueTag.Short) Unsafe.As<T, short>(ref value) = Scalar.Short;
            else if (typeof(T) == typeof(int) && Tag == ValueTag.Int) Unsafe.As<T, int>(ref value) = Scalar.Int;
            else if (typeof(T) == typeof(long) && Tag == ValueTag.Long) Unsafe.As<T, long>(ref value) = Scalar.Long;
            else if (typeof(T) == typeof(float) && Tag == ValueTag.Float) Unsafe.As<T, float>(ref value) = Scalar.Float;
            else if (typeof(T) == typeof(double) && Tag == ValueTag.Double) Unsafe.As<T, double>(ref value) = Scalar.Double;
            else if (typeof(T) == typeof(Vector2) && Tag == ValueTag.Vector2) Unsafe.As<T, Vector2>(ref value) = Scalar.Vector2;
            else if (typeof(T) == typeof(Vector3) && Tag == ValueTag.Vector3) Unsafe.As<T, Vector3>(ref value) = Scalar.Vector3;
            else if (typeof(T) == typeof(Quaternion) && Tag == ValueTag.Quaternion) Unsafe.As<T, Quaternion>(ref value) = Scalar.Quaternion;
            else return false;
            return true;
        }
    }
}

/// <summary>The body of one plain stream value, whichever kind it is.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct StreamScalar
{
    [FieldOffset(0)] public byte Byte;
    [FieldOffset(0)] public short Short;
    [FieldOffset(0)] public int Int;
    [FieldOffset(0)] public long Long;
    [FieldOffset(0)] public float Float;
    [FieldOffset(0)] public double Double;
    [FieldOffset(0)] public Vector2 Vector2;
    [FieldOffset(0)] public Vector3 Vector3;
    [FieldOffset(0)] public Quaternion Quaternion;
}
