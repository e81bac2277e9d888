/*
 * Pins the byte format of values and how the codec, the wire reader and writer, and the key cache
 * handle it. Round-trip tests serialise a value and read it back, while others compare exact bytes
 * or feed hand-built bytes that must end in ProtocolException. CodecWithPair supplies a codec that
 * knows one custom type; tests without an IntPair mostly use a bare codec. The tests of reuse
 * (lent boxes, known keys, a second write without allocation) depend on the order of their calls,
 * since an earlier call sets up the state that a later one is measured against.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Lurkwood.Realtime.Tests.Protocol;

public sealed class ValueCodecTests
{
    private readonly record struct IntPair(int X, int Y);

    /// <summary>
    /// Registers IntPair under code 0x49 with a fixed size of 8 bytes: X in bytes 0 to 3, Y in
    /// bytes 4 to 7. The writing and reading delegates must keep the same offsets and byte order,
    /// or the round trip and the exact-byte test fail.
    /// </summary>
    private static ValueCodec CodecWithPair()
    {
        var codec = new ValueCodec();
        codec.CustomTypes.Register<IntPair>(0x49, 8,
            (v, span) =>
            {
                BinaryPrimitives.WriteInt32BigEndian(span, v.X);
                BinaryPrimitives.WriteInt32BigEndian(span[4..], v.Y);
            },
            span => new IntPair(BinaryPrimitives.ReadInt32BigEndian(span), BinaryPrimitives.ReadInt32BigEndian(span[4..])));
        return codec;
    }

    /// <summary>
    /// The entries already have the types the reader gives back, such as maps with object values,
    /// so they can be compared directly. NaN can be listed because the comparison goes through
    /// Equals, which holds for two NaNs, unlike the == operator.
    /// </summary>
    public static TheoryData<object?> Values() => new()
    {
        null, true, false, (byte)200, (short)-300, 0, -1, int.MinValue, int.MaxValue, long.MinValue, 1L << 40,
        1.5f, float.NaN, -2.25, "", "Привет ROOM_42", new byte[] { 0, 255 }, new[] { -5, 0, 70000 }, new[] { 0.5f, -1f },
        new[] { "a", null, "" }, new Vector2(1, -2), new Vector3(1, 2, 3), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        new object?[] { 1, "two", null, new object?[] { 3.0 } },
        new Dictionary<byte, object?> { [0] = 5, [4] = new Vector3(1, 1, 1) },
        new Dictionary<string, object?> { ["currentState"] = (byte)2, ["timeStart"] = 12.5, ["epoch"] = 1 },
        new Dictionary<object, object?> { [1001] = new IntPair(10000, 3), [1002] = null },
        new IntPair(1, -2),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_supported_value_round_trips(object? value)
    {
        var codec = CodecWithPair();
        var back = codec.Deserialize(codec.Serialize(value));
        Assert.Equal(value, back);
    }

    /// <summary>
    /// -16 and 1023 are the two ends of the shared range, and -17 and 1024 are their nearest
    /// neighbours outside it.
    /// </summary>
    [Theory]
    [InlineData(-17)]
    [InlineData(-16)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_received_int_keeps_its_value_whether_its_box_is_shared_or_new(int value)
    {
        var codec = new ValueCodec();
        var bytes = codec.Serialize(value);
        var first = codec.Deserialize(bytes);
        var second = codec.Deserialize(bytes);
        Assert.Equal(value, Assert.IsType<int>(first));
        Assert.Equal(value, Assert.IsType<int>(second));
        // Inside the range both reads return the same boxed object; outside it each read makes its
        // own box. Changing the range in the codec means changing these bounds and the cases
        // above.
        Assert.Equal(value is >= -16 and <= 1023, ReferenceEquals(first, second));
    }

    [Fact]
    public void Arguments_read_into_lent_boxes_equal_the_plain_read_and_the_boxes_wait_for_the_call_that_holds_them()
    {
        var codec = new ValueCodec();
        var arrays = new ArgumentArrays();
        var boxes = new LentBoxes();
        object?[] sent = [(short)-3, 1L << 40, 1.5f, 2.25, new Vector2(1f, 2f), new Vector3(1f, 2f, 3f), new Quaternion(1f, 2f, 3f, 4f), 7, "s", null];
        var data = codec.Serialize(sent);

        // The boxes must be lent before a read may fill them, and they stay taken until Return.
        Assert.True(boxes.TryLend());
        var first = codec.ReadArguments(data, arrays, boxes);
        Assert.Equal(codec.Deserialize(data) as object?[], first);
        // Holds the box itself, not a copy of 1.5f, so its identity can be checked after the
        // second read.
        var firstFloat = first[2];
        // A call dispatched while the first holds the boxes reads without them.
        Assert.False(boxes.TryLend());
        boxes.Return();

        Assert.True(boxes.TryLend());
        // The new ArgumentArrays leaves the boxes as the only thing the two reads share. The float
        // is again at index 2, so 9f lands in the box that held 1.5f, and the object kept in
        // firstFloat changes its value. Arguments kept past Return can therefore change under
        // their holder.
        var second = codec.ReadArguments(codec.Serialize(new object?[] { (short)1, 2L, 9f }), new ArgumentArrays(), boxes);
        Assert.Equal([(short)1, 2L, 9f], second);
        Assert.Same(firstFloat, second[2]);
        boxes.Return();
    }

    [Fact]
    public void Typed_maps_arrive_as_maps_of_their_key_kind()
    {
        var codec = new ValueCodec();
        // The map's own value type is not kept: a Dictionary<string, float> comes back with object
        // values, though the entry inside is still a float.
        var back = codec.Deserialize(codec.Serialize(new Dictionary<string, float> { ["speed"] = 1.5f }));
        Assert.Equal(new Dictionary<string, object?> { ["speed"] = 1.5f }, back);
    }

    [Fact]
    public void The_integer_vector_is_eight_big_endian_bytes_after_its_code()
    {
        var bytes = CodecWithPair().Serialize(new IntPair(1, -2));
        // The layout is tag, type code, payload length, payload. 1 becomes 00 00 00 01, and -2
        // becomes FF FF FF FE in two's complement.
        Assert.Equal(new byte[] { (byte)ValueTag.Custom, 0x49, 8, 0, 0, 0, 1, 0xFF, 0xFF, 0xFF, 0xFE }, bytes);
    }

    /// <summary>
    /// In order: a payload of 7 bytes for a type registered with 8, an unregistered type code, a
    /// string claiming 10 bytes with one present, an array count of 2,147,483,647, a count one
    /// above that, an unknown tag, a byte left over after a whole value, and no input. The huge
    /// counts must be refused without first allocating room for them.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)ValueTag.Custom, 0x49, 7, 0, 0, 0, 1, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { (byte)ValueTag.Custom, 0x50, 1, 0 })]
    [InlineData(new byte[] { (byte)ValueTag.String, 10, 65 })]
    [InlineData(new byte[] { (byte)ValueTag.IntArray, 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })]
    [InlineData(new byte[] { (byte)ValueTag.FloatArray, 0x80, 0x80, 0x80, 0x80, 0x08 })]
    [InlineData(new byte[] { 99 })]
    [InlineData(new byte[] { (byte)ValueTag.True, 0 })]
    [InlineData(new byte[] { })]
    public void Malformed_input_is_a_protocol_error_not_a_crash(byte[] data)
    {
        Assert.Throws<ProtocolException>(() => CodecWithPair().Deserialize(data));
        Assert.ThrowsAny<ProtocolException>(() =>
        {
            // Skip is static and sees no registered types, so it may pass over a custom value that
            // only the full read can refuse. The end check catches the leftover byte after True,
            // and Deserialize then has to reject whatever got through.
            var r = new WireReader(data);
            ValueCodec.Skip(ref r);
            if (!r.IsAtEnd) throw new ProtocolException("trailing");
            CodecWithPair().Deserialize(data);
        });
    }

    [Fact]
    public void Nesting_beyond_the_limit_is_refused_both_ways()
    {
        // Wraps the number in MaxDepth + 2 arrays, so the value stays past the limit if the limit
        // changes.
        object? deep = 1;
        for (var i = 0; i < ValueCodec.MaxDepth + 2; i++)
            deep = new object?[] { deep };
        Assert.Throws<ArgumentException>(() => new ValueCodec().Serialize(deep));

        // Forty one-element arrays around a null, 81 bytes in all. The 40 is not tied to MaxDepth,
        // so raising the limit that far would make this input legal. Reading fails with
        // ProtocolException, while sending too deep a value is the caller's ArgumentException.
        var bytes = Enumerable.Repeat(new byte[] { (byte)ValueTag.ObjectArray, 1 }, 40).SelectMany(b => b).Append((byte)ValueTag.Null).ToArray();
        Assert.Throws<ProtocolException>(() => new ValueCodec().Deserialize(bytes));
    }

    [Fact]
    public void Unsupported_types_are_refused_when_sending()
    {
        var error = Assert.Throws<ArgumentException>(() => new ValueCodec().Serialize(new List<int> { 1 }));
        Assert.Contains("List", error.Message);
    }

    /// <summary>
    /// Zigzag maps 0, -1, 63 and 64 to 0, 1, 126 and 128. A byte carries seven bits, so 126 still
    /// fits in one and 128 needs two; long.MaxValue becomes a 64-bit number and takes ten.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(-1L, 1)]
    [InlineData(63L, 1)]
    [InlineData(64L, 2)]
    [InlineData(long.MaxValue, 10)]
    public void Integers_are_zigzag_varints(long value, int expectedLength)
    {
        var w = new WireWriter();
        w.WriteVarInt(value);
        Assert.Equal(expectedLength, w.Length);
        var r = new WireReader(w.WrittenSpan);
        Assert.Equal(value, r.ReadVarInt());
    }
    public static TheoryData<Dictionary<string, object?>?> PropertyMaps() => new()
    {
        null,
        new Dictionary<string, object?>(),
        new Dictionary<string, object?> { ["Ping"] = 42, ["Team"] = 2, ["NickName"] = "Привет", ["gone"] = null },
        new Dictionary<string, object?> { ["nested"] = new Dictionary<byte, object?> { [0] = 5 }, ["list"] = new object?[] { 1.5f, "x" } },
    };

    [Theory]
    [MemberData(nameof(PropertyMaps))]
    public void A_property_map_read_into_a_used_map_holds_what_deserialising_it_gives(Dictionary<string, object?>? map)
    {
        var codec = new ValueCodec();
        var into = new Dictionary<string, object?>();
        var keys = new KnownKeys();
        // The first read leaves a used map and a key cache that already holds an entry. Only the
        // map is emptied before the read under test.
        codec.ReadProperties(codec.Serialize(new Dictionary<string, object?> { ["earlier"] = 1 }), into, keys);
        into.Clear();

        codec.ReadProperties(codec.Serialize(map), into, keys);

        // A null map on the wire is expected to read as an empty one.
        Assert.Equal((object)(map ?? []), into);
        // Equality of dictionaries ignores order, so the keys are compared as a sequence too.
        Assert.Equal(map?.Keys.ToArray() ?? [], into.Keys);
    }

    /// <summary>
    /// In order: an int, a map with byte keys, an empty map with a byte left over, an entry cut off
    /// after its key, and a count of nine with one entry present.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)ValueTag.Int, 2 })]
    [InlineData(new byte[] { (byte)ValueTag.ByteKeyMap, 0 })]
    [InlineData(new byte[] { (byte)ValueTag.StringKeyMap, 0, 0 })]
    [InlineData(new byte[] { (byte)ValueTag.StringKeyMap, 1, 1, (byte)'k' })]
    [InlineData(new byte[] { (byte)ValueTag.StringKeyMap, 9, 1, (byte)'k', (byte)ValueTag.Null })]
    public void A_property_map_that_is_not_one_or_is_cut_is_refused(byte[] data) =>
        Assert.Throws<ProtocolException>(() => new ValueCodec().ReadProperties(data, [], new KnownKeys()));

    /// <summary>
    /// The third case is not valid UTF-8: its stray 0xFF and unfinished 0xC3 must turn into the
    /// same replacement characters that Encoding.UTF8 gives.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'P', (byte)'i', (byte)'n', (byte)'g' })]
    [InlineData(new byte[] { 0xD0, 0x9F, 0xD1, 0x80 })]
    [InlineData(new byte[] { 0xFF, (byte)'a', 0xC3 })]
    [InlineData(new byte[0])]
    public void A_known_key_is_read_as_the_wire_reads_a_string_and_heard_again_costs_no_new_string(byte[] utf8)
    {
        var keys = new KnownKeys();
        var first = keys.Get(utf8);
        // Looks the key up through a copy, so a hit has to come from equal bytes and not from the
        // same array.
        var again = keys.Get(utf8.ToArray());

        Assert.Equal(System.Text.Encoding.UTF8.GetString(utf8), first);
        Assert.Same(first, again);
    }

    [Fact]
    public void Known_keys_stay_bounded_and_a_long_key_still_reads_whole()
    {
        // Once the cache is full it takes no more keys, so "late" is decoded correctly but gives a
        // new string on each call. A key one byte over MaxBytes must come back whole, not cut.
        var keys = new KnownKeys();
        for (var i = 0; i < KnownKeys.Capacity + 10; i++)
            keys.Get(System.Text.Encoding.UTF8.GetBytes("k" + i));
        var late = System.Text.Encoding.UTF8.GetBytes("late");
        var longKey = new string('x', KnownKeys.MaxBytes + 1);

        Assert.Equal(KnownKeys.Capacity, keys.Count);
        Assert.Equal("late", keys.Get(late));
        Assert.NotSame(keys.Get(late), keys.Get(late));
        Assert.Equal(longKey, keys.Get(System.Text.Encoding.UTF8.GetBytes(longKey)));
    }
    [Theory]
    [MemberData(nameof(PropertyMaps))]
    public void A_string_keyed_map_is_written_byte_for_byte_as_any_other_map_of_its_entries(Dictionary<string, object?>? map)
    {
        // OrderedDictionary is a non-generic map that keeps insertion order, so its entries are
        // written in the same sequence and the bytes can be compared.
        var other = new System.Collections.Specialized.OrderedDictionary();
        foreach (var (key, value) in map ?? []) other.Add(key, value);
        var codec = new ValueCodec();

        Assert.Equal(codec.Serialize(other), codec.Serialize(map ?? []));
    }

    /// <summary>
    /// The second map adds key 3 before key 2, so sorting the keys while writing would show up as a
    /// difference.
    /// </summary>
    public static TheoryData<Dictionary<byte, object?>> ByteKeyedMaps() => new()
    {
        new Dictionary<byte, object?>(),
        new Dictionary<byte, object?> { [0] = 7, [1] = 2500, [3] = 1001, [2] = (byte)4 },
        new Dictionary<byte, object?> { [4] = new Vector3(1f, -2f, 3f), [0] = null, [255] = new Dictionary<byte, object?> { [9] = "x" } },
    };

    [Theory]
    [MemberData(nameof(ByteKeyedMaps))]
    public void A_byte_keyed_map_is_written_byte_for_byte_as_any_other_map_of_its_entries_and_writing_it_again_allocates_nothing(Dictionary<byte, object?> map)
    {
        var other = new System.Collections.Specialized.OrderedDictionary();
        foreach (var (key, value) in map) other.Add(key, value);
        var codec = new ValueCodec();
        Assert.Equal(codec.Serialize(other), codec.Serialize(map));

        // The first write lets one-time allocations happen before counting starts. The counter
        // covers only this thread, so tests running in parallel do not disturb it, but nothing
        // else may allocate between the two readings.
        var writer = new WireWriter(256);
        codec.Write(writer, map);
        writer.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        codec.Write(writer, map);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
