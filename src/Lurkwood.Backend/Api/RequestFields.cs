using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Lurkwood.Backend.Api;

/// <summary>Reads a request's fields from its query and its URL-encoded form, bounded in count and size.</summary>
static class RequestFields
{
    const int MaxFields = 32;
    const int MaxKeyLength = 64;

    /// <summary>Largest form read without the framework's form reader; the game's forms are a few short fields.</summary>
    const int PlainFormBytes = 2048;

    public static async Task<IReadOnlyDictionary<string, string>> ReadAsync(HttpContext ctx)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ctx.Request.QueryString.HasValue)
            foreach (var (key, value) in ctx.Request.Query) Add(fields, key, value.ToString());
        if (ctx.Request.HasFormContentType && !await TryReadPlainForm(ctx, fields))
        {
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            foreach (var (key, value) in form) Add(fields, key, value.ToString());
        }
        return fields;
    }

    /// <summary>
    /// A short URL-encoded form with nothing to decode (no escapes, no plus signs, only ASCII, every pair a key and a
    /// value, no key twice, within the form limits) is split here as the form reader would split it; anything else
    /// is left unread for the form reader.
    /// </summary>
    static async ValueTask<bool> TryReadPlainForm(HttpContext ctx, Dictionary<string, string> fields)
    {
        var request = ctx.Request;
        if (request.ContentLength is not (> 0 and <= PlainFormBytes and var length) ||
            !(string.Equals(request.ContentType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) ||
              string.Equals(request.ContentType, "application/x-www-form-urlencoded; charset=utf-8", StringComparison.OrdinalIgnoreCase)))
            return false;
        var reader = request.BodyReader;
        var result = await reader.ReadAtLeastAsync((int)length, ctx.RequestAborted);
        var buffer = result.Buffer;
        if (buffer.Length != length || !buffer.IsSingleSegment || !IsPlain(buffer.FirstSpan))
        {
            reader.AdvanceTo(buffer.Start);
            return false;
        }
        try
        {
            var body = buffer.FirstSpan;
            foreach (var range in body.Split((byte)'&'))
            {
                var pair = body[range];
                var equals = pair.IndexOf((byte)'=');
                Add(fields, Encoding.ASCII.GetString(pair[..equals]), Encoding.ASCII.GetString(pair[(equals + 1)..]));
            }
        }
        finally { reader.AdvanceTo(buffer.End); }
        return true;
    }

    static bool IsPlain(ReadOnlySpan<byte> body)
    {
        if (body.IndexOfAnyInRange((byte)0x80, (byte)0xFF) >= 0 || body.IndexOfAny("%+"u8) >= 0) return false;
        var keys = 0;
        Span<int> starts = stackalloc int[MaxFields];
        foreach (var range in body.Split((byte)'&'))
        {
            var pair = body[range];
            var equals = pair.IndexOf((byte)'=');
            if (equals <= 0 || equals > MaxKeyLength || keys == MaxFields) return false;
            var key = pair[..equals];
            for (var k = 0; k < keys; k++)
            {
                var other = body[starts[k]..];
                if (other.Length > key.Length && other[key.Length] == (byte)'=' && other.StartsWith(key)) return false;
            }
            starts[keys++] = range.Start.Value;
        }
        return true;
    }

    static void Add(Dictionary<string, string> fields, string key, string value)
    {
        if (fields.Count >= MaxFields || key.Length > MaxKeyLength) throw new InvalidDataException("too many or too long fields");
        fields[key] = value;
    }
}
