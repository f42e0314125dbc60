/*
 * Wraps a MaterialProperties store with setters and getters by name, turning each name into an id
 * through Shader.PropertyToID, the same call Material uses, so ids match between the two. Reading
 * a value that was not set gives zero, default or null rather than a material's value, so
 * HasProperty is the way to tell an override from a gap.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Property overrides for one renderer: drawn over its materials' values without changing the
/// materials. Renderers copy a block in and out, so a caller may reuse one block for many.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// The store is created once and kept for the block's life; Clear empties it in place and moves
    /// its version. Texture offset and scale can be overridden only through it.
    /// </summary>
    public MaterialProperties properties { get; } = new();

    public bool isEmpty => properties.isEmpty;

    public void Clear() => properties.Clear();

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => properties.SetFloat(id, value);
    /// <summary>
    /// Goes through the float store, so SetFloat and SetInt on one name overwrite each other, and
    /// GetInt drops any fraction.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetColor(string name, Color value) => properties.SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => properties.SetColor(id, value);
    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);
    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);
    public void SetFloatArray(string name, float[] values) => properties.SetFloatArray(Shader.PropertyToID(name), values);
    public void SetColorArray(string name, Color[] values) => properties.SetColorArray(Shader.PropertyToID(name), values);

    public float GetFloat(string name) => properties.TryGetFloat(Shader.PropertyToID(name), out var f) ? f : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    /// <summary>
    /// A missing colour is default here, unlike Material.GetColor, which answers white.
    /// </summary>
    public Color GetColor(string name) => properties.TryGetColor(Shader.PropertyToID(name), out var c) ? c : default;
    public Vector4 GetVector(string name) => properties.TryGetVector(Shader.PropertyToID(name), out var v) ? v : default;
    /// <summary>
    /// Null may mean an override with no texture or no override at all; HasProperty is true only
    /// for the first.
    /// </summary>
    public Texture? GetTexture(string name) => properties.TryGetTexture(Shader.PropertyToID(name), out var t) ? t : null;

    public bool HasProperty(string name) => properties.Has(Shader.PropertyToID(name));
}
