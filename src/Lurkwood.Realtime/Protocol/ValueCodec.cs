/*
 * Turns values into tagged bytes and back. Write, Read with ReadBody, and Skip each walk the same
 * format: a ValueTag byte, then a body whose extent follows from the tag or from a length or count
 * inside it. A change to one body therefore has to be made in all three, and in the stream and
 * argument methods where they repeat it. WriteStream and ReadStream work on a stream's slots,
 * while ReadArguments and ReadLent fill arrays, boxes and maps lent by the caller; both pairs hand
 * the remaining kinds to the general methods. The custom type registry is the only state held per
 * codec.
 */
using System.Collections;
using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>
/// The one binary codec for every value the game sends: a type tag, then a compact body
/// (zig-zag varints for integers, length-prefixed strings and collections).
/// </summary>
public sealed class ValueCodec
{
    /// <summary>
    /// The outermost value has depth 0 and each array or map adds one for its contents, so a plain
    /// value may sit inside 16 containers; a value at depth 17 throws. Writing, reading and
    /// skipping share the limit, so what one accepts the others do not refuse for depth.
    /// </summary>
    public const int MaxDepth = 16;

    // Booleans and bytes come in every stream and many events; their boxes are shared instead of made anew.
    internal static readonly object BoxedFalse = false;
    internal static readonly object BoxedTrue = true;
    /// <summary>
    /// The index is the byte itself, so the table needs all 256 entries for Box(byte) to do without
    /// a range check.
    /// </summary>
    private static readonly object[] BoxedBytes = Enumerable.Range(0, 256).Select(static b => (object)(byte)b).ToArray();

    internal static object Box(byte value) => BoxedBytes[value];

    // Most received ints are small (states, actor numbers, counts, damage): their boxes are shared too.
    private const int SmallIntMin = -16;
    /// <summary>
    /// Covers -16 to 1023: 1040 values starting at SmallIntMin, so value v sits at index v + 16 and
    /// 0 is at index 16.
    /// </summary>
    private static readonly object[] BoxedSmallInts = Enumerable.Range(SmallIntMin, 1040).Select(static i => (object)i).ToArray();

    /// <summary>The int boxed, from the shared boxes when it is small: for senders that box the same few values often.</summary>
    public static object Box(int value) => IsSmall(value) ? BoxedSmallInts[value - SmallIntMin] : value;

    /// <summary>
    /// One unsigned comparison tests both ends: -17 gives -1, which becomes 4294967295 as a uint
    /// and fails, 1023 gives 1039 and passes, and 1024 gives 1040 and fails.
    /// </summary>
    internal static bool IsSmall(int value) => (uint)(value - SmallIntMin) < (uint)BoxedSmallInts.Length;

    /// <summary>
    /// Consulted by Write only after the built-in kinds, so registering a type that already has a
    /// case there does not change how it is written.
    /// </summary>
    public CustomTypeRegistry CustomTypes { get; } = new();

    public byte[] Serialize(object? value)
    {
        var writer = new WireWriter();
        Write(writer, value);
        return writer.ToArray();
    }

    public object? Deserialize(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var value = Read(ref reader);
        // The data must hold exactly one value; leftover bytes mean that sender and reader
        // disagree about the format, so the value already built is dropped.
        if (!reader.IsAtEnd)
            throw new ProtocolException("trailing bytes after value");
        return value;
    }

    public void Write(WireWriter writer, object? value) => Write(writer, value, 0);

