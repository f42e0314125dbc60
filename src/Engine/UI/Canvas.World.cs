using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Frame;

namespace Engine.UI;

/// <summary>
/// A world-space canvas: laid out in its own units and drawn by the 3D cameras, depth-tested against
/// the scene and blended in the transparent queue. Its transform places it (scale = world units per
/// canvas unit); name plates and health bars above creatures are the use.
/// </summary>
public sealed partial class Canvas : IWorldCanvas
{
    // textures change rarely (an atlas, a glyph page), so a few materials are made and kept
    private const int MATERIALS_KEPT = 32;

    [NonSerialized] private DrawList? m_worldDrawn;
    [NonSerialized] private Rect m_extent;
    [NonSerialized] private Dictionary<(Texture texture, SdfParams? sdf), Material>? m_materials;
    [NonSerialized] private Material? m_plainMaterial;

    /// <summary>A world-space canvas turns to every camera that draws it (a billboard), keeping its position and scale.</summary>
    public bool faceCamera { get; set; }

    /// <summary>A root canvas drawn by the cameras in the scene rather than over the screen.</summary>
    internal bool isWorldSpace => renderMode == RenderMode.WorldSpace && isRootCanvas;

    /// <summary>The draw list a world-space pass fills, in canvas units.</summary>
    internal DrawList worldDrawn => m_worldDrawn ??= new DrawList();

    int IWorldCanvas.layer => sceneObject.layer;

    DrawList IWorldCanvas.drawn => worldDrawn;

    Rect IWorldCanvas.extent => m_extent;

    /// <summary>Measures what the last pass drew, for the cameras' culling.</summary>
    internal void MeasureWorldDrawn()
    {
        var verts = worldDrawn.vertices;
        if (verts.Length == 0)
        {
            m_extent = default;
            return;
        }
        Vector2 lo = verts[0].position, hi = lo;
        foreach (ref readonly var v in verts)
        {
            lo = Vector2.Min(lo, v.position);
            hi = Vector2.Max(hi, v.position);
        }
        m_extent = Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }

    Matrix4x4 IWorldCanvas.PlacementFor(in CameraView eye)
    {
        var t = transform;
        if (!faceCamera)
        {
            return t.localToWorldMatrix;
        }
        var s = t.lossyScale;
        var p = t.position;
        var r = eye.right * s.X;
        var u = eye.up * s.Y;
        var f = eye.forward * s.Z;
        return new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            p.X, p.Y, p.Z, 1);
    }

    Material IWorldCanvas.MaterialFor(Texture? texture, SdfParams? sdf)
    {
        if (texture is null)
        {
            return m_plainMaterial ??= NewWorldMaterial(null, null);
        }
        m_materials ??= new Dictionary<(Texture, SdfParams?), Material>(s_byTextureAndParams);
        if (m_materials.TryGetValue((texture, sdf), out var m))
        {
            return m;
        }
        if (m_materials.Count >= MATERIALS_KEPT)
        {
            m_materials.Clear();
        }
        m = NewWorldMaterial(texture, sdf);
        m_materials[(texture, sdf)] = m;
        return m;
    }

    private static readonly TextureAndParams s_byTextureAndParams = new();

    /// <summary>Textures by identity (a destroyed one must not equal null and merge with others), parameters by value.</summary>
    private sealed class TextureAndParams : IEqualityComparer<(Texture texture, SdfParams? sdf)>
    {
        public bool Equals((Texture texture, SdfParams? sdf) a, (Texture texture, SdfParams? sdf) b)
            => ReferenceEquals(a.texture, b.texture) && Equals(a.sdf, b.sdf);

        public int GetHashCode((Texture texture, SdfParams? sdf) key)
            => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.texture), key.sdf);
    }

    private Material NewWorldMaterial(Texture? texture, SdfParams? sdf)
    {
        if (sdf == null)
        {
            return new Material(Shader.UNLIT_TRANSPARENT) { name = $"{sceneObject.name} (world UI)", mainTexture = texture };
        }
        var m = new Material(Shader.DISTANCE_FIELD) { name = $"{sceneObject.name} (world text)", mainTexture = texture };
        m.SetColor("_OutlineColor", sdf.outlineColor);
        m.SetColor("_UnderlayColor", sdf.underlayColor);
        m.SetVector("_SdfParams", new Vector4(sdf.outlineWidth, sdf.faceDilate, sdf.underlaySoftness, 0));
        float texel = texture is { width: > 0 } t ? 1f / t.width : 0f;
        m.SetVector("_UnderlayOffset", new Vector4(sdf.underlayOffset * texel, 0, 0));
        return m;
    }
}
