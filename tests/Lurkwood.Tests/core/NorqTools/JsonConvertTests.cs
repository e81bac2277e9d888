/*
 * Checks how JsonConvert writes flat dictionaries as JSON or as a plain "key:value" list and reads
 * them back, and how Encryption.RSA handles good and bad input. The same reader takes both forms.
 * Much of what is fixed here is lenient or odd behaviour on empty, null or malformed text, which
 * callers see as it stands.
 */
using NorqTools;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.NorqTools;

[Collection(DefaultGameCollection.Name)]
public class JsonConvertTests
{
    /// <summary>
    /// Arguments alternate key and value, so their count must be even; an odd count throws. A
    /// repeated key keeps its last value.
    /// </summary>
    static Dictionary<string, string> Map(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (var i = 0; i < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        return map;
    }

    [Fact]
    public void Json_form_is_flat_and_escapes_what_needs_it()
    {
        Assert.Equal("{\"a\":\"1\",\"b\":\"2\"}", JsonConvert.DictionaryToString(Map("a", "1", "b", "2")));
        Assert.Equal("{}", JsonConvert.DictionaryToString(Map()));
        Assert.Equal("", JsonConvert.DictionaryToString(null));
        // The values hold quotes, a comma, a backslash and Cyrillic, which must survive the round
        // trip; the Cyrillic must also stay readable in the text.
        var tricky = Map("say", "he said \"hi\", ok", "path", "a\\b", "ru", "Привет");
        var text = JsonConvert.DictionaryToString(tricky);
        Assert.Contains("Привет", text);
        Assert.Equal(tricky, JsonConvert.ToDictionary(text));
    }

    [Fact]
    public void Property_table_values_are_written_as_text()
    {
        IReadOnlyDictionary<string, object?> table = new Dictionary<string, object?> { ["n"] = 5, ["none"] = null };
        Assert.Equal("{\"n\":\"5\",\"none\":\"\"}", JsonConvert.ToJsonString(table));
        Assert.Equal("", JsonConvert.ToJsonString((IReadOnlyDictionary<string, object?>?)null));
    }

    /// <summary>
    /// Trailing commas are cut from the finished text, including those belonging to the last value:
    /// "1,," ends up as "1".
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "1", "b", "2" }, "a:1,b:2")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a", "1,," }, "a:1")]
    public void Simple_form(string[] pairs, string expected) => Assert.Equal(expected, JsonConvert.ToSimpleString(Map(pairs)));

    [Fact]
    public void Flat_texts_read_back_and_broken_ones_fail()
    {
        Assert.Null(JsonConvert.ToDictionary(""));
        // Parts after the second colon-separated one are dropped, so "b:2:9" reads as 2. A
        // trailing comma leaves a piece without a value, and a repeated key is refused.
        Assert.Equal(Map("a", "1", "b", "2"), JsonConvert.ToDictionary("a:1,b:2:9"));
        Assert.Throws<IndexOutOfRangeException>(() => JsonConvert.ToDictionary("a:1,"));
        Assert.Throws<ArgumentException>(() => JsonConvert.ToDictionary("a:1,a:2"));
    }

    /// <summary>
    /// The search expects no space after the colon; with one, the space and the opening quote stay
    /// in the result. A missing key gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"42\",\"n\":\"x\"}", "id", "42")]
    [InlineData("{\"id\":\"42\",\"n\":\"x\"}", "n", "x")]
    [InlineData("{\"id\": \"42\"}", "id", " \"42")]
    [InlineData("{\"id\":\"42\"}", "missing", "")]
    public void Value_by_key(string source, string key, string expected) =>
        Assert.Equal(expected, JsonConvert.GetSubStringByKey(source, key));

    [Fact]
    public void Value_without_end_fails() =>
        Assert.Throws<FormatException>(() => JsonConvert.GetSubStringByKey("\"id\":\"42\"", "id"));

    [Fact]
    public void Rsa_encrypts_for_the_holder_of_the_private_key()
    {
        using var key = System.Security.Cryptography.RSA.Create(2048);
        // Passing false exports only the public half, so decrypting below needs the key object
        // itself. The cipher text is Base64 and uses PKCS#1 padding.
        var cipher = Encryption.RSA.Encrypt("secret", key.ToXmlString(false))!;
        var plain = key.Decrypt(Convert.FromBase64String(cipher), System.Security.Cryptography.RSAEncryptionPadding.Pkcs1);
        Assert.Equal("secret", System.Text.Encoding.UTF8.GetString(plain));
        Assert.Equal("", Encryption.RSA.Encrypt("x", ""));
        Assert.Equal("", Encryption.RSA.Encrypt("x", "<RSAKeyValue>broken"));
        Assert.Null(Encryption.RSA.Encrypt(null, key.ToXmlString(false)));
    }
}
