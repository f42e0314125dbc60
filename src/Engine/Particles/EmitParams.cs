using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>Overrides for particles emitted by hand; what is left unset comes from the system's modules.</summary>
public struct EmitParams
{
    public Vector3? position { get; set; }

    public Vector3? velocity { get; set; }

    public float? startSize { get; set; }

    public float? startLifetime { get; set; }

    public Color? startColor { get; set; }

    /// <summary>Degrees about the view axis.</summary>
    public float? rotation { get; set; }

    /// <summary>Degrees about x, y, z (horizontal billboards turn by y).</summary>
    public Vector3? rotation3D { get; set; }

    /// <summary>True to add the shape's spawn point to the given position.</summary>
    public bool applyShapeToPosition { get; set; }
}
