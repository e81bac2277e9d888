/*
 * Builds the one shared set of serializer options through which MapLoader.Parse reads a map. The
 * vector and colour converters registered in it check each value's form and throw JsonException on
 * a bad one, which Parse rethrows as MapFormatException. Writing uses the same options and rounds
 * vectors, so a write and read can lose digits.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The JSON settings of map files: camelCase names, vectors as [x, y, z], colours as "#RRGGBB[AA]".</summary>
public static class MapJson
{
    public static readonly JsonSerializerOptions Options = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.Strict,
        };
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new ColorConverter());
        // Enums must be given by name; a number such as 2 is rejected.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        // Locks the shared options against later changes; with no resolver set, the flag fills in
        // the reflection-based default that locking requires.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A vector is an array of three numbers.");
            Span<float> v = stackalloc float[3];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The count is tested before storing, so a fourth number throws here and never
                // indexes past the three-element span.
                if (reader.TokenType != JsonTokenType.Number || n >= 3) throw new JsonException("A vector is an array of three numbers.");
                var f = reader.GetSingle();
                // A number too large for a float, such as 1e999, is read as infinity and stopped
                // here.
                if (!float.IsFinite(f)) throw new JsonException("Vector numbers must be finite.");
                v[n++] = f;
            }
            // Catches short arrays: [1, 2] leaves n at 2.
            if (n != 3) throw new JsonException("A vector is an array of three numbers.");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // Rounded so regenerated files stay diff-friendly.
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteNumberValue(MathF.Round(value.Z, 3));
            writer.WriteEndArray();
        }
    }

    sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String && ColorUtility.TryParseHtmlString(reader.GetString(), out var c)) return c;
            throw new JsonException("A colour is a text \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        /// <summary>
        /// Alpha of 1 or more is left out, giving six digits; alpha 0.5 gives eight.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue("#" + (value.a >= 1f ? ColorUtility.ToHtmlStringRGB(value) : ColorUtility.ToHtmlStringRGBA(value)));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as in (1.50, 0.00, -2.25).
    /// </summary>
    internal static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
