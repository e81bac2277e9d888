using Microsoft.AspNetCore.Http;

namespace Lurkwood.Backend.Api;

/// <summary>Reads a request's fields from its query and its URL-encoded form, bounded in count and size.</summary>
static class RequestFields
{
    const int MaxFields = 32;

    public static async Task<IReadOnlyDictionary<string, string>> ReadAsync(HttpContext ctx)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in ctx.Request.Query) Add(fields, key, value.ToString());
        if (ctx.Request.HasFormContentType)
        {
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            foreach (var (key, value) in form) Add(fields, key, value.ToString());
        }
        return fields;
    }

    static void Add(Dictionary<string, string> fields, string key, string value)
    {
        if (fields.Count >= MaxFields || key.Length > 64) throw new InvalidDataException("too many or too long fields");
        fields[key] = value;
    }
}
