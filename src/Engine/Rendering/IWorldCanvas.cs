using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// UI drawn inside the 3D scene: the triangles of a canvas's last pass in its own units, which each
/// camera places in the world (turned to it when the canvas faces the camera).
/// </summary>
internal interface IWorldCanvas
{
    /// <summary>The layer cameras test against their culling mask.</summary>
    int layer { get; }

    int sortingOrder { get; }

    /// <summary>The last pass, positions in canvas units.</summary>
    DrawList drawn { get; }

    /// <summary>The box around the drawn vertices, in canvas units.</summary>
    Rect extent { get; }

    /// <summary>Canvas units to world space for one camera.</summary>
    Matrix4x4 PlacementFor(in CameraView eye);

    /// <summary>The blended, unlit material a run of one texture is drawn with (distance-field text: the text shader).</summary>
    Material MaterialFor(Texture? texture, SdfParams? sdf);
}
