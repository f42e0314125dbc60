/*
 * Pairs a shader with a store of property values and answers reads from that store, falling back
 * to a fixed default when a value is absent. The string overloads turn the name into an id with
 * Shader.PropertyToID and then take the same path as the id overloads, so both reach the same
 * value. Values live in a MaterialProperties object whose version moves on each write made through
 * the setters here. The shader supplies the blend mode, and also the render queue until one is set
 * on the material. Changing the shader leaves the stored values alone.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A shader with named colour, float, vector, texture (with offset and scale) and array properties,
/// a render queue and a blend mode. Renderers share one material until a script writes to
/// <c>renderer.material</c>, which gives that renderer its own copy.
/// </summary>
public class Material : Object
{
    /// <summary>
    /// Ids looked up once for the class, so the color and mainTexture shortcuts do not turn a name
    /// into an id on each access.
    /// </summary>
    private static readonly int s_color = Shader.PropertyToID("_Color");
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Not readonly because CloneAsset has to give the clone a store of its own.
    /// </summary>
    private MaterialProperties m_properties = new();
    private Shader m_shader;
    /// <summary>
    /// Null means "follow the shader", which differs from any explicit queue, including 0.
    /// </summary>
    private int? m_renderQueue;

    /// <summary>
    /// The chained constructor sets shaderName to the name of the shader that was found; the body
    /// then puts back the requested name, so a fallback can still be told from the request. The
    /// material's own name stays that of the shader found.
    /// </summary>
    public Material(string shader = "Default") : this(Shader.FindOrFallback(shader))
    {
        shaderName = shader;
    }

    public Material(Shader shader)
    {
        m_shader = shader;
        shaderName = shader.name;
        name = shader.name;
    }

    /// <summary>
    /// The queue is copied as a nullable, so a source without its own queue gives a copy that still
    /// follows its shader. Property values are copied into a separate store, while textures are
    /// shared.
    /// </summary>
    public Material(Material source) : this(source.m_shader)
    {
        name = source.name;
        shaderName = source.shaderName;
        m_renderQueue = source.m_renderQueue;
        m_properties.CopyFrom(source.m_properties);
    }

    public Shader shader
    {
        get => m_shader;
        // Property values and an explicit render queue survive the change; only the shader and its
        // recorded name are replaced.
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_shader = value;
            shaderName = value.name;
        }
    }

    /// <summary>The shader name as authored (it may name a shader that fell back).</summary>
    public string shaderName { get; private set; }

    /// <summary>The shader's queue unless set.</summary>
    public int renderQueue
    {
        get => m_renderQueue ?? m_shader.renderQueue;
        set => m_renderQueue = value;
    }

    public BlendMode blendMode => m_shader.blend;

    /// <summary>
    /// This is the live store, not a copy: writing through it changes the material and bumps the
    /// store's version.
    /// </summary>
    public MaterialProperties properties => m_properties;

    public Color color
    {
        get => GetColor(s_color);
        set => SetColor(s_color, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(s_mainTex);
        set => SetTexture(s_mainTex, value);
    }

    /// <summary>
    /// Offset and scale share one four-part entry under the texture's id, so they can be set
    /// before, or without, a texture.
    /// </summary>
    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(s_mainTex);
        set => SetTextureOffset(s_mainTex, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(s_mainTex);
        set => SetTextureScale(s_mainTex, value);
    }

    /// <summary>True when the material holds the property or its shader reads it.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>
    /// True can therefore mean that only the shader knows the property, in which case the getters
    /// still return their defaults.
    /// </summary>
    public bool HasProperty(int id) => m_properties.Has(id) || m_shader.TryGetPropertyType(id, out _);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    /// <summary>
    /// Missing colours read as white, which leaves a multiplied tint unchanged. Colours and vectors
    /// share storage, so a value written with SetVector under this id is returned here as a colour.
    /// </summary>
    public Color GetColor(int id) => m_properties.TryGetColor(id, out var c) ? c : Color.white;
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => m_properties.SetColor(id, value);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => m_properties.TryGetVector(id, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => m_properties.SetVector(id, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => m_properties.TryGetFloat(id, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => m_properties.SetFloat(id, value);

    /// <summary>
    /// Integers are kept as floats: a stored 2.9 reads back as 2, and whole numbers are exact only
    /// up to 16,777,216 in size.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    /// <summary>
    /// Null is returned both for a missing entry and for a stored null; HasProperty is true for the
    /// stored null.
    /// </summary>
    public Texture? GetTexture(int id) => m_properties.TryGetTexture(id, out var t) ? t : null;
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => m_properties.SetTexture(id, value);

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    /// <summary>
    /// The entry holds scale in X and Y and offset in Z and W, so (2, 2, 0.5, 0) gives an offset of
    /// (0.5, 0). With no entry the offset is zero and the scale is one.
    /// </summary>
    public Vector2 GetTextureOffset(int id) => m_properties.TryGetTextureST(id, out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);
    public void SetTextureOffset(int id, Vector2 offset) => m_properties.SetTextureOffset(id, offset);

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int id) => m_properties.TryGetTextureST(id, out var st) ? new Vector2(st.X, st.Y) : Vector2.One;
    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);
    public void SetTextureScale(int id, Vector2 scale) => m_properties.SetTextureScale(id, scale);

    /// <summary>
    /// Returns the stored array itself, or an empty one when missing. Editing its elements does not
    /// move the version, whereas SetFloatArray stores a copy and does.
    /// </summary>
    public float[] GetFloatArray(string name) => m_properties.TryGetFloatArray(Shader.PropertyToID(name), out var a) ? a : [];
    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToID(name), values);
    public void SetFloatArray(int id, float[] values) => m_properties.SetFloatArray(id, values);

    public Color[] GetColorArray(string name) => m_properties.TryGetColorArray(Shader.PropertyToID(name), out var a) ? a : [];
    public void SetColorArray(string name, Color[] values) => SetColorArray(Shader.PropertyToID(name), values);
    public void SetColorArray(int id, Color[] values) => m_properties.SetColorArray(id, values);

    /// <summary>
    /// Replaces the whole set of values, so properties absent from the other material are dropped
    /// here. The shader and render queue stay as they are.
    /// </summary>
    public void CopyPropertiesFrom(Material m) => m_properties.CopyFrom(m.m_properties);

    protected internal override Object CloneAsset()
    {
        var copy = (Material)base.CloneAsset();
        // The clone gets a new store before the values are copied in, so later writes to either
        // material do not show in the other.
        copy.m_properties = new MaterialProperties();
        copy.m_properties.CopyFrom(m_properties);
        return copy;
    }
}
