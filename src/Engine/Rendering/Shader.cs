using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// A built-in shader by name: which program draws it, how it blends, its default queue and the
/// properties it reads with their types. Unknown names fall back to lit diffuse, warned once.
/// </summary>
public sealed class Shader : Object
{
    public const string LIT = "Lit/Diffuse";
    public const string LIT_CUTOUT = "Lit/Cutout";
    public const string UNLIT = "Unlit/Texture";
    public const string UNLIT_TRANSPARENT = "Unlit/Transparent";
    public const string UNLIT_ADDITIVE = "Unlit/Additive";
    public const string PARTICLE_ALPHA = "Particles/Alpha Blended";
    public const string PARTICLE_ADDITIVE = "Particles/Additive";
    public const string PLANAR_SHADOW = "Shadow/Planar";
    public const string SCROLL_LINE = "Line/Scroll";
    public const string TERRAIN = "Terrain/Blend4";
    public const string DISTANCE_FIELD = "UI/Distance Field";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly Dictionary<string, Shader> s_builtIn = CreateBuiltIns();
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    private readonly Dictionary<int, ShaderPropertyType> m_properties;

    private Shader(string name, ShaderKind kind, BlendMode blend, int queue, params (string name, ShaderPropertyType type)[] properties)
    {
        this.name = name;
        this.kind = kind;
        this.blend = blend;
        renderQueue = queue;
        m_properties = properties.ToDictionary(p => PropertyToID(p.name), p => p.type);
    }

    public ShaderKind kind { get; }

    public BlendMode blend { get; }

    /// <summary>The queue of a material made with this shader.</summary>
    public int renderQueue { get; }

    public bool isSupported => true;

    public static IReadOnlyCollection<string> builtInNames => s_builtIn.Keys;

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string? name)
        => name != null && s_builtIn.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shader of that name, or lit diffuse with one warning per unknown name.</summary>
    public static Shader FindOrFallback(string? name)
    {
        var s = Find(name);
        if (s != null)
        {
            return s;
        }
        bool first;
        lock (s_lock)
        {
            first = s_warned.Add(name ?? "");
        }
        if (first)
        {
            Logs.Rendering.Warning($"Shader \"{name}\" is not built in: drawn as {LIT}.");
        }
        return s_builtIn[LIT];
    }

    /// <summary>A number for a property name, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_lock)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_names.Count;
                s_names.Add(name);
                s_ids[name] = id;
            }
            return id;
        }
    }

    /// <summary>The name behind a property id; empty for an id never handed out.</summary>
    public static string IDToProperty(int id)
    {
        lock (s_lock)
        {
            return id >= 0 && id < s_names.Count ? s_names[id] : "";
        }
    }

    /// <summary>The type this shader reads the property as; false when it does not read it.</summary>
    public bool TryGetPropertyType(int id, out ShaderPropertyType type) => m_properties.TryGetValue(id, out type);

    public bool TryGetPropertyType(string name, out ShaderPropertyType type) => TryGetPropertyType(PropertyToID(name), out type);

    private static Dictionary<string, Shader> CreateBuiltIns()
    {
        const ShaderPropertyType F = ShaderPropertyType.Float, C = ShaderPropertyType.Color, T = ShaderPropertyType.Texture;
        var shaders = new[]
        {
            new Shader(LIT, ShaderKind.LitDiffuse, BlendMode.Opaque, RenderQueue.GEOMETRY, ("_MainTex", T), ("_Color", C)),
            new Shader(LIT_CUTOUT, ShaderKind.LitDiffuse, BlendMode.Cutout, RenderQueue.ALPHA_TEST, ("_MainTex", T), ("_Color", C), ("_Cutoff", F)),
            new Shader(UNLIT, ShaderKind.Unlit, BlendMode.Opaque, RenderQueue.GEOMETRY, ("_MainTex", T), ("_Color", C)),
            new Shader(UNLIT_TRANSPARENT, ShaderKind.Unlit, BlendMode.Alpha, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_Color", C)),
            new Shader(UNLIT_ADDITIVE, ShaderKind.Unlit, BlendMode.Additive, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_Color", C)),
            new Shader(PARTICLE_ALPHA, ShaderKind.Particle, BlendMode.Alpha, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_TintColor", C)),
            new Shader(PARTICLE_ADDITIVE, ShaderKind.Particle, BlendMode.Additive, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_TintColor", C)),
            new Shader(PLANAR_SHADOW, ShaderKind.PlanarShadow, BlendMode.Alpha, RenderQueue.GEOMETRY + 10, ("_Color", C), ("_SyncHeight", F)),
            new Shader(SCROLL_LINE, ShaderKind.ScrollLine, BlendMode.Additive, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_TintColor", C)),
            new Shader(DISTANCE_FIELD, ShaderKind.DistanceField, BlendMode.Alpha, RenderQueue.TRANSPARENT, ("_MainTex", T), ("_Color", C),
                ("_OutlineColor", C), ("_UnderlayColor", C), ("_SdfParams", ShaderPropertyType.Vector), ("_UnderlayOffset", ShaderPropertyType.Vector)),
            new Shader(TERRAIN, ShaderKind.Terrain, BlendMode.Opaque, RenderQueue.GEOMETRY,
                ("_Control", T), ("_Splat0", T), ("_Splat1", T), ("_Splat2", T), ("_Splat3", T), ("_LightTex", T), ("_lightPower", F)),
        };
        var map = shaders.ToDictionary(s => s.name, StringComparer.Ordinal);
        // the canvas's default material and the common names effect materials carry
        map["Default"] = map[UNLIT_TRANSPARENT];
        map["Diffuse"] = map[LIT];
        return map;
    }
}
