/*
 * Keeps one dictionary per kind of value, keyed by property id, with colours and vectors sharing
 * one and a side table recording which of the two was written last. The same id may hold values of
 * several kinds at once, since setting one kind does not remove another. Setters and Clear bump
 * the version, and arrays are cloned on the way in but handed out as stored. CopyFrom clears first
 * and then refills the dictionaries directly, so a whole copy counts as one change.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Named values by property id: floats, colours, vectors, textures with their offset and scale, and
/// arrays. Materials and property blocks both keep theirs here, so a lookup never allocates.
/// </summary>
public sealed class MaterialProperties
{
    private readonly Dictionary<int, float> m_floats = new();
    private readonly Dictionary<int, Vector4> m_vectors = new();
    /// <summary>
    /// Written together with m_vectors and cleared with it, so it has the same keys; that is why
    /// isEmpty, Has and ids leave it out.
    /// </summary>
    private readonly Dictionary<int, bool> m_isColor = new();
    private readonly Dictionary<int, Texture?> m_textures = new();
    /// <summary>
    /// Scale and offset have their own entries, so an id can be present here with no texture stored
    /// for it.
    /// </summary>
    private readonly Dictionary<int, Vector4> m_textureST = new();
    private readonly Dictionary<int, float[]> m_floatArrays = new();
    private readonly Dictionary<int, Color[]> m_colorArrays = new();

    /// <summary>Bumped on every write, so a cached upload can tell it is stale.</summary>
    public int version { get; private set; }

    public bool isEmpty => m_floats.Count == 0 && m_vectors.Count == 0 && m_textures.Count == 0 && m_textureST.Count == 0
        && m_floatArrays.Count == 0 && m_colorArrays.Count == 0;

    public bool Has(int id) => m_floats.ContainsKey(id) || m_vectors.ContainsKey(id) || m_textures.ContainsKey(id)
        || m_floatArrays.ContainsKey(id) || m_colorArrays.ContainsKey(id) || m_textureST.ContainsKey(id);

    public bool TryGetFloat(int id, out float value) => m_floats.TryGetValue(id, out value);

    public bool TryGetVector(int id, out Vector4 value) => m_vectors.TryGetValue(id, out value);

    public bool TryGetColor(int id, out Color value)
    {
        // Reads the shared vector entry without asking IsColor, so a plain vector also counts as
        // found. On a miss the out value is a zero vector converted to a colour, and callers
        // choose their own default.
        bool found = m_vectors.TryGetValue(id, out var v);
        value = v;
        return found;
    }

    /// <summary>
    /// A stored null texture returns true with a null value, which lets a caller tell "set to none"
    /// from "not set".
    /// </summary>
    public bool TryGetTexture(int id, out Texture? value) => m_textures.TryGetValue(id, out value);

    /// <summary>Scale in xy, offset in zw.</summary>
    public bool TryGetTextureST(int id, out Vector4 value) => m_textureST.TryGetValue(id, out value);

    /// <summary>
    /// On a miss the out value is null despite its non-null type, so check the result before using
    /// it.
    /// </summary>
    public bool TryGetFloatArray(int id, out float[] value) => m_floatArrays.TryGetValue(id, out value!);

    public bool TryGetColorArray(int id, out Color[] value) => m_colorArrays.TryGetValue(id, out value!);

    /// <summary>True when the value at id was stored as a colour (false for a vector or nothing).</summary>
    public bool IsColor(int id) => m_isColor.TryGetValue(id, out bool c) && c;

    public void SetFloat(int id, float value)
    {
        m_floats[id] = value;
        version++;
    }

    public void SetVector(int id, Vector4 value)
    {
        m_vectors[id] = value;
        // Stored as false rather than left alone, so a vector written over a colour stops being
        // reported as a colour.
        m_isColor[id] = false;
        version++;
    }

    public void SetColor(int id, Color value)
    {
        m_vectors[id] = value;
        m_isColor[id] = true;
        version++;
    }

    public void SetTexture(int id, Texture? value)
    {
        m_textures[id] = value;
        version++;
    }

    public void SetTextureOffset(int id, Vector2 offset)
    {
        // Starts from scale 1 and offset 0 when there is no entry, then replaces only the offset.
        // Setting (0.5, 0.25) on a new id stores (1, 1, 0.5, 0.25).
        var st = m_textureST.TryGetValue(id, out var v) ? v : new Vector4(1, 1, 0, 0);
        m_textureST[id] = new Vector4(st.X, st.Y, offset.X, offset.Y);
        version++;
    }

    public void SetTextureScale(int id, Vector2 scale)
    {
        // Keeps the offset already stored: scale (2, 2) over (1, 1, 0.5, 0.25) gives (2, 2, 0.5,
        // 0.25).
        var st = m_textureST.TryGetValue(id, out var v) ? v : new Vector4(1, 1, 0, 0);
        m_textureST[id] = new Vector4(scale.X, scale.Y, st.Z, st.W);
        version++;
    }

    public void SetFloatArray(int id, float[] values)
    {
        // Cloned so that the caller can go on changing its array without altering the stored value
        // behind the version's back. A null array throws here.
        m_floatArrays[id] = (float[])values.Clone();
        version++;
    }

    public void SetColorArray(int id, Color[] values)
    {
        m_colorArrays[id] = (Color[])values.Clone();
        version++;
    }

    /// <summary>The ids of every stored value (for copying and saving).</summary>
    public IEnumerable<int> ids => m_floats.Keys.Concat(m_vectors.Keys).Concat(m_textures.Keys).Concat(m_textureST.Keys)
        .Concat(m_floatArrays.Keys).Concat(m_colorArrays.Keys).Distinct();

    public void Clear()
    {
        m_floats.Clear();
        m_vectors.Clear();
        m_isColor.Clear();
        m_textures.Clear();
        m_textureST.Clear();
        m_floatArrays.Clear();
        m_colorArrays.Clear();
        // Moves even when nothing was stored, and is not reset, so an earlier version number does
        // not come back after a clear.
        version++;
    }

    /// <summary>Makes this a copy of another (arrays copied, textures shared).</summary>
    public void CopyFrom(MaterialProperties other)
    {
        // Copying onto itself must stop here, because Clear would empty the source before it was
        // read.
        if (ReferenceEquals(other, this))
        {
            return;
        }
        // Drops values the other store lacks and supplies the single version bump for the copy;
        // the loops below write to the dictionaries without bumping.
        Clear();
        foreach (var (k, v) in other.m_floats)
        {
            m_floats[k] = v;
        }
        foreach (var (k, v) in other.m_vectors)
        {
            m_vectors[k] = v;
        }
        foreach (var (k, v) in other.m_isColor)
        {
            m_isColor[k] = v;
        }
        foreach (var (k, v) in other.m_textures)
        {
            m_textures[k] = v;
        }
        foreach (var (k, v) in other.m_textureST)
        {
            m_textureST[k] = v;
        }
        foreach (var (k, v) in other.m_floatArrays)
        {
            // Cloned so the two stores do not share an array that TryGetFloatArray hands out for
            // editing.
            m_floatArrays[k] = (float[])v.Clone();
        }
        foreach (var (k, v) in other.m_colorArrays)
        {
            m_colorArrays[k] = (Color[])v.Clone();
        }
    }
}
