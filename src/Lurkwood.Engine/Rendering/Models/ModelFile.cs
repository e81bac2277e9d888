/*
 * Parses JSON text into a ModelDefinition and validates it on the way, reporting bad content as a
 * ModelFormatException that says where it was found. Parse checks the root object, then ReadParts
 * and ReadPart call each other down the tree, while the small readers below them convert single
 * fields. The depth is passed by value and grows per level; the part count is passed by reference
 * and runs over the whole tree. Fields that are missing or null take defaults, and unknown
 * properties are ignored.
 */
using System.Text.Json;

namespace Lurkwood.Engine;

/// <summary>
/// Reads composite models: <c>{"name": "...", "parts": [{"name", "primitive", "position", "rotation",
/// "scale", "color", "collider", "parts"}]}</c>. Vectors are arrays of three numbers, rotation is Euler degrees,
/// colour is "#RRGGBB[AA]" or an array of three or four numbers in 0..1. A part without a primitive groups others.
/// </summary>
public static class ModelFile
{
    /// <summary>
    /// Each level of parts costs two levels of JSON, an array and an object, so this limit is
    /// reached well before the JSON parser's default one of 64.
    /// </summary>
    const int MaxDepth = 16;
    const int MaxParts = 4096;

    public static ModelDefinition Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ModelFormatException($"Model file is not valid JSON: {e.Message}", e);
        }
        // Elements can't be read once the document is disposed, so the whole tree is turned into
        // strings, numbers and records inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ModelFormatException("Model file must hold a JSON object.");
            var name = ReadString(root, "name", "model") ?? "";
            int count = 0;
            var parts = ReadParts(root, "model", 0, ref count);
            // Only the model itself must have parts; a nested part with none is accepted.
            if (parts.Count == 0) throw new ModelFormatException($"Model '{name}' has no parts.");
            return new ModelDefinition(name, parts);
        }
    }

    static List<ModelPart> ReadParts(JsonElement owner, string where, int depth, ref int count)
    {
        var result = new List<ModelPart>();
        if (!owner.TryGetProperty("parts", out var parts) || parts.ValueKind == JsonValueKind.Null) return result;
        if (parts.ValueKind != JsonValueKind.Array) throw new ModelFormatException($"{where}: \"parts\" must be an array.");
        // The root list has depth 0, so 16 levels of parts are allowed. The check comes before the
        // elements are read, so even an empty array one level deeper is refused.
        if (depth >= MaxDepth) throw new ModelFormatException($"{where}: parts nest deeper than {MaxDepth} levels.");
        int index = 0;
        foreach (var element in parts.EnumerateArray())
        {
            // Counting before reading includes a part ahead of its children; the 4096th part
            // passes and the 4097th fails, wherever they sit in the tree.
            if (++count > MaxParts) throw new ModelFormatException($"Model has more than {MaxParts} parts.");
            result.Add(ReadPart(element, $"{where} part {index}", depth, ref count));
            index++;
        }
        return result;
    }

    static ModelPart ReadPart(JsonElement e, string where, int depth, ref int count)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ModelFormatException($"{where} must be an object.");
        var name = ReadString(e, "name", where);
        // The path grows with each level and indices start at 0: the first child of the third
        // part, named Leg, is reported as "model part 2 ('Leg') part 0".
        if (name is not null) where = $"{where} ('{name}')";
        PrimitiveType? primitive = null;
        var primitiveText = ReadString(e, "primitive", where);
        if (primitiveText is not null)
        {
            // Enum.TryParse also takes digits and would pick a shape by its numeric value, so text
            // that parses as an integer is turned away.
            if (!Enum.TryParse<PrimitiveType>(primitiveText, ignoreCase: true, out var p) || !Enum.IsDefined(p) || int.TryParse(primitiveText, out _))
                throw new ModelFormatException($"{where}: unknown primitive \"{primitiveText}\" (expected {string.Join(", ", Enum.GetNames<PrimitiveType>())}).");
            primitive = p;
        }
        var position = ReadVector(e, "position", where, Vector3.Zero);
        var rotation = ReadVector(e, "rotation", where, Vector3.Zero);
        var scale = ReadVector(e, "scale", where, Vector3.One);
        var color = ReadColor(e, where);
        var children = ReadParts(e, where, depth + 1, ref count);
        var collider = ModelColliderKind.None;
        var colliderText = ReadString(e, "collider", where);
        // Without a collider text the part keeps None; the text "none" parses too and means the
        // same.
        if (colliderText is not null &&
            (!Enum.TryParse(colliderText, ignoreCase: true, out collider) || !Enum.IsDefined(collider) || int.TryParse(colliderText, out _)))
            throw new ModelFormatException($"{where}: unknown collider \"{colliderText}\" (expected box, sphere, capsule or mesh).");
        // An unnamed part is called after its primitive, such as "Cube", or "Group" when it has
        // none.
        return new ModelPart(name ?? primitive?.ToString() ?? "Group", primitive, position, rotation, scale, color, children) { Collider = collider };
    }

    static string? ReadString(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new ModelFormatException($"{where}: \"{property}\" must be a string.");
        return value.GetString();
    }

    static Vector3 ReadVector(JsonElement e, string property, string where, Vector3 fallback)
    {
        if (!e.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return fallback;
        var numbers = ReadNumbers(value, property, where);
        if (numbers.Length != 3) throw new ModelFormatException($"{where}: \"{property}\" needs 3 numbers, got {numbers.Length}.");
        return new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    static Color ReadColor(JsonElement e, string where)
    {
        if (!e.TryGetProperty("color", out var value) || value.ValueKind == JsonValueKind.Null) return Color.white;
        if (value.ValueKind == JsonValueKind.String)
        {
            if (ColorUtility.TryParseHtmlString(value.GetString(), out var parsed)) return parsed;
            throw new ModelFormatException($"{where}: \"color\" \"{value.GetString()}\" is not a colour.");
        }
        var n = ReadNumbers(value, "color", where);
        if (n.Length is not (3 or 4)) throw new ModelFormatException($"{where}: \"color\" needs 3 or 4 numbers, got {n.Length}.");
        // The range check covers only the array form; colour strings have already returned or
        // failed above.
        foreach (var c in n)
            if (c < 0f || c > 1f) throw new ModelFormatException($"{where}: \"color\" numbers must be in 0..1.");
        // Three numbers mean full opacity: [1, 0, 0] becomes red with alpha 1.
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    static float[] ReadNumbers(JsonElement value, string property, string where)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new ModelFormatException($"{where}: \"{property}\" must be an array of numbers.");
        var list = new List<float>();
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. A
            // value too large for a float, such as 1e999, comes back as infinity, which IsFinite
            // catches.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f))
                throw new ModelFormatException($"{where}: \"{property}\" must hold finite numbers only.");
            list.Add(f);
        }
        return list.ToArray();
    }
}
