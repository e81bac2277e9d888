/*
 * Scans a fixed set of assemblies by reflection for static fields that could carry state, and
 * compares the result with StaticStateAllowList in both directions. SharedStaticFields feeds each
 * type to SharedFields, which drops constants, harmless readonly fields and generated names, then
 * yields the rest as "Type.Member" strings. Those strings are the keys of the allow list, so Name
 * and MemberName define its spelling. A nested sample type checks that the filter itself still
 * catches what it should.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Lurkwood.Backend;
using Lurkwood.Platform;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Tests.Core.Guards;

/// <summary>
/// Every static field of our assemblies that could hold state is either one value per game (a
/// <c>static readonly PerGame&lt;T&gt;</c>) or listed here with the reason it may be shared by the whole process.
/// A new one is a choice, not an accident.
/// </summary>
public sealed class StaticStateGuardTests
{
    /// <summary>
    /// One type stands for each assembly. An assembly with no type here is not scanned, so a new
    /// one has to be added by hand.
    /// </summary>
    static readonly Assembly[] Ours =
    [
        typeof(EngineInstance).Assembly, typeof(GameData).Assembly, typeof(AdsSdk).Assembly, typeof(RealtimeClient).Assembly,
        typeof(RelayServer).Assembly, typeof(BackendHost).Assembly,
    ];

    [Fact]
    public void Every_static_field_that_can_hold_state_is_per_game_or_allowed_by_name()
    {
        var found = SharedStaticFields().ToHashSet();
        var unlisted = found.Where(f => !StaticStateAllowList.Fields.ContainsKey(f)).Order().ToArray();
        Assert.True(unlisted.Length == 0,
            "Static fields that every game in the process would share. Make each a `static readonly PerGame<T>` " +
            "(one value per game) or add it to StaticStateAllowList with the reason it is process-wide:\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void The_allow_list_names_only_fields_that_exist()
    {
        var found = SharedStaticFields().ToHashSet();
        // The reverse check: a renamed or deleted field leaves its old key behind, and that key
        // could later excuse an unrelated field of the same name.
        var stale = StaticStateAllowList.Fields.Keys.Where(f => !found.Contains(f)).Order().ToArray();
        Assert.True(stale.Length == 0, "Allowed static fields that no longer exist (remove them):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void A_new_plain_static_field_is_caught()
    {
        var sample = Name(typeof(Sample));
        Assert.Contains(sample + "." + nameof(Sample.Counter), SharedFields(typeof(Sample)));
        Assert.Contains(sample + ".Names", SharedFields(typeof(Sample)));
        Assert.DoesNotContain(sample + ".PerGameCounter", SharedFields(typeof(Sample)));
        Assert.DoesNotContain(sample + ".Limit", SharedFields(typeof(Sample)));
    }

    /// <summary>
    /// Counter is caught because it can be reassigned, Names because a readonly list still has
    /// changeable contents. PerGameCounter and Limit must pass the filter.
    /// </summary>
    static class Sample
    {
        public static int Counter = 1;
        public static readonly List<string> Names = [];
        public static readonly PerGame<int> PerGameCounter = new();
        public static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);
        public const int Constant = 1;
    }

    static IEnumerable<string> SharedStaticFields() => Ours.SelectMany(a => a.GetTypes()).SelectMany(SharedFields);

    static IEnumerable<string> SharedFields(Type type)
    {
        if (IsGenerated(type) || type.Namespace?.StartsWith("System.", StringComparison.Ordinal) == true) yield break;
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all))
        {
            if (field.IsLiteral || CanHoldNoState(field)) continue;
            // Names containing '<' cannot be written in C# source and are skipped, except the
            // backing fields of auto-properties, which hold the property's state.
            if (field.Name.Contains('<') && !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
            yield return $"{Name(type)}.{MemberName(field)}";
        }
    }

    // A readonly field of a value, a string, a delegate, a lock, a per-game slot or a type with no fields of its own.
    static bool CanHoldNoState(FieldInfo field)
    {
        // A field that can be reassigned is state whatever its type, so only readonly fields get
        // past this point.
        if (!field.IsInitOnly) return false;
        var t = field.FieldType;
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t == typeof(Lock)) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(PerGame<>)) return true;
        // Arrays are excluded explicitly because reflection shows no instance fields for their
        // elements. An interface or abstract type says nothing about the object actually stored.
        return !t.IsArray && !t.IsInterface && !t.IsAbstract && StatelessType(t);
    }

    static bool StatelessType(Type t)
    {
        // Private fields of a base class are not returned for the derived type, so each level of
        // the chain is asked separately.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            if (c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0) return false;
        return true;
    }

    static bool IsGenerated(Type type)
    {
        // The walk goes outwards, so a type nested in a generated one is skipped too.
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.Contains('<')) return true;
        return false;
    }

    static string Name(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>
    /// "&lt;Foo&gt;k__BackingField" becomes "Foo": the range runs from index 1 up to the '&gt;' at
    /// index 4.
    /// </summary>
    static string MemberName(FieldInfo field) =>
        field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
}
