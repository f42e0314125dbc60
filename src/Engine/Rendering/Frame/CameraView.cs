using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>Where a camera stands and looks, for renderers that face it (billboards, lines).</summary>
public readonly record struct CameraView(Vector3 position, Vector3 forward, Vector3 up, Vector3 right, bool orthographic);
