/*
 * Recognizes the parts of a skin model by node name. Apart from the exact test for the base mesh,
 * the checks pass a word table to Matches, which ignores case. They are independent of each other,
 * so one name can pass several.
 */
namespace Lurkwood;

public sealed partial class SkinsStorage
{
    /// <summary>Which part of a skin model a node name stands for.</summary>
    public static class BodyBones
    {
        public const string NameBaseMesh = "Base_mesh";

        // Each alternative holds when the lower-cased name contains all of its words.
        private static readonly string[][] Hips = [["hips"]];
        /// <summary>
        /// Word order is free: "RightFoot" and "foot_right" both match, "Foot_R" does not.
        /// </summary>
        private static readonly string[][] FootRight = [["foot", "right"]];
        private static readonly string[][] FootLeft = [["foot", "left"]];
        private static readonly string[][] Body = [["body"], ["spine"]];
        private static readonly string[][] Head = [["head"], ["neck"]];
        private static readonly string[][] HandRight = [["hand", "right"]];

        /// <summary>
        /// Compared exactly, so "base_mesh" is not accepted.
        /// </summary>
        public static bool IsBaseMesh(string name) => name == NameBaseMesh;
        public static bool IsHips(string name) => Matches(name, Hips);
        public static bool IsFootRight(string name) => Matches(name, FootRight);
        public static bool IsFootLeft(string name) => Matches(name, FootLeft);
        public static bool IsBody(string name) => Matches(name, Body);
        public static bool IsHead(string name) => Matches(name, Head);
        public static bool IsHandRight(string name) => Matches(name, HandRight);

        /// <summary>
        /// One row is enough, but all words of that row must occur: "Spine_01" is body through the
        /// second row.
        /// </summary>
        private static bool Matches(string name, string[][] alternatives)
        {
            var lower = name.ToLowerInvariant();
            return alternatives.Any(words => words.All(w => lower.Contains(w, StringComparison.Ordinal)));
        }
    }
}
