/*
 * Writes a player's account and state as JSON with short keys, straight into a writer the caller
 * owns. WriteProfile builds the full record and calls WriteFactors, WriteStatistics and
 * WriteConsumables for its parts, while WriteExternal builds the smaller public record and shares
 * WriteStatistics. Those that take no name, apart from the short WriteFactors overload, write one
 * bare object, so inside another object the caller must write the property name first. The methods
 * that write a named array or string need an object already open. Nothing is kept between calls.
 */
using System.Text.Json;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Api;

/// <summary>Writes the records of a player that the client reads: profile, statistics, consumables, public profile.</summary>
public static class ProfileJson
{
    public const int DefaultHunterWeapon = 5401;

    /// <summary>
    /// The level comes from the caller and is not worked out from s.Exp here, so both must belong
    /// to the same moment. The lists of s are enumerated while writing, so s must not change until
    /// this returns. A null token leaves the key out.
    /// </summary>
    public static void WriteProfile(Utf8JsonWriter w, Account a, UserState s, string? token, int level, ServerClock clock)
    {
        w.WriteStartObject();
        w.WriteString("username"u8, a.Name);
        w.WriteNumber("uid"u8, a.Uid);
        if (token != null) w.WriteString("token"u8, token);
        w.WriteNumber("status"u8, a.Status);
        w.WriteBoolean("nameChanged"u8, s.NameChanged);
        w.WriteNumber("money"u8, s.Money);
        w.WriteStartObject("unlocks"u8);
        Ints(w, "sk"u8, s.Skins);
        Ints(w, "b"u8, s.Teases);
        Ints(w, "w"u8, s.Weapons);
        // Perks carry a number per id, so they go out as id and c pairs, unlike the flat id arrays
        // above.
        Pairs(w, "p"u8, s.Perks);
        w.WriteEndObject();
        Ints(w, "achivs_ended"u8, s.AchievementsEnded);
        Ints(w, "achivs_geted"u8, s.AchievementsRewarded);
        // An account link that is null has no key at all in the answer; an empty string would
        // still be written.
        OptionalString(w, "fbId"u8, a.FbId);
        OptionalString(w, "googleId"u8, a.GoogleId);
        OptionalString(w, "appleId"u8, a.AppleId);
        OptionalString(w, "emailId"u8, a.EmailId);
        OptionalString(w, "firebaseId"u8, a.FirebaseId);
        WriteFactors(w, s, clock);
        w.WriteStartArray("awardOpenShops"u8);
        foreach (var o in s.OpenShops)
        {
            w.WriteStartObject();
            // The end time passes through clock.ToCompact, while "servertime" below is clock.Now
            // unchanged.
            w.WriteNumber("id"u8, o.Kind); w.WriteNumber("endTime"u8, clock.ToCompact(o.EndsAt)); w.WriteNumber("added"u8, o.Added);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("servertime"u8, clock.Now);
        w.WriteStartObject("exp"u8);
        w.WriteNumber("lvl"u8, level); w.WriteNumber("exp"u8, s.Exp);
        w.WriteEndObject();
        w.WritePropertyName("st"u8);
        WriteStatistics(w, s.St);
        w.WritePropertyName("con"u8);
        WriteConsumables(w, s);
        w.WriteEndObject();
    }

    public static void WriteFactors(Utf8JsonWriter w, UserState s, ServerClock clock) => WriteFactors(w, s, clock, "awardFactors"u8);

    /// <summary>
    /// Takes the array's key as a parameter so the same entries can be written under another name.
    /// With no factors the array is still written, empty.
    /// </summary>
    public static void WriteFactors(Utf8JsonWriter w, UserState s, ServerClock clock, ReadOnlySpan<byte> name)
    {
        w.WriteStartArray(name);
        foreach (var f in s.Factors)
        {
            w.WriteStartObject();
            w.WriteNumber("mult"u8, f.Kind); w.WriteNumber("endTime"u8, clock.ToCompact(f.EndsAt)); w.WriteNumber("added"u8, f.Added);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static void WriteStatistics(Utf8JsonWriter w, Statistics st)
    {
        w.WriteStartObject();
        w.WriteNumber("hs"u8, st.Hs); w.WriteNumber("pg"u8, st.Pg); w.WriteNumber("pw"u8, st.Pw); w.WriteNumber("pa"u8, st.Pa);
        w.WriteNumber("pk"u8, st.Pk); w.WriteNumber("hg"u8, st.Hg); w.WriteNumber("hw"u8, st.Hw); w.WriteNumber("ha"u8, st.Ha);
        w.WriteNumber("hk"u8, st.Hk); w.WriteNumber("pd"u8, st.Pd); w.WriteNumber("hd"u8, st.Hd);
        w.WriteEndObject();
    }

    public static void WriteConsumables(Utf8JsonWriter w, UserState s)
    {
        w.WriteStartObject();
        w.WriteNumber("res"u8, s.Resurrections);
        Pairs(w, "bx"u8, s.Boxes);
        Pairs(w, "pc"u8, s.Cards);
        w.WriteEndObject();
    }

    /// <summary>
    /// Holds only id, name, experience and statistics: money, token and account links stay out. The
    /// keys differ from the profile's, "id" and "un" here against "uid" and "username" there.
    /// </summary>
    public static void WriteExternal(Utf8JsonWriter w, Account a, UserState s, int level)
    {
        w.WriteStartObject();
        w.WriteNumber("id"u8, a.Uid);
        w.WriteString("un"u8, a.Name);
        w.WriteStartObject("exp"u8);
        w.WriteNumber("lvl"u8, level); w.WriteNumber("exp"u8, s.Exp);
        w.WriteEndObject();
        w.WritePropertyName("st"u8);
        WriteStatistics(w, s.St);
        w.WriteEndObject();
    }

    /// <summary>
    /// Entries follow the dictionary's key order, ascending by default, so {7:2, 3:1} becomes
    /// [{"id":3,"c":1},{"id":7,"c":2}]. An entry with a count of zero is written too.
    /// </summary>
    public static void Pairs(Utf8JsonWriter w, ReadOnlySpan<byte> name, SortedDictionary<int, int> pairs)
    {
        w.WriteStartArray(name);
        foreach (var (id, c) in pairs)
        {
            w.WriteStartObject();
            w.WriteNumber("id"u8, id); w.WriteNumber("c"u8, c);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void Ints(Utf8JsonWriter w, ReadOnlySpan<byte> name, List<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    static void OptionalString(Utf8JsonWriter w, ReadOnlySpan<byte> name, string? value)
    {
        if (value != null) w.WriteString(name, value);
    }
}
