/*
 * Computes the props settings from formulas and returns them as indented JSON text, which Program
 * writes to gamedata/PropsSettings.json.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lurkwood.MapGen;

/// <summary>The props settings: per size class an effect scale, a pick range and a speed (small props run faster).</summary>
static class PropsSettingsFile
{
    public static string Json()
    {
        var rarities = new JsonArray();
        // Ten passes match size classes 0 to 9 in PropRecipes.
        for (int k = 0; k < 10; k++)
        {
            // Class 0 gets modifier 0.6, range 0 to 10 and speed 11.5; class 9 gets 1.68, 90 to
            // 100 and 7.9. Rounding keeps float noise out of the file.
            rarities.Add(new JsonObject
            {
                ["propRarityType"] = $"PropType_{k}",
                ["modifier"] = MathF.Round(0.6f + k * 0.12f, 2),
                ["pickChance"] = new JsonArray(k * 10, k * 10 + 10),
                ["speed"] = MathF.Round(11.5f - k * 0.4f, 2),
            });
        }
        var root = new JsonObject
        {
            ["defaultProp"] = new JsonObject { ["propID"] = 0, ["model"] = "crate" },
            ["raritySettings"] = rarities,
            ["timeFlash"] = 0.5,
            ["timeMark"] = 25,
            ["timeReduceOfMark"] = 5,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
