using System.Text.Json;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Api;

/// <summary>Writes the records of a player that the client reads: profile, statistics, consumables, public profile.</summary>
public static class ProfileJson
{
    public const int DefaultHunterWeapon = 5401;

    public static void WriteProfile(Utf8JsonWriter w, Account a, UserState s, string? token, int level, ServerClock clock)
    {
        w.WriteStartObject();
        w.WriteString("username", a.Name);
        w.WriteNumber("uid", a.Uid);
        if (token != null) w.WriteString("token", token);
        w.WriteNumber("status", a.Status);
        w.WriteBoolean("nameChanged", s.NameChanged);
        w.WriteNumber("money", s.Money);
        w.WriteStartObject("unlocks");
        Ints(w, "sk", s.Skins);
        Ints(w, "b", s.Teases);
        Ints(w, "w", s.Weapons);
        Pairs(w, "p", s.Perks);
        w.WriteEndObject();
        Ints(w, "achivs_ended", s.AchievementsEnded);
        Ints(w, "achivs_geted", s.AchievementsRewarded);
        OptionalString(w, "fbId", a.FbId);
        OptionalString(w, "googleId", a.GoogleId);
        OptionalString(w, "appleId", a.AppleId);
        OptionalString(w, "emailId", a.EmailId);
        OptionalString(w, "firebaseId", a.FirebaseId);
        WriteFactors(w, s, clock);
        w.WriteStartArray("awardOpenShops");
        foreach (var o in s.OpenShops)
        {
            w.WriteStartObject();
            w.WriteNumber("id", o.Kind); w.WriteNumber("endTime", clock.ToCompact(o.EndsAt)); w.WriteNumber("added", o.Added);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("servertime", clock.Now);
        w.WriteStartObject("exp");
        w.WriteNumber("lvl", level); w.WriteNumber("exp", s.Exp);
        w.WriteEndObject();
        w.WritePropertyName("st");
        WriteStatistics(w, s.St);
        w.WritePropertyName("con");
        WriteConsumables(w, s);
        w.WriteEndObject();
    }

    public static void WriteFactors(Utf8JsonWriter w, UserState s, ServerClock clock, string name = "awardFactors")
    {
        w.WriteStartArray(name);
        foreach (var f in s.Factors)
        {
            w.WriteStartObject();
            w.WriteNumber("mult", f.Kind); w.WriteNumber("endTime", clock.ToCompact(f.EndsAt)); w.WriteNumber("added", f.Added);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static void WriteStatistics(Utf8JsonWriter w, Statistics st)
    {
        w.WriteStartObject();
        w.WriteNumber("hs", st.Hs); w.WriteNumber("pg", st.Pg); w.WriteNumber("pw", st.Pw); w.WriteNumber("pa", st.Pa);
        w.WriteNumber("pk", st.Pk); w.WriteNumber("hg", st.Hg); w.WriteNumber("hw", st.Hw); w.WriteNumber("ha", st.Ha);
        w.WriteNumber("hk", st.Hk); w.WriteNumber("pd", st.Pd); w.WriteNumber("hd", st.Hd);
        w.WriteEndObject();
    }

    public static void WriteConsumables(Utf8JsonWriter w, UserState s)
    {
        w.WriteStartObject();
        w.WriteNumber("res", s.Resurrections);
        Pairs(w, "bx", s.Boxes);
        Pairs(w, "pc", s.Cards);
        w.WriteEndObject();
    }

    public static void WriteExternal(Utf8JsonWriter w, Account a, UserState s, int level)
    {
        w.WriteStartObject();
        w.WriteNumber("id", a.Uid);
        w.WriteString("un", a.Name);
        w.WriteStartObject("exp");
        w.WriteNumber("lvl", level); w.WriteNumber("exp", s.Exp);
        w.WriteEndObject();
        w.WritePropertyName("st");
        WriteStatistics(w, s.St);
        w.WriteEndObject();
    }

    public static void Pairs(Utf8JsonWriter w, string name, SortedDictionary<int, int> pairs)
    {
        w.WriteStartArray(name);
        foreach (var (id, c) in pairs)
        {
            w.WriteStartObject();
            w.WriteNumber("id", id); w.WriteNumber("c", c);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void Ints(Utf8JsonWriter w, string name, List<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    static void OptionalString(Utf8JsonWriter w, string name, string? value)
    {
        if (value != null) w.WriteString(name, value);
    }
}
