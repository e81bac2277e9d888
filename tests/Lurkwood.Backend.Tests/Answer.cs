/*
 * Holds one parsed reply for assertions; its properties read Root on demand, so Status, Result and
 * Money throw when their field is absent, while Message gives null and Has gives false.
 */
using System.Text.Json;

namespace Lurkwood.Backend.Tests;

/// <summary>One answer of the service with its envelope parsed.</summary>
public sealed record Answer(int HttpStatus, string Body, JsonElement Root)
{
    public string Status => Root.GetProperty("status").GetString()!;
    public bool Ok => Status == "success";
    public string? Message => Root.TryGetProperty("message", out var m) ? m.GetString() : null;
    public JsonElement Result => Root.GetProperty("result");
    public int Money => Root.GetProperty("amountMoney").GetInt32();
    public bool Has(string key) => Root.TryGetProperty(key, out _);
}
