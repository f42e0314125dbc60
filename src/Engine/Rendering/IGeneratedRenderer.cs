using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>A renderer whose triangles are made for each camera in world space (lines, trails, billboards).</summary>
internal interface IGeneratedRenderer
{
    /// <summary>Appends this frame's triangles, facing the camera, with absolute vertex indices.</summary>
    void Generate(GeneratedGeometry into, in CameraView eye);
}
