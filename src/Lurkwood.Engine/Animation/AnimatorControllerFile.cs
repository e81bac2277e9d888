/*
 * Turns the JSON text of an animation controller into a RuntimeAnimatorController. Parse reads
 * parameters, then clips, then layers; clips come before layers because ReadLayer looks up each
 * state's clip by name in the finished table. Transitions of states and of any-state go through
 * ReadTransition. Small helpers at the end set the rules for properties that are missing or of the
 * wrong kind, and content errors are reported as AnimationFormatException with a message naming
 * the entry where it is known.
 */
using System.Text.Json;

namespace Lurkwood.Engine;

/// <summary>
/// Reads an animation controller from JSON (content/animations/NAME.json):
/// <code>
/// { "parameters": [ { "name": "open", "type": "trigger" } ],
///   "clips": [ { "name": "Door_Open", "length": 1.5, "loop": false,
///                "curves": [ { "path": "Hinge", "property": "rotation", "keys": [[0, 0,0,0], [1.5, 0,-100,0]] } ],
///                "events": [ { "time": 0.7, "function": "OnHalfOpen" } ] } ],
///   "layers": [ { "name": "Base Layer", "default": "Closed", "weight": 1, "ikPass": false,
///                 "states": [ { "name": "Closed", "clip": "Door_Closed", "speed": 1, "speedParameter": "SpeedMultiplier",
///                               "behaviours": ["SomeBehaviour"],
///                               "transitions": [ { "to": "Open", "when": ["open"], "duration": 0.1, "fixed": true,
///                                                  "exitTime": 0.9, "offset": 0 } ] } ],
///                 "anyState": [ ...transitions... ] } ] }
/// </code>
/// Conditions are "name" (set), "!name" (not set) or { "parameter", "mode": greater|less|equals|notEqual, "value" }.
/// Keys are [time, x, y, z]; rotations are Euler degrees. A clip's length defaults to its last key.
/// </summary>
public static class AnimatorControllerFile
{
    /// <summary>
    /// By default JsonDocument rejects both trailing commas and comments.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The fallback name is used when the root has no "name" string. A missing parameters, clips or
    /// layers list reads as empty here.
    /// </summary>
    public static RuntimeAnimatorController Parse(string json, string fallbackName = "Controller")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new AnimationFormatException($"not valid JSON ({e.Message})", e); }
        // The elements read from the document's memory and are unusable once it is disposed, so
        // all reading has to finish inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AnimationFormatException("the file must hold one object");
            try
            {
                string name = Str(root, "name") ?? fallbackName;
                // ToArray runs the lazy Select right here, while the document is open and the
                // catch below can still wrap its errors.
                var parameters = Array(root, "parameters").Select(ReadParameter).ToArray();
                var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
                foreach (var c in Array(root, "clips"))
                {
                    var clip = ReadClip(c);
                    // A second clip of the same name is an error, since states could not tell the
                    // two apart. Names differ by case.
                    if (!clips.TryAdd(clip.name, clip)) throw new AnimationFormatException($"two clips are named \"{clip.name}\"");
                }
                var layers = Array(root, "layers").Select(l => ReadLayer(l, clips)).ToArray();
                return new RuntimeAnimatorController(name, parameters, layers, clips.Values.ToArray());
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
            {
                // GetSingle on a string throws InvalidOperationException and GetInt32 on 1.5
                // throws FormatException; wrapping them gives callers the same exception type as
                // the explicit checks.
                throw new AnimationFormatException(e.Message, e);
            }
        }
    }

    /// <summary>
    /// The type is matched without regard to case, and a missing one fails as unknown. Defaults of
    /// all types are held as one float.
    /// </summary>
    static AnimatorControllerParameter ReadParameter(JsonElement e)
    {
        var name = Need(e, "name");
        var type = (Str(e, "type") ?? "").ToLowerInvariant() switch
        {
            "float" => AnimatorControllerParameterType.Float,
            "int" => AnimatorControllerParameterType.Int,
            "bool" => AnimatorControllerParameterType.Bool,
            "trigger" => AnimatorControllerParameterType.Trigger,
            var t => throw new AnimationFormatException($"parameter \"{name}\" has the unknown type \"{t}\""),
        };
        float value = 0f;
        // Only an absent default means 0. An explicit null reaches the last case and throws.
        if (e.TryGetProperty("default", out var d))
            value = d.ValueKind switch
            {
                JsonValueKind.True => 1f,
                JsonValueKind.False => 0f,
                JsonValueKind.Number => d.GetSingle(),
                _ => throw new AnimationFormatException($"parameter \"{name}\" has a default that is not a number or bool"),
            };
        return new AnimatorControllerParameter(name, type, value);
    }

    static AnimationClip ReadClip(JsonElement e)
    {
        var name = Need(e, "name");
        var curves = new List<AnimationClipCurve>();
        foreach (var c in Array(e, "curves"))
        {
            var path = Str(c, "path") ?? "";
            var property = (Str(c, "property") ?? "").ToLowerInvariant() switch
            {
                "position" => AnimatedProperty.Position,
                "rotation" => AnimatedProperty.Rotation,
                "scale" => AnimatedProperty.Scale,
                var p => throw new AnimationFormatException($"clip \"{name}\" animates the unknown property \"{p}\""),
            };
            var keys = Array(c, "keys").ToArray();
            var times = new float[keys.Length];
            var values = new Vector3[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                // Checked before indexing, so a short key is reported with its clip and path.
                // [0.5, 0, 90, 0] becomes time 0.5 and the vector (0, 90, 0).
                if (keys[i].ValueKind != JsonValueKind.Array || keys[i].GetArrayLength() != 4)
                    throw new AnimationFormatException($"clip \"{name}\", path \"{path}\": a key is [time, x, y, z]");
                times[i] = keys[i][0].GetSingle();
                values[i] = new Vector3(keys[i][1].GetSingle(), keys[i][2].GetSingle(), keys[i][3].GetSingle());
            }
            // Caught here, not left to Parse, because only this place knows the clip and path to
            // name in the message.
            try { curves.Add(new AnimationClipCurve(path, property, times, values)); }
            catch (ArgumentException ex) { throw new AnimationFormatException($"clip \"{name}\", path \"{path}\": {ex.Message}"); }
        }
        // A written length wins, even if shorter than the keys. Otherwise the latest curve end
        // counts: curves ending at 1.2 and 1.5 give 1.5. Max throws on an empty list, so a clip
        // without curves gets 0 separately.
        float length = e.TryGetProperty("length", out var l) ? l.GetSingle() : curves.Count == 0 ? 0f : curves.Max(c => c.endTime);
        // Only the function name is required; a missing time puts the event at 0.
        var events = Array(e, "events").Select(ev => new AnimationEvent
        {
            time = ev.TryGetProperty("time", out var t) ? t.GetSingle() : 0f,
            functionName = Need(ev, "function"),
            floatParameter = ev.TryGetProperty("float", out var f) ? f.GetSingle() : 0f,
            intParameter = ev.TryGetProperty("int", out var n) ? n.GetInt32() : 0,
            stringParameter = Str(ev, "string") ?? "",
        }).ToArray();
        return new AnimationClip(name, length, Bool(e, "loop"), curves.ToArray(), events);
    }

    /// <summary>
    /// Builds the states with their transitions, then the layer around them. The clips table must
    /// already be complete.
    /// </summary>
    static AnimatorControllerLayer ReadLayer(JsonElement e, Dictionary<string, AnimationClip> clips)
    {
        var name = Need(e, "name");
        var states = Array(e, "states").Select(s =>
        {
            var stateName = Need(s, "name");
            AnimationClip? clip = null;
            // A state may have no clip and keeps null, but naming one that does not exist is an
            // error.
            if (Str(s, "clip") is { } clipName && !clips.TryGetValue(clipName, out clip))
                throw new AnimationFormatException($"state \"{stateName}\" plays the unknown clip \"{clipName}\"");
            // Three outcomes: true and false are passed on as written, and anything else, a
            // missing entry included, becomes null and leaves the choice to AnimatorState.
            bool? loop = s.TryGetProperty("loop", out var lp) && lp.ValueKind is JsonValueKind.True or JsonValueKind.False ? lp.GetBoolean() : null;
            return new AnimatorState(stateName, clip,
                s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
                Str(s, "speedParameter"), loop, Str(s, "tag"),
                Array(s, "behaviours").Select(b => b.GetString() ?? "").Where(b => b.Length > 0).ToArray(),
                Array(s, "transitions").Select(ReadTransition).ToArray());
        }).ToArray();
        return new AnimatorControllerLayer(name, states, Str(e, "default"),
            e.TryGetProperty("weight", out var w) ? w.GetSingle() : 1f, Bool(e, "ikPass"),
            Array(e, "anyState").Select(ReadTransition).ToArray());
    }

    /// <summary>
    /// The destination stays a name here and is not compared with the layer's states.
    /// </summary>
    static AnimatorStateTransition ReadTransition(JsonElement e)
    {
        var to = Need(e, "to");
        var conditions = Array(e, "when").Select(c =>
        {
            // The short form: "open" tests that the parameter is set, "!open" cuts off the mark
            // and tests that "open" is not set. The threshold is unused by both, so it is 0.
            if (c.ValueKind == JsonValueKind.String)
            {
                var text = c.GetString() ?? "";
                return text.StartsWith('!')
                    ? new AnimatorCondition(AnimatorConditionMode.IfNot, text[1..], 0f)
                    : new AnimatorCondition(AnimatorConditionMode.If, text, 0f);
            }
            // The long form. The mode is lower-cased first, so "notEqual" arrives as "notequal". A
            // missing mode is an error, while a missing value below counts as 0.
            var mode = (Str(c, "mode") ?? "").ToLowerInvariant() switch
            {
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notequal" => AnimatorConditionMode.NotEqual,
                "if" => AnimatorConditionMode.If,
                "ifnot" => AnimatorConditionMode.IfNot,
                var m => throw new AnimationFormatException($"a transition to \"{to}\" has the unknown condition mode \"{m}\""),
            };
            return new AnimatorCondition(mode, Need(c, "parameter"), c.TryGetProperty("value", out var v) ? v.GetSingle() : 0f);
        }).ToArray();
        // An exit time that is not a number counts as absent, and the 1 passed in its place goes
        // with a false flag, so the transition depends on its conditions alone.
        bool hasExit = e.TryGetProperty("exitTime", out var x) && x.ValueKind == JsonValueKind.Number;
        // "fixed" and "toSelf" are on unless written as false, so a duration of 0.1 without
        // "fixed" means 0.1 seconds. A missing duration is 0, an immediate change.
        return new AnimatorStateTransition(to, conditions,
            e.TryGetProperty("duration", out var d) ? d.GetSingle() : 0f,
            !e.TryGetProperty("fixed", out var f) || f.ValueKind != JsonValueKind.False,
            e.TryGetProperty("offset", out var o) ? o.GetSingle() : 0f,
            hasExit, hasExit ? x.GetSingle() : 1f,
            !e.TryGetProperty("toSelf", out var ts) || ts.ValueKind != JsonValueKind.False);
    }

    /// <summary>
    /// Missing and null both read as an empty list; another kind throws, so a single object written
    /// without brackets is not silently ignored. If the element itself is not an object,
    /// TryGetProperty throws and Parse wraps the error.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind == JsonValueKind.Null) return [];
        if (a.ValueKind != JsonValueKind.Array) throw new AnimationFormatException($"\"{name}\" must be a list");
        return a.EnumerateArray().ToArray();
    }

    /// <summary>
    /// A value of another kind reads as missing, so a numeric name is not converted to text.
    /// </summary>
    static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// An empty string counts as missing too, which keeps nameless parameters, clips, layers and
    /// states out.
    /// </summary>
    static string Need(JsonElement e, string name) =>
        Str(e, name) is { Length: > 0 } s ? s : throw new AnimationFormatException($"an entry has no \"{name}\"");

    /// <summary>
    /// Only a literal true counts; the string "true" and the number 1 read as false.
    /// </summary>
    static bool Bool(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
}
