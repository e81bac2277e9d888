/*
 * Pins the wire form of Vector2Int: two 32-bit integers, x first, in exactly eight bytes, both on
 * its own and as a value inside a serialized map.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class IntVectorTypeTests
{
    /// <summary>
    /// Negative numbers are two's complement, so -2 is written as FFFFFFFE; the extreme values show
    /// that no bit is lost.
    /// </summary>
    [Theory]
    [InlineData(1, -2, "00000001FFFFFFFE")]
    [InlineData(0, 0, "0000000000000000")]
    [InlineData(int.MaxValue, int.MinValue, "7FFFFFFF80000000")]
    public void Encodes_x_then_y_big_endian(int x, int y, string hex)
    {
        var bytes = new byte[IntVectorType.Length];
        IntVectorType.Write(new Vector2Int(x, y), bytes);
        Assert.Equal(hex, Convert.ToHexString(bytes));
        Assert.Equal(new Vector2Int(x, y), IntVectorType.Read(bytes));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_payload_of_another_length_is_refused(int length) =>
        Assert.Throws<ProtocolException>(() => IntVectorType.Read(new byte[length]));

    [Fact]
    public void Travels_through_the_codec_inside_a_map()
    {
        var codec = new ValueCodec();
        // The codec has to know the type before the map is serialized, and the one registration
        // serves both directions.
        IntVectorType.Register(codec);
        var back = (IDictionary<string, object?>)codec.Deserialize(codec.Serialize(new Dictionary<string, object?> { ["hp"] = new Vector2Int(40, -3) }))!;
        Assert.Equal(new Vector2Int(40, -3), back["hp"]);
    }
}
