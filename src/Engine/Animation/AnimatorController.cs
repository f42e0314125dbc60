/*
 * Turns an animator's JSON text into a checked asset that animators can read without testing it
 * again for broken names. The dictionary overload of Parse forwards to the delegate one, which
 * deserialises the text into the nested Json classes, then walks layer by layer through states,
 * transitions and conditions, gathering clips as it goes. The first broken rule it tests for stops
 * the load with an AnimatorControllerException, so no half-checked controller is returned. The
 * parsed tree is kept as the runtime data, and CreateBehaviour later turns its hook entries into
 * live objects through the factory given to Parse.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The animator's asset, authored as JSON beside the model:
/// <code>
/// { "parameters": [ { "name": "speed", "type": "Float", "default": 0 } ],
///   "layers": [ { "name": "Base", "weight": 1, "defaultState": "idle",
///     "states": [ { "name": "idle", "clip": "idle", "speed": 1, "loop": true, "behaviours": [ "TypeName" ] } ],
///     "transitions": [ { "from": "idle" or "Any", "to": "run", "conditions": [ { "parameter": "speed", "mode": "Greater", "threshold": 0.1 } ],
///                        "hasExitTime": false, "exitTime": 0.9, "duration": 0.25 } ] } ] }
/// </code>
/// Condition modes: If, IfNot (bool, trigger), Greater, Less (float, int), Equals, NotEqual (int).
/// </summary>
public sealed class AnimatorController : Object
{
    /// <summary>
    /// The enum converter lets types and modes be written by name, such as "Float" or "Greater";
    /// without it only their numbers would be read.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Private so that instances come only from Parse, after its checks have passed.
    /// </summary>
    private AnimatorController(ControllerJson json, Dictionary<string, AnimationClip> clips, Func<string, StateMachineBehaviour?>? behaviours)
    {
        this.json = json;
        this.clips = clips;
        behaviourFactory = behaviours;
    }

    /// <summary>Makes the behaviours a state names, one set per animator.</summary>
    internal Func<string, StateMachineBehaviour?>? behaviourFactory { get; }

    /// <summary>A fresh hook for one animator's state, its authored fields written; null when its type is not made.</summary>
    internal StateMachineBehaviour? CreateBehaviour(BehaviourJson b)
    {
        // With no factory this is null, and the caller gets null just as for a type the factory
        // does not make.
        var behaviour = behaviourFactory?.Invoke(b.type);
        if (behaviour == null || b.fields is not { } fields)
        {
            return behaviour;
        }
        // A field that cannot be applied drops the whole hook, so a half-written one is never
        // handed out; the error is logged and the caller goes on with null.
        try
        {
            new Templates.FieldValues(new()).Apply(behaviour, fields);
            return behaviour;
        }
        catch (Templates.TemplateException e)
        {
            Logs.Animation.Error($"Animator hook {b.type}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Members left out of the text hold the initialisers of the classes below; defaultState and a
    /// state's clip may still be null.
    /// </summary>
    internal ControllerJson json { get; }

    /// <summary>
    /// Keyed by the clip name written in the JSON, not by state name; states naming the same clip
    /// share one entry, and a state without a clip adds none.
    /// </summary>
    internal Dictionary<string, AnimationClip> clips { get; }

    /// <summary>Reads and checks a controller; clips are looked up by name.</summary>
    public static AnimatorController Parse(string text, IReadOnlyDictionary<string, AnimationClip> clips,
        Func<string, StateMachineBehaviour?>? behaviours = null)
    {
        ArgumentNullException.ThrowIfNull(clips);
        // A name absent from the dictionary becomes null, which the other overload reports as a
        // missing clip.
        return Parse(text, name => clips.TryGetValue(name, out var clip) ? clip : null, behaviours);
    }

    /// <summary>Reads and checks a controller; each clip a state names is asked of the lookup once.</summary>
    public static AnimatorController Parse(string text, Func<string, AnimationClip?> clips,
        Func<string, StateMachineBehaviour?>? behaviours = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(clips);
        ControllerJson? json;
        try
        {
            // Errors thrown by BehaviourJsonConverter are JsonExceptions too, so they surface here
            // and are rethrown as controller errors.
            json = JsonSerializer.Deserialize<ControllerJson>(text, s_json);
        }
        catch (JsonException e)
        {
            throw new AnimatorControllerException(e.Message);
        }
        // The text "null" deserialises to null, while "{}" gives an empty layer list; both end
        // here.
        if (json == null || json.layers.Count == 0)
        {
            throw new AnimatorControllerException("no layers");
        }
        // Declared outside the layer loop, so a clip used in two layers is looked up only for the
        // first.
        var resolved = new Dictionary<string, AnimationClip>();
        var parameters = json.parameters.ToDictionary(p => p.name, p => p.type);
        foreach (var layer in json.layers)
        {
            // Fresh for each layer: two layers may both have an "idle", and a transition can only
            // join states of its own layer.
            var names = new HashSet<string>();
            foreach (var s in layer.states)
            {
                if (!names.Add(s.name))
                {
                    throw new AnimatorControllerException($"layer {layer.name}: two states named \"{s.name}\"");
                }
                if (s.clip != null)
                {
                    // The lookup runs only when the name is not resolved yet, because && stops at
                    // a successful TryGetValue.
                    if (!resolved.TryGetValue(s.clip, out var clip) && (clip = clips(s.clip)) == null)
                    {
                        throw new AnimatorControllerException($"state \"{s.name}\" names the missing clip \"{s.clip}\"");
                    }
                    resolved[s.clip] = clip;
                }
            }
            if (layer.states.Count == 0)
            {
                throw new AnimatorControllerException($"layer {layer.name} has no states");
            }
            // A null default passes and stays null in the parsed data.
            if (layer.defaultState != null && !names.Contains(layer.defaultState))
            {
                throw new AnimatorControllerException($"layer {layer.name}: the default state \"{layer.defaultState}\" does not exist");
            }
            // Runs after the layer's states are all collected, so a transition may name states in
            // any order.
            foreach (var t in layer.transitions)
            {
                // "Any" is accepted only as a source and in this exact case; as a target it is
                // looked up like an ordinary state name.
                if (t.from != TransitionJson.ANY && !names.Contains(t.from))
                {
                    throw new AnimatorControllerException($"a transition leaves the missing state \"{t.from}\"");
                }
                if (!names.Contains(t.to))
                {
                    throw new AnimatorControllerException($"a transition goes to the missing state \"{t.to}\"");
                }
                // Compares names only, so a transition from "Any" to "run" passes although "run"
                // is among the states it can leave.
                if (t.from == t.to)
                {
                    throw new AnimatorControllerException($"a transition from \"{t.from}\" goes to itself");
                }
                foreach (var c in t.conditions)
                {
                    if (!parameters.TryGetValue(c.parameter, out var type))
                    {
                        throw new AnimatorControllerException($"a condition names the missing parameter \"{c.parameter}\"");
                    }
                    // The last arm takes Equals and NotEqual, which need an Int. For a Float
                    // "speed", Greater passes but Equals is refused; for a Bool, only If and IfNot
                    // pass.
                    bool fits = c.mode switch
                    {
                        ConditionMode.If or ConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                        ConditionMode.Greater or ConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                        _ => type is AnimatorControllerParameterType.Int,
                    };
                    if (!fits)
                    {
                        throw new AnimatorControllerException($"condition {c.mode} does not fit the {type} parameter \"{c.parameter}\"");
                    }
                }
            }
        }
        return new AnimatorController(json, resolved, behaviours);
    }

    /// <summary>
    /// The property names here and in the classes below are the JSON keys, matched without regard
    /// to case, so renaming one changes the file format.
    /// </summary>
    internal sealed class ControllerJson
    {
        public List<ParameterJson> parameters { get; set; } = new();
        public List<LayerJson> layers { get; set; } = new();
    }

    internal sealed class ParameterJson
    {
        public string name { get; set; } = "";
        public AnimatorControllerParameterType type { get; set; }
        /// <summary>
        /// One float holds the default whatever the parameter's type; the attribute maps the JSON
        /// key, since "default" is a C# keyword.
        /// </summary>
        [JsonPropertyName("default")]
        public float defaultValue { get; set; }
    }

    internal sealed class LayerJson
    {
        public string name { get; set; } = "Base";
        public float weight { get; set; } = 1;
        public string? defaultState { get; set; }
        public List<StateJson> states { get; set; } = new();
        public List<TransitionJson> transitions { get; set; } = new();
    }

    internal sealed class StateJson
    {
        public string name { get; set; } = "";
        public string? clip { get; set; }
        public float speed { get; set; } = 1;
        public bool loop { get; set; } = true;
        public List<BehaviourJson> behaviours { get; set; } = new();
    }

    /// <summary>A state's hook: its type name, written alone or as {"type": name, "fields": {...}}.</summary>
    [JsonConverter(typeof(BehaviourJsonConverter))]
    internal sealed class BehaviourJson
    {
        public string type { get; set; } = "";
        /// <summary>
        /// Kept as raw JSON because the hook's class is known only once CreateBehaviour has made
        /// it; null means there is nothing to apply.
        /// </summary>
        public JsonElement? fields { get; set; }
    }

    private sealed class BehaviourJsonConverter : JsonConverter<BehaviourJson>
    {
        public override BehaviourJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                return new BehaviourJson { type = reader.GetString() ?? "" };
            }
            // ParseValue consumes the whole value, leaving the reader on its last token as a
            // converter must.
            using var doc = JsonDocument.ParseValue(ref reader);
            var e = doc.RootElement;
            // TryGetProperty is case-sensitive whatever the serializer options say, so "Type" is
            // refused here although other keys match in any case.
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            {
                throw new JsonException("a state behaviour is a type name or an object with a \"type\"");
            }
            // The fields are cloned because the document is disposed on return and its elements
            // die with it. A "fields" value that is not an object is read as none.
            return new BehaviourJson
            {
                type = type.GetString() ?? "",
                fields = e.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object ? fields.Clone() : null,
            };
        }

        /// <summary>
        /// Controllers are only read, so serialising a hook entry throws.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, BehaviourJson value, JsonSerializerOptions options)
            => throw new NotSupportedException();
    }

    internal sealed class TransitionJson
    {
        public const string ANY = "Any";
        /// <summary>
        /// A transition that omits "from" leaves from any state.
        /// </summary>
        public string from { get; set; } = ANY;
        public string to { get; set; } = "";
        public List<ConditionJson> conditions { get; set; } = new();
        public bool hasExitTime { get; set; }
        public float exitTime { get; set; } = 1;
        public float duration { get; set; } = 0.25f;
    }

    /// <summary>
    /// The member names are the words used in the JSON. If comes first and so has value 0, which a
    /// condition without a "mode" gets.
    /// </summary>
    internal enum ConditionMode
    {
        If,
        IfNot,
        Greater,
        Less,
        Equals,
        NotEqual,
    }

    internal sealed class ConditionJson
    {
        public string parameter { get; set; } = "";
        public ConditionMode mode { get; set; }
        /// <summary>
        /// Parse does not look at this; it stays 0 when omitted, also for If and IfNot.
        /// </summary>
        public float threshold { get; set; }
    }
}
