using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A shader name with named colour, float, texture and float-array properties.</summary>
public class Material : Object
{
    private Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);
    private Dictionary<string, float[]> m_arrays = new(StringComparer.Ordinal);

    public Material(string shader = "Default")
    {
        this.shader = shader;
        name = shader;
    }

    public Material(Material source) : this(source.shader)
    {
        name = source.name;
        CopyPropertiesFrom(source);
    }

    public string shader { get; set; }

    public int renderQueue { get; set; } = 2000;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public bool HasProperty(string name)
        => m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_textures.ContainsKey(name) || m_arrays.ContainsKey(name);

    public Color GetColor(string name) => m_colors.TryGetValue(name, out var c) ? c : Color.white;
    public void SetColor(string name, Color value) => m_colors[name] = value;
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => m_floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);
    public Texture2D? GetTexture(string name) => m_textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? value) => m_textures[name] = value;
    public float[] GetFloatArray(string name) => m_arrays.TryGetValue(name, out var a) ? a : Array.Empty<float>();
    public void SetFloatArray(string name, float[] values) => m_arrays[name] = (float[])values.Clone();

    public void CopyPropertiesFrom(Material m)
    {
        m_colors = new(m.m_colors, StringComparer.Ordinal);
        m_floats = new(m.m_floats, StringComparer.Ordinal);
        m_textures = new(m.m_textures, StringComparer.Ordinal);
        m_arrays = m.m_arrays.ToDictionary(kv => kv.Key, kv => (float[])kv.Value.Clone(), StringComparer.Ordinal);
    }

    protected internal override Object CloneAsset()
    {
        var copy = (Material)base.CloneAsset();
        copy.CopyPropertiesFrom(this);
        return copy;
    }
}
