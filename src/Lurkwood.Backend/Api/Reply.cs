/*
 * Collects one answer in settable properties and renders it as a single JSON object. A caller
 * starts from Ok, Text or Error, may fill in side information, and then calls Write, or ToJson,
 * which runs Write over a memory buffer. Only "status" is written in every case; a property left
 * null has no key. HttpStatus is not part of the JSON, so whoever sends the answer has to apply
 * it.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Api;

/// <summary>One answer in the response envelope: status, result and the side information of any answer.</summary>
public sealed class Reply
{
    public string Status { get; set; } = "success";
    public ushort? Code { get; set; }
    public string? Id { get; set; }

    /// <summary>Writes the "result" value.</summary>
    public Action<Utf8JsonWriter>? Result { get; set; }

    public int? AmountMoney { get; set; }
    public IReadOnlyList<int>? AchievementsEnded { get; set; }
    public IReadOnlyList<int>? AchievementsRewarded { get; set; }
    public List<(int Id, int Rs)>? EndedOffers { get; set; }
    public List<(int Id, int Ac)>? ProgressedOffers { get; set; }
    public List<int>? DroppedOffers { get; set; }
    public (int Lvl, int Exp)? Exp { get; set; }
    public Statistics? St { get; set; }
    public AwardsBlock? Awards { get; set; }
    public string? RequestHash { get; set; }
    public string? ErrorData { get; set; }
    public string? CdKey { get; set; }

    public int HttpStatus { get; set; } = 200;

    /// <summary>
    /// The callback runs when the answer is written, not here, so it sees captured data as it is
    /// then, and runs again if the answer is written twice.
    /// </summary>
    public static Reply Ok(Action<Utf8JsonWriter>? result = null) => new() { Result = result };
    public static Reply Text(string text) => new() { Result = w => w.WriteStringValue(text) };

    /// <summary>
    /// The HTTP status stays 200 unless given, so the failure is then told only by "status" and
    /// "message" in the body.
    /// </summary>
    public static Reply Error(ushort code, string? rawData = null, int httpStatus = 200) =>
        new() { Status = "error", Code = code, ErrorData = rawData, HttpStatus = httpStatus };

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // Disposing the writer flushes its last bytes into the buffer, so the block must end
        // before WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer)) Write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("status", Status);
        if (Id != null) w.WriteString("id", Id);
        // The code goes out as a JSON string: 17 becomes "message":"17".
        if (Code is { } code) w.WriteString("message", code.ToString());
        if (Result != null)
        {
            w.WritePropertyName("result");
            // The callback must write exactly one JSON value, since the property name before it is
            // already out.
            Result(w);
        }
        // Zero is a real amount and is written; only null leaves the key out.
        if (AmountMoney is { } money) w.WriteNumber("amountMoney", money);
        WriteInts(w, "achivs_ended", AchievementsEnded);
        WriteInts(w, "achivs_geted", AchievementsRewarded);
        // An empty list here still writes an empty array; null writes nothing.
        if (EndedOffers != null)
        {
            w.WriteStartArray("ended_offers");
            foreach (var (id, rs) in EndedOffers) { w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("rs", rs); w.WriteEndObject(); }
            w.WriteEndArray();
        }
        if (ProgressedOffers != null)
        {
            w.WriteStartArray("progressed_offers");
            foreach (var (id, ac) in ProgressedOffers) { w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("ac", ac); w.WriteEndObject(); }
            w.WriteEndArray();
        }
        WriteInts(w, "droped_offers", DroppedOffers);
        if (Exp is { } exp)
        {
            w.WriteStartObject("exp");
            w.WriteNumber("lvl", exp.Lvl); w.WriteNumber("exp", exp.Exp);
            w.WriteEndObject();
        }
        if (St != null)
        {
            w.WritePropertyName("st");
            ProfileJson.WriteStatistics(w, St);
        }
        // Unlike the lists above, awards that exist but are empty are left out.
        if (Awards is { IsEmpty: false } awards)
        {
            w.WritePropertyName("awards");
            awards.Write(w);
        }
        if (RequestHash != null) w.WriteString("reqhash", RequestHash);
        // Written as an escaped string, so data that is itself JSON reaches the reader as quoted
        // text, not as a nested object.
        if (ErrorData != null) w.WriteString("erd", ErrorData);
        if (CdKey != null) w.WriteString("cdkey", CdKey);
        w.WriteEndObject();
    }

    static void WriteInts(Utf8JsonWriter w, string name, IReadOnlyList<int>? values)
    {
        if (values == null) return;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
