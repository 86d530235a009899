/*
 * Turns the JSON of one animation file into an AnimatorController, reporting the faults it checks
 * for and going on with what is left. Controller works in the order the references need:
 * parameters and clips, then states, which look up clips, then transitions, which look up states
 * and parameters. Clip, Track and Condition give null for an element they cannot use, and the
 * caller leaves it out. Text, Number and Array fetch members and pass wrong types to Error. The
 * instance holds just the file name and the report.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Animation;

/// <summary>Reads one animation file's JSON into a controller, adding each fault to the report.</summary>
internal sealed class AnimationFileReader
{
    /// <summary>
    /// Labels the faults in the report; nothing is opened by this name.
    /// </summary>
    private readonly string _file;
    private readonly ContentReport _report;

    public AnimationFileReader(string file, ContentReport report)
    {
        _file = file;
        _report = report;
    }

    /// <summary>
    /// Null comes back only when the root is not an object. With other reported faults the
    /// controller is still built from the usable parts, so a result does not mean the file had no
    /// faults.
    /// </summary>
    public AnimatorController? Controller(string name, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error("(root)", "must be an object");
            return null;
        }
        var parameters = new List<(string, AnimatorParameterType)>();
        // The list keeps the file's order for the controller; the dictionary finds duplicates and
        // gives Condition the declared types. Names are case-sensitive.
        var parameterTypes = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement p in Array(root, "parameters", "(root)"))
        {
            // The index counts skipped entries too, so parameters[2] is the third one in the file
            // even when the first was faulty.
            string element = $"parameters[{index++}]";
            string? pname = Text(p, "name", element, required: true);
            // A missing type means bool. One that is not text is reported by Text and then read as
            // bool as well.
            string type = Text(p, "type", element, required: false) ?? "bool";
            if (pname == null)
            {
                continue;
            }
            if (!Enum.TryParse(type, ignoreCase: true, out AnimatorParameterType parsed))
            {
                Error($"parameter \"{pname}\"", $"type '{type}' is not bool, trigger, float or int");
                continue;
            }
            // The first declaration wins; a later one is reported and dropped, even if its type is
            // the same.
            if (!parameterTypes.TryAdd(pname, parsed))
            {
                Error($"parameter \"{pname}\"", "is declared twice");
                continue;
            }
            parameters.Add((pname, parsed));
        }

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        index = 0;
        foreach (JsonElement c in Array(root, "clips", "(root)"))
        {
            AnimationClip? clip = Clip(c, index++);
            // A null clip has been reported by Clip already. Of two clips with one name the first
            // is kept.
            if (clip != null && !clips.TryAdd(clip.Name, clip))
            {
                Error($"clip \"{clip.Name}\"", "is declared twice");
            }
        }

        var states = new List<AnimatorState>();
        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        index = 0;
        foreach (JsonElement s in Array(root, "states", "(root)"))
        {
            string element = $"states[{index++}]";
            string? sname = Text(s, "name", element, required: true);
            if (sname == null)
            {
                continue;
            }
            // Once the name is known, faults are reported under it instead of the index.
            element = $"state \"{sname}\"";
            AnimationClip? clip = null;
            string? clipName = Text(s, "clip", element, required: false);
            // The state is kept without a clip, so transitions that lead to it still resolve and
            // do not raise further faults.
            if (clipName != null && !clips.TryGetValue(clipName, out clip))
            {
                Error(element, $"clip '{clipName}' is not among the file's clips");
            }
            float speed = Number(s, "speed", element, 1f);
            string? next = Text(s, "next", element, required: false);
            // Checked after the other members are read, so the faults inside a duplicate are
            // reported too.
            if (!stateNames.Add(sname))
            {
                Error(element, "is declared twice");
                continue;
            }
            states.Add(new AnimatorState(sname, clip, speed, next));
        }
        // A second pass, because next may name a state further down the file. A wrong name is
        // reported, and the state keeps it as written.
        foreach (AnimatorState state in states)
        {
            if (state.Next != null && !stateNames.Contains(state.Next))
            {
                Error($"state \"{state.Name}\"", $"next state '{state.Next}' does not exist");
            }
        }

        var transitions = new List<AnimatorTransition>();
        index = 0;
        foreach (JsonElement t in Array(root, "transitions", "(root)"))
        {
            string element = $"transitions[{index++}]";
            string? from = Text(t, "from", element, required: false);
            string? to = Text(t, "to", element, required: true);
            // A null from stands for any state, and leaving from out means the same. The word is
            // matched in any case, unlike state names.
            if (string.Equals(from, "any", StringComparison.OrdinalIgnoreCase))
            {
                from = null;
            }
            if (to == null || (from != null && !stateNames.Contains(from)) || !stateNames.Contains(to))
            {
                if (to != null)
                {
                    // One fault per transition: with both names unknown, from is reported and to
                    // comes up once from is corrected.
                    Error(element, $"state '{(from != null && !stateNames.Contains(from) ? from : to)}' does not exist");
                }
                continue;
            }
            var conditions = new List<AnimatorCondition>();
            int ci = 0;
            foreach (JsonElement c in Array(t, "conditions", element))
            {
                AnimatorCondition? condition = Condition(c, $"{element}.conditions[{ci++}]", parameterTypes);
                // A faulty condition has been reported and is left out; the transition stays with
                // the others.
                if (condition is { } ok)
                {
                    conditions.Add(ok);
                }
            }
            // Optional: a missing exitTime, or one that is not a number, gives null without a
            // fault.
            float? exitTime = t.TryGetProperty("exitTime", out JsonElement e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : null;
            transitions.Add(new AnimatorTransition(from, to, conditions.ToArray(), exitTime));
        }

        // An unknown name is reported and becomes null, so the controller is not handed a state it
        // lacks.
        string? defaultState = root.TryGetProperty("defaultState", out JsonElement d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        if (defaultState != null && !stateNames.Contains(defaultState))
        {
            Error("defaultState", $"state '{defaultState}' does not exist");
            defaultState = null;
        }
        // Reported, but the controller is still built and returned.
        if (states.Count == 0)
        {
            Error("states", "the controller has no state");
        }
        return new AnimatorController(name, parameters, states, transitions, defaultState);
    }

    /// <summary>
    /// Reads one condition against the declared parameters. An equals of true or false decides
    /// first, then the mode; with neither, the parameter's type decides whether a default exists.
    /// </summary>
    private AnimatorCondition? Condition(JsonElement c, string element, Dictionary<string, AnimatorParameterType> types)
    {
        string? parameter = Text(c, "parameter", element, required: true);
        if (parameter == null)
        {
            return null;
        }
        if (!types.TryGetValue(parameter, out AnimatorParameterType type))
        {
            Error(element, $"parameter '{parameter}' is not declared");
            return null;
        }
        string? mode = Text(c, "mode", element, required: false);
        // The short form: equals false gives IfNot, true gives If, and a mode beside it is
        // ignored.
        if (c.TryGetProperty("equals", out JsonElement equals) && (equals.ValueKind is JsonValueKind.True or JsonValueKind.False))
        {
            return new AnimatorCondition(parameter, equals.GetBoolean() ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
        }
        if (mode == null)
        {
            // A number has no plain true or false to test, so it needs a mode. A bool or trigger
            // falls through to If, which is why { "parameter": "Bling" } is enough.
            if (type is AnimatorParameterType.Float or AnimatorParameterType.Int)
            {
                Error(element, $"a {type.ToString().ToLowerInvariant()} condition needs a mode (greater, less, equals, notEqual)");
                return null;
            }
            return new AnimatorCondition(parameter, AnimatorConditionMode.If);
        }
        if (!Enum.TryParse(mode, ignoreCase: true, out AnimatorConditionMode parsed))
        {
            Error(element, $"mode '{mode}' is not if, ifNot, greater, less, equals or notEqual");
            return null;
        }
        // The threshold is read whatever the mode is, and is 0 when left out.
        return new AnimatorCondition(parameter, parsed, Number(c, "threshold", element, 0f));
    }

    /// <summary>
    /// Null means the clip has no name, which has been reported. Faulty tracks and events are left
    /// out and the clip is kept.
    /// </summary>
    private AnimationClip? Clip(JsonElement c, int index)
    {
        string element = $"clips[{index}]";
        string? name = Text(c, "name", element, required: true);
        if (name == null)
        {
            return null;
        }
        element = $"clip \"{name}\"";
        var tracks = new List<AnimationTrack>();
        int ti = 0;
        // The latest key or event time so far, used as the length when the file gives none.
        float lastKey = 0f;
        foreach (JsonElement t in Array(c, "tracks", element))
        {
            AnimationTrack? track = Track(t, $"{element} track {ti++}");
            if (track != null)
            {
                tracks.Add(track);
                // Track returns no track without keys and keeps their times in order, so the last
                // entry exists and is the latest.
                lastKey = MathF.Max(lastKey, track.Times[^1]);
            }
        }
        var events = new List<AnimationEvent>();
        int ei = 0;
        foreach (JsonElement e in Array(c, "events", element))
        {
            string eventElement = $"{element} event {ei++}";
            string? function = Text(e, "function", eventElement, required: true);
            if (function != null)
            {
                float time = Number(e, "t", eventElement, 0f);
                events.Add(new AnimationEvent(time, function));
                lastKey = MathF.Max(lastKey, time);
            }
        }
        // With keys up to 0.15 and an event at 0.3, a clip without a length lasts 0.3 s. With
        // neither keys nor events this gives 0, which AnimationClip raises to 0.0001.
        float length = Number(c, "length", element, lastKey);
        bool loop = c.TryGetProperty("loop", out JsonElement l) && l.ValueKind == JsonValueKind.True;
        return new AnimationClip(name, length, loop, tracks.ToArray(), events.ToArray());
    }

    /// <summary>
    /// Null, after a report, when the property is missing or unknown or no usable key is left. An
    /// empty path stays as an empty string.
    /// </summary>
    private AnimationTrack? Track(JsonElement t, string element)
    {
        string path = Text(t, "path", element, required: false) ?? string.Empty;
        string? property = Text(t, "property", element, required: true);
        if (property == null)
        {
            return null;
        }
        string component = Text(t, "component", element, required: false) ?? string.Empty;
        AnimationTrackKind kind;
        // A component makes it a Property track whatever the property is called: "Color" with
        // component "Image" is that component's member, while "color" alone is the material
        // colour.
        if (component.Length > 0)
        {
            kind = AnimationTrackKind.Property;
        }
        else
        {
            switch (property.ToLowerInvariant())
            {
                case "position":
                    kind = AnimationTrackKind.Position;
                    break;
                case "rotation":
                    kind = AnimationTrackKind.Rotation;
                    break;
                case "scale":
                    kind = AnimationTrackKind.Scale;
                    break;
                case "active":
                    kind = AnimationTrackKind.Active;
                    break;
                case "color":
                    kind = AnimationTrackKind.MaterialColor;
                    break;
                default:
                    Error(element, $"property '{property}' needs a component (position, rotation, scale, active and color do not)");
                    return null;
            }
        }
        var times = new List<float>();
        var values = new List<Vector4>();
        int ki = 0;
        foreach (JsonElement k in Array(t, "keys", element))
        {
            string keyElement = $"{element} key {ki++}";
            float time = Number(k, "t", keyElement, 0f);
            if (!k.TryGetProperty("value", out JsonElement v) || !TryValue(v, out Vector4 value))
            {
                Error(keyElement, "value must be a number, true/false, [x, y, z] or a colour \"#rrggbb(aa)\"");
                continue;
            }
            // Compared with the last key kept, and equal times are allowed. Times 0, 0.5, 0.3, 0.6
            // lose the 0.3 and keep the 0.6, so the array stays sorted.
            if (times.Count > 0 && time < times[^1])
            {
                Error(keyElement, $"time {time.ToString(CultureInfo.InvariantCulture)} comes before the key ahead of it");
                continue;
            }
            times.Add(time);
            values.Add(value);
        }
        if (times.Count == 0)
        {
            Error(element, "has no keys");
            return null;
        }
        bool stepped = t.TryGetProperty("stepped", out JsonElement s) && s.ValueKind == JsonValueKind.True;
        // The property name goes along for component tracks; for the built-in ones the kind
        // already says what is keyed.
        return new AnimationTrack(path, kind, times.ToArray(), values.ToArray(), component, component.Length > 0 ? property : string.Empty, stepped);
    }

    /// <summary>
    /// Packs the forms a key may take into one vector: a number or a bool goes into X, a colour
    /// into all four parts, and an array of one to four numbers into X, Y, Z, W in that order.
    /// False means the value has another form, and the caller reports it.
    /// </summary>
    private static bool TryValue(JsonElement v, out Vector4 value)
    {
        value = Vector4.Zero;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                value = new Vector4(v.GetSingle(), 0f, 0f, 0f);
                return true;
            case JsonValueKind.True:
                value = new Vector4(1f, 0f, 0f, 0f);
                return true;
            // The value was set to zero above, which is what false stands for; true is 1 in X.
            case JsonValueKind.False:
                return true;
            case JsonValueKind.String:
                if (Color.TryParseHex(v.GetString() ?? string.Empty, out Color color))
                {
                    value = color.ToVector4();
                    return true;
                }
                return false;
            case JsonValueKind.Array:
                int n = v.GetArrayLength();
                // This bound also protects the four-element buffer below from being overrun.
                if (n is < 1 or > 4)
                {
                    return false;
                }
                Span<float> parts = stackalloc float[4];
                int i = 0;
                foreach (JsonElement part in v.EnumerateArray())
                {
                    if (part.ValueKind != JsonValueKind.Number)
                    {
                        return false;
                    }
                    parts[i++] = part.GetSingle();
                }
                value = new Vector4(parts[0], parts[1], parts[2], parts[3]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A missing member is an empty list and no fault; one of the wrong kind is reported and also
    /// read as empty. The parent must be an object, since TryGetProperty throws for other kinds:
    /// callers have checked the root, or read a required name from the element first.
    /// </summary>
    private IEnumerable<JsonElement> Array(JsonElement parent, string name, string element)
    {
        if (!parent.TryGetProperty(name, out JsonElement array))
        {
            return [];
        }
        if (array.ValueKind != JsonValueKind.Array)
        {
            Error(element, $"'{name}' must be an array");
            return [];
        }
        return array.EnumerateArray();
    }

    /// <summary>
    /// Accepts a parent of any kind: one that is not an object is treated as lacking the member.
    /// Text of the wrong kind is reported even when optional, and an empty string is returned as it
    /// is, so callers test for null.
    /// </summary>
    private string? Text(JsonElement parent, string name, string element, bool required)
    {
        if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out JsonElement value))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return value.GetString();
            }
            Error(element, $"'{name}' must be text");
            return null;
        }
        if (required)
        {
            Error(element, $"'{name}' is missing");
        }
        return null;
    }

    /// <summary>
    /// The fallback serves both a missing member, which is no fault, and one of the wrong kind,
    /// which is reported.
    /// </summary>
    private float Number(JsonElement parent, string name, string element, float fallback)
    {
        if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out JsonElement value))
        {
            if (value.ValueKind == JsonValueKind.Number)
            {
                return value.GetSingle();
            }
            Error(element, $"'{name}' must be a number");
        }
        return fallback;
    }

    private void Error(string element, string problem) => _report.Add(_file, element, problem);
}
