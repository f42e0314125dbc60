namespace Engine.Rendering;

/// <summary>The built-in programs the backends draw with.</summary>
public enum ShaderKind
{
    /// <summary>Texture × colour, ambient + lights, optional alpha cut-off.</summary>
    LitDiffuse = 0,
    /// <summary>Texture × colour without lighting.</summary>
    Unlit = 1,
    /// <summary>Billboards: texture × tint × vertex colour.</summary>
    Particle = 2,
    /// <summary>The mesh squashed onto the ground plane at "_SyncHeight", drawn dark and see-through.</summary>
    PlanarShadow = 3,
    /// <summary>A line whose texture scrolls by the "_MainTex" offset.</summary>
    ScrollLine = 4,
    /// <summary>Up to four brush textures blended by a control texture, times a light texture.</summary>
    Terrain = 5,
    /// <summary>Distance-field glyphs (texture alpha is the distance): face, outline and underlay, for text drawn in the scene.</summary>
    DistanceField = 6,
}
