/*
 * Maps part names to bone numbers through a table built once from the enum. Match reduces a name
 * to lower case without separators and looks it up, so "Upper_Arm.R" becomes "upperarmr" and gives
 * 14.
 */
namespace Lurkwood.Engine;

/// <summary>Which body bone a part name stands for (see <see cref="HumanBodyBones"/>).</summary>
internal static class HumanBoneNames
{
    static readonly Dictionary<string, int> Names = Build();

    /// <summary>The bone number, or -1.</summary>
    public static int Match(string partName)
    {
        Span<char> buffer = stackalloc char[64];
        int n = 0;
        foreach (char c in partName)
        {
            if (c is ' ' or '_' or '-' or '.') continue;
            // More than 64 characters after dropping separators counts as no match.
            if (n == buffer.Length) return -1;
            buffer[n++] = char.ToLowerInvariant(c);
        }
        // Looks up by span, which avoids allocating a string per call.
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(buffer[..n], out int bone) ? bone : -1;
    }

    static Dictionary<string, int> Build()
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bone in Enum.GetValues<HumanBodyBones>())
        {
            if (bone == HumanBodyBones.LastBone) continue;
            var full = bone.ToString().ToLowerInvariant();
            names.TryAdd(full, (int)bone);
            foreach (var side in (ReadOnlySpan<string>)["left", "right"])
            {
                if (!full.StartsWith(side, StringComparison.Ordinal)) continue;
                var rest = full[side.Length..];
                // "leftupperarm" also gets the keys "upperarmleft" and "upperarml"; TryAdd keeps
                // the first bone if a key repeats.
                names.TryAdd(rest + side, (int)bone);
                names.TryAdd(rest + side[0], (int)bone);
            }
        }
        return names;
    }
}