    private void Write(WireWriter w, object? value, int depth)
    {
        // This also ends the walk for an array or map that contains itself, which would otherwise
        // recurse until the stack ran out. The fault lies with the caller's value and not with a
        // packet, hence ArgumentException.
        if (depth > MaxDepth)
            throw new ArgumentException("value nests too deeply for the relay codec");
        // The runtime type picks the tag, and reading gives back that same kind: a short stays a
        // short and is not widened to int. Bytes written before a nested value fails are not taken
        // back, so a writer that saw an exception holds a partial value.
        switch (value)
        {
            case null: w.WriteByte((byte)ValueTag.Null); return;
            case bool b: w.WriteByte((byte)(b ? ValueTag.True : ValueTag.False)); return;
            case byte v: w.WriteByte((byte)ValueTag.Byte); w.WriteByte(v); return;
            case short v: w.WriteByte((byte)ValueTag.Short); w.WriteInt16(v); return;
            case int v: w.WriteByte((byte)ValueTag.Int); w.WriteVarInt(v); return;
            case long v: w.WriteByte((byte)ValueTag.Long); w.WriteVarInt(v); return;
            case float v: w.WriteByte((byte)ValueTag.Float); w.WriteSingle(v); return;
            case double v: w.WriteByte((byte)ValueTag.Double); w.WriteDouble(v); return;
            case string v: w.WriteByte((byte)ValueTag.String); w.WriteString(v); return;
            case byte[] v: w.WriteByte((byte)ValueTag.ByteArray); w.WriteBlock(v); return;
            case int[] v:
                w.WriteByte((byte)ValueTag.IntArray);
                w.WriteVarUInt((ulong)v.Length);
                foreach (var item in v) w.WriteVarInt(item);
                return;
            case float[] v:
                w.WriteByte((byte)ValueTag.FloatArray);
                w.WriteVarUInt((ulong)v.Length);
                foreach (var item in v) w.WriteSingle(item);
                return;
            // A string array also matches object?[] through array covariance, so this case has to
            // come first to keep the form without a tag per item.
            case string?[] v:
                w.WriteByte((byte)ValueTag.StringArray);
                w.WriteVarUInt((ulong)v.Length);
                foreach (var item in v) WriteNullableString(w, item);
                return;
            // Items may be of mixed kinds, so each carries its own tag and counts as one level
            // deeper.
            case object?[] v:
                w.WriteByte((byte)ValueTag.ObjectArray);
                w.WriteVarUInt((ulong)v.Length);
                foreach (var item in v) Write(w, item, depth + 1);
                return;
            case Vector2 v: w.WriteByte((byte)ValueTag.Vector2); w.WriteSingle(v.X); w.WriteSingle(v.Y); return;
            case Vector3 v:
                w.WriteByte((byte)ValueTag.Vector3); w.WriteSingle(v.X); w.WriteSingle(v.Y); w.WriteSingle(v.Z);
                return;
            case Quaternion v:
                w.WriteByte((byte)ValueTag.Quaternion);
                w.WriteSingle(v.X); w.WriteSingle(v.Y); w.WriteSingle(v.Z); w.WriteSingle(v.W);
                return;
            // The two exact dictionary types come before IDictionary, which they also match; every
            // other map goes through WriteMap, which has to inspect the keys.
            case Dictionary<string, object?> map: WriteStringMap(w, map, depth); return;
            case Dictionary<byte, object?> map: WriteByteMap(w, map, depth); return;
            case IDictionary map: WriteMap(w, map, depth); return;
            // A boxed enum does not match the integer cases above, so it is converted and written
            // again at the same depth, as no container was added. OpCode.Rpc goes out as the byte
            // 13 and reads back as a byte, not as an OpCode. An underlying type without a case,
            // such as uint, ends at the custom types.
            case Enum e: Write(w, Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType())), depth); return;
        }
        if (!CustomTypes.TryWrite(w, value))
            throw new ArgumentException($"type {value.GetType().Name} is not supported by the relay codec");
    }

    private static void WriteNullableString(WireWriter w, string? item)
    {
        if (item is null)
        {
            w.WriteVarUInt(0);
            return;
        }
        // Length + 1 so that zero can mean null.
        var count = System.Text.Encoding.UTF8.GetByteCount(item);
        // The count is in UTF-8 bytes, not characters: an empty string travels as 1 with no bytes
        // after it, and "ab" as 3 followed by two bytes.
        w.WriteVarUInt((ulong)count + 1);
        w.WriteBytes(System.Text.Encoding.UTF8.GetBytes(item));
    }

    /// <summary>As <see cref="WriteMap"/> writes such a map, without its boxed enumerators: property writes send these.</summary>
    private void WriteStringMap(WireWriter w, Dictionary<string, object?> map, int depth)
    {
        // The tag already gives the key kind, so keys go without tags of their own; the values can
        // be anything and keep theirs.
        w.WriteByte((byte)ValueTag.StringKeyMap);
        w.WriteVarUInt((ulong)map.Count);
        foreach (var (key, value) in map)
        {
            w.WriteString(key);
            Write(w, value, depth + 1);
        }
    }

    /// <summary>As <see cref="WriteMap"/> writes such a map, without its boxed enumerators and keys: every hit sends one.</summary>
    private void WriteByteMap(WireWriter w, Dictionary<byte, object?> map, int depth)
    {
        // An empty map carries no key kind; it goes as the empty string-keyed map, as any other empty map does.
        w.WriteByte((byte)(map.Count == 0 ? ValueTag.StringKeyMap : ValueTag.ByteKeyMap));
        w.WriteVarUInt((ulong)map.Count);
        foreach (var (key, value) in map)
        {
            w.WriteByte(key);
            Write(w, value, depth + 1);
        }
    }

    private void WriteMap(WireWriter w, IDictionary map, int depth)
    {
        // The key kind goes ahead of the entries, so all keys are checked in a first pass. Both
        // flags are still true after an empty map.
        bool allBytes = true, allStrings = true;
        foreach (var key in map.Keys)
        {
            allBytes &= key is byte;
            allStrings &= key is string;
        }
        // The empty test must come first, or an empty map would be tagged as byte-keyed. One byte
        // key beside one string key clears both flags and gives ObjectKeyMap.
        var tag = map.Count == 0 ? ValueTag.StringKeyMap
            : allBytes ? ValueTag.ByteKeyMap
            : allStrings ? ValueTag.StringKeyMap
            : ValueTag.ObjectKeyMap;
        w.WriteByte((byte)tag);
        w.WriteVarUInt((ulong)map.Count);
        // The casts below hold because the tag was chosen from these same keys. Only in the mixed
        // case does a key carry its own tag and count toward the depth.
        foreach (DictionaryEntry entry in map)
        {
            switch (tag)
            {
                case ValueTag.ByteKeyMap: w.WriteByte((byte)entry.Key); break;
                case ValueTag.StringKeyMap: w.WriteString((string)entry.Key); break;
                default: Write(w, entry.Key, depth + 1); break;
            }
            Write(w, entry.Value, depth + 1);
        }
    }

    public object? Read(ref WireReader reader) => Read(ref reader, 0);

    private object? Read(ref WireReader r, int depth)
    {
        if (depth > MaxDepth)
            throw new ProtocolException("value nests too deeply");
        // The tag is consumed here and the rest is left to ReadBody, so that ReadLent and
        // ReadStream can look at a tag first and still pass the value on.
        return ReadBody((ValueTag)r.ReadByte(), ref r, depth);
    }

    /// <summary>
    /// Expects the reader just past the tag, and depth to be that of this value; the contents of
    /// arrays and maps are read at depth + 1.
    /// </summary>
    private object? ReadBody(ValueTag tag, ref WireReader r, int depth)
    {
        switch (tag)
        {
            case ValueTag.Null: return null;
            case ValueTag.False: return BoxedFalse;
            case ValueTag.True: return BoxedTrue;
            case ValueTag.Byte: return Box(r.ReadByte());
            case ValueTag.Short: return r.ReadInt16();
            case ValueTag.Int: return Box(r.ReadInt32Var());
            case ValueTag.Long: return r.ReadVarInt();
            case ValueTag.Float: return r.ReadSingle();
            case ValueTag.Double: return r.ReadDouble();
            case ValueTag.String: return r.ReadString();
            // The block is a span over the packet, so it is copied into an array that can outlive
            // the packet's buffer.
            case ValueTag.ByteArray: return r.ReadBlock().ToArray();
            case ValueTag.IntArray:
            {
                var result = new int[r.ReadItemCount()];
                for (var i = 0; i < result.Length; i++) result[i] = r.ReadInt32Var();
                return result;
            }
            case ValueTag.FloatArray:
            {
                var count = r.ReadCount();
                // Checked before the array is allocated, so a short packet cannot claim a huge
                // one. The product is taken as a long because a count of 1073741824 times 4 would
                // wrap to 0 as an int and pass.
                if ((long)count * 4 > r.Remaining) throw new ProtocolException("count exceeds packet");
                var result = new float[count];
                for (var i = 0; i < result.Length; i++) result[i] = r.ReadSingle();
                return result;
            }
            case ValueTag.StringArray:
            {
                var result = new string?[r.ReadItemCount()];
                for (var i = 0; i < result.Length; i++)
                {
                    // Undoes the shift of WriteNullableString: 0 is null, 1 is an empty string,
                    // and 3 means two bytes follow.
                    var length = r.ReadCount();
                    result[i] = length == 0 ? null : System.Text.Encoding.UTF8.GetString(r.ReadBytes(length - 1));
                }
                return result;
            }
            case ValueTag.ObjectArray:
            {
                var result = new object?[r.ReadItemCount()];
                for (var i = 0; i < result.Length; i++) result[i] = Read(ref r, depth + 1);
                return result;
            }
            case ValueTag.Vector2: return new Vector2(r.ReadSingle(), r.ReadSingle());
            case ValueTag.Vector3: return new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case ValueTag.Quaternion: return new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case ValueTag.ByteKeyMap:
            {
                var count = r.ReadItemCount();
                var map = new Dictionary<byte, object?>(count);
                for (var i = 0; i < count; i++)
                {
                    var key = r.ReadByte();
                    // The indexer lets a repeated key replace the earlier value, where Add would
                    // throw an ArgumentException that callers do not expect from a bad packet.
                    map[key] = Read(ref r, depth + 1);
                }
                return map;
            }
            case ValueTag.StringKeyMap:
            {
                var count = r.ReadItemCount();
                var map = new Dictionary<string, object?>(count);
                for (var i = 0; i < count; i++)
                {
                    var key = r.ReadString();
                    map[key] = Read(ref r, depth + 1);
                }
                return map;
            }
            case ValueTag.ObjectKeyMap:
            {
                var count = r.ReadItemCount();
                // Keys keep their own types, so a byte 1 and an int 1 are two different entries
                // here.
                var map = new Dictionary<object, object?>(count);
                for (var i = 0; i < count; i++)
                {
                    // A dictionary would refuse a null key with an ArgumentNullException; this
                    // turns it into the exception used for bad packets.
                    var key = Read(ref r, depth + 1) ?? throw new ProtocolException("null map key");
                    map[key] = Read(ref r, depth + 1);
                }
                return map;
            }
            case ValueTag.Custom:
            {
                // The code names the registered type and the length-prefixed block bounds its
                // body, which lets Skip pass over a custom value without knowing the type.
                var code = r.ReadByte();
                return CustomTypes.Read(code, r.ReadBlock());
            }
            default:
                throw new ProtocolException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>
    /// A received call's arguments as <c>Deserialize(data) as object?[] ?? []</c> reads them, an array of values in an
    /// array from <paramref name="arrays"/>, the plain values of an argument list in <paramref name="boxes"/> when given.
    /// Throws as <see cref="Deserialize"/> does on bad input.
    /// </summary>
    internal object?[] ReadArguments(ReadOnlySpan<byte> data, ArgumentArrays arrays, LentBoxes? boxes = null)
    {
        // Anything but an object array takes the general path: a lone int 5 fails the cast and
        // yields no arguments, while a string array passes it by covariance and comes back as a
        // string[]. An array returned from here was not rented from arrays.
        if (data.IsEmpty || data[0] != (byte)ValueTag.ObjectArray)
            return Deserialize(data) as object?[] ?? [];
        var r = new WireReader(data[1..]);
        // The loop below runs to values.Length, so Rent has to give an array exactly as long as
        // the count; a longer one would read past the last argument.
        var values = arrays.Rent(r.ReadItemCount());
        try
        {
            // The argument array itself is depth 0, so its items start at 1, as they would through
            // Deserialize.
            for (var i = 0; i < values.Length; i++)
                values[i] = boxes is null ? Read(ref r, 1) : ReadLent(ref r, boxes, 1);
            if (!r.IsAtEnd)
                throw new ProtocolException("trailing bytes after value");
        }
        catch
        {
            // On failure the caller never sees the array, so it goes back here; on success the
            // caller holds it and decides when to return it.
            arrays.Return(values);
            throw;
        }
        return values;
    }

    /// <summary>
    /// A value as <see cref="Read(ref WireReader, int)"/> reads it, a plain value in a lent box and a byte-keyed map
    /// (the hit payloads) in a lent map whose values are read the same way.
    /// </summary>
    private object? ReadLent(ref WireReader r, LentBoxes boxes, int depth)
    {
        // Repeats the check in Read, because nested lent maps recurse through this method and
        // never pass through Read.
        if (depth > MaxDepth)
            throw new ProtocolException("value nests too deeply");
        var tag = (ValueTag)r.ReadByte();
        // Booleans and bytes fall to ReadBody, which has shared boxes for them already. So do
        // arrays and the other maps, and whatever lies inside those gets ordinary boxes even when
        // it is a plain value.
        return tag switch
        {
            ValueTag.Short => boxes.Short(r.ReadInt16()),
            ValueTag.Int => boxes.Int(r.ReadInt32Var()),
            ValueTag.Long => boxes.Long(r.ReadVarInt()),
            ValueTag.Float => boxes.Float(r.ReadSingle()),
            ValueTag.Double => boxes.Double(r.ReadDouble()),
            ValueTag.Vector2 => boxes.Vector2(new Vector2(r.ReadSingle(), r.ReadSingle())),
            ValueTag.Vector3 => boxes.Vector3(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle())),
            ValueTag.Quaternion => boxes.Quaternion(new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())),
            ValueTag.ByteKeyMap => ReadLentByteMap(ref r, boxes, depth),
            _ => ReadBody(tag, ref r, depth),
        };
    }

    private Dictionary<byte, object?> ReadLentByteMap(ref WireReader r, LentBoxes boxes, int depth)
    {
        var count = r.ReadItemCount();
        // Nothing is cleared here, so ByteMap has to hand out an empty map, or entries of an
        // earlier payload would show up in this one.
        var map = boxes.ByteMap();
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadByte();
            // Reading through ReadLent again means that a byte-keyed map inside this one is lent
            // as well.
            map[key] = ReadLent(ref r, boxes, depth + 1);
        }
        return map;
    }

    /// <summary>
    /// Reads an encoded string-keyed map (null reads as empty) into <paramref name="into"/>, entry for entry as
    /// <see cref="Deserialize"/> builds it, its keys through <paramref name="keys"/>. Throws as <see cref="Deserialize"/>
    /// does on bad input, and on a value of any other kind; <paramref name="into"/> may then hold part of the map.
    /// </summary>
    internal void ReadProperties(ReadOnlySpan<byte> data, Dictionary<string, object?> into, KnownKeys keys)
    {
        var r = new WireReader(data);
        switch ((ValueTag)r.ReadByte())
        {
            // The target is never cleared: null or an empty map leaves it as it was, and entries
            // already there stay unless the data names their key.
            case ValueTag.Null:
                break;
            // An empty map of any key type is written with this tag, so it is accepted here, while
            // a byte-keyed map with entries is refused.
            case ValueTag.StringKeyMap:
            {
                var count = r.ReadItemCount();
                for (var i = 0; i < count; i++)
                {
                    var key = keys.Get(r.ReadStringBytes());
                    // A null value is stored under its key and not taken as a removal; telling the
                    // two apart is left to the caller.
                    into[key] = Read(ref r, 1);
                }
                break;
            }
            default:
                throw new ProtocolException("properties must be a string-keyed map");
        }
        // The entries are in the target by now, so this failure too leaves it changed.
        if (!r.IsAtEnd)
            throw new ProtocolException("trailing bytes after value");
    }

    /// <summary>Writes a view's stream as the array of its values, byte for byte as <see cref="Write(WireWriter, object)"/> would.</summary>
    internal void WriteStream(WireWriter w, RealtimeStream stream)
    {
        // The array header is written by hand, and the slots then count as items at depth 1, which
        // keeps the nesting limit the same as for a real array.
        var slots = stream.Slots;
        w.WriteByte((byte)ValueTag.ObjectArray);
        w.WriteVarUInt((ulong)slots.Length);
        foreach (ref readonly var slot in slots)
        {
            var value = slot.Scalar;
            switch (slot.Tag)
            {
                // Write puts down the tag of a boxed value itself, so continue moves to the next
                // slot before the tag write below; the Object marker must never reach the wire.
                case RealtimeStream.Slot.Object: Write(w, slot.Boxed, 1); continue;
                // For these three the tag is the whole value.
                case ValueTag.Null or ValueTag.False or ValueTag.True: w.WriteByte((byte)slot.Tag); continue;
            }
            w.WriteByte((byte)slot.Tag);
            switch (slot.Tag)
            {
                case ValueTag.Byte: w.WriteByte(value.Byte); break;
                case ValueTag.Short: w.WriteInt16(value.Short); break;
                case ValueTag.Int: w.WriteVarInt(value.Int); break;
                case ValueTag.Long: w.WriteVarInt(value.Long); break;
                case ValueTag.Float: w.WriteSingle(value.Float); break;
                case ValueTag.Double: w.WriteDouble(value.Double); break;
                case ValueTag.Vector2: w.WriteSingle(value.Vector2.X); w.WriteSingle(value.Vector2.Y); break;
                case ValueTag.Vector3: w.WriteSingle(value.Vector3.X); w.WriteSingle(value.Vector3.Y); w.WriteSingle(value.Vector3.Z); break;
                // Any tag not listed above is written as a quaternion, so a new scalar kind needs
                // its own case here and in ReadStream.
                default:
                    w.WriteSingle(value.Quaternion.X); w.WriteSingle(value.Quaternion.Y); w.WriteSingle(value.Quaternion.Z); w.WriteSingle(value.Quaternion.W);
                    break;
            }
        }
    }

    /// <summary>
    /// Reads a view's encoded values into the stream, plain kinds unboxed; a value that is not an array of values
    /// reads as <see cref="Deserialize"/> would take it. Throws as <see cref="Deserialize"/> does on bad input.
    /// </summary>
    internal void ReadStream(ReadOnlySpan<byte> data, RealtimeStream into)
    {
        // A value of another kind goes through Deserialize, and one that is no array leaves the
        // stream with no values.
        if (data.IsEmpty || data[0] != (byte)ValueTag.ObjectArray)
        {
            into.BeginRead(Deserialize(data) as object?[] ?? []);
            return;
        }
        var r = new WireReader(data[1..]);
        // Read before BeginRead, so a count that fails to read leaves the stream untouched. A
        // failure further down leaves it with the values added so far.
        var count = r.ReadItemCount();
        into.BeginRead();
        for (var i = 0; i < count; i++)
        {
            var tag = (ValueTag)r.ReadByte();
            // Starts anew for each item, so kinds that set no field are added with a zero scalar
            // and not with the previous item's value.
            var value = default(StreamScalar);
            switch (tag)
            {
                case ValueTag.Null or ValueTag.False or ValueTag.True: break;
                case ValueTag.Byte: value.Byte = r.ReadByte(); break;
                case ValueTag.Short: value.Short = r.ReadInt16(); break;
                case ValueTag.Int: value.Int = r.ReadInt32Var(); break;
                case ValueTag.Long: value.Long = r.ReadVarInt(); break;
                case ValueTag.Float: value.Float = r.ReadSingle(); break;
                case ValueTag.Double: value.Double = r.ReadDouble(); break;
                case ValueTag.Vector2: value.Vector2 = new Vector2(r.ReadSingle(), r.ReadSingle()); break;
                case ValueTag.Vector3: value.Vector3 = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()); break;
                case ValueTag.Quaternion: value.Quaternion = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()); break;
                default:
                    // Strings, arrays, maps and custom values are stored boxed under the marker
                    // that WriteStream looks for. The tag is already consumed, hence ReadBody,
                    // which also throws for an unknown tag.
                    into.Add(RealtimeStream.Slot.Object, value, ReadBody(tag, ref r, 1));
                    continue;
            }
            into.Add(tag, value);
        }
        if (!r.IsAtEnd)
            throw new ProtocolException("trailing bytes after value");
    }

    /// <summary>Validates and skips one value without building it; the server uses this to relay values it never reads.</summary>
    public static void Skip(ref WireReader r) => Skip(ref r, 0);

    /// <summary>
    /// Has to consume exactly as many bytes as ReadBody for every tag, or all that follows the
    /// value is misread. It checks tags, counts and depth, and needs no registry, which is why it
    /// can be static.
    /// </summary>
    private static void Skip(ref WireReader r, int depth)
    {
        if (depth > MaxDepth)
            throw new ProtocolException("value nests too deeply");
        var tag = (ValueTag)r.ReadByte();
        switch (tag)
        {
            case ValueTag.Null or ValueTag.False or ValueTag.True: return;
            case ValueTag.Byte: r.ReadBytes(1); return;
            case ValueTag.Short: r.ReadBytes(2); return;
            // Varints have no fixed size, so they are decoded to find their end, unlike the
            // fixed-width kinds around them.
            case ValueTag.Int: r.ReadInt32Var(); return;
            case ValueTag.Long: r.ReadVarInt(); return;
            case ValueTag.Float: r.ReadBytes(4); return;
            case ValueTag.Double: r.ReadBytes(8); return;
            // Both are a length followed by that many bytes, so the text is passed over without
            // being decoded.
            case ValueTag.String or ValueTag.ByteArray: r.ReadBlock(); return;
            case ValueTag.IntArray:
            {
                var count = r.ReadItemCount();
                for (var i = 0; i < count; i++) r.ReadInt32Var();
                return;
            }
            case ValueTag.FloatArray:
            {
                var count = r.ReadCount();
                // Testing in long first keeps the int product on the next line within the bytes
                // that are left.
                if ((long)count * 4 > r.Remaining) throw new ProtocolException("count exceeds packet");
                r.ReadBytes(count * 4);
                return;
            }
            case ValueTag.StringArray:
            {
                var count = r.ReadItemCount();
                for (var i = 0; i < count; i++)
                {
                    // Null is 0 and has no bytes to pass; an empty string is 1 and passes zero
                    // bytes.
                    var length = r.ReadCount();
                    if (length > 0) r.ReadBytes(length - 1);
                }
                return;
            }
            case ValueTag.ObjectArray:
            {
                var count = r.ReadItemCount();
                for (var i = 0; i < count; i++) Skip(ref r, depth + 1);
                return;
            }
            case ValueTag.Vector2: r.ReadBytes(8); return;
            case ValueTag.Vector3: r.ReadBytes(12); return;
            case ValueTag.Quaternion: r.ReadBytes(16); return;
            case ValueTag.ByteKeyMap:
            case ValueTag.StringKeyMap:
            case ValueTag.ObjectKeyMap:
            {
                var count = r.ReadItemCount();
                for (var i = 0; i < count; i++)
                {
                    // The three maps differ only in the key: a bare byte, a length-prefixed
                    // string, or a full tagged value one level deeper.
                    if (tag == ValueTag.ByteKeyMap) r.ReadBytes(1);
                    else if (tag == ValueTag.StringKeyMap) r.ReadBlock();
                    else Skip(ref r, depth + 1);
                    Skip(ref r, depth + 1);
                }
                return;
            }
            // The type code is not looked up, so a custom value passes even where its type was
            // never registered.
            case ValueTag.Custom: r.ReadByte(); r.ReadBlock(); return;
            default: throw new ProtocolException($"unknown value tag {(byte)tag}");
        }
    }
}
