using System.Buffers.Binary;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>The relay's custom type for <see cref="Vector2Int"/>: code 0x49, x then y as big-endian 32-bit integers.</summary>
public static class IntVectorType
{
    public const byte Code = 0x49;
    public const int Length = 8;

    public static void Register(ValueCodec codec) => codec.CustomTypes.Register<Vector2Int>(Code, Length, Write, Read);

    public static void Write(Vector2Int value, Span<byte> destination)
    {
        if (destination.Length < Length) throw new ArgumentException($"needs {Length} bytes", nameof(destination));
        BinaryPrimitives.WriteInt32BigEndian(destination, value.x);
        BinaryPrimitives.WriteInt32BigEndian(destination[4..], value.y);
    }

    /// <summary>A payload of any other length is refused: a short one would read past its end.</summary>
    public static Vector2Int Read(ReadOnlySpan<byte> source)
    {
        if (source.Length != Length) throw new ProtocolException($"an integer vector needs {Length} bytes, got {source.Length}");
        return new Vector2Int(BinaryPrimitives.ReadInt32BigEndian(source), BinaryPrimitives.ReadInt32BigEndian(source[4..]));
    }
}
