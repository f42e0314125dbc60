using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What a renderer is asked to draw in one frame, as plain data: the surface and the colour it is
/// cleared to. The cameras' sorted draw items join it with the 3D scene.
/// </summary>
public readonly record struct RenderFrame(int width, int height, Color32 clearColor);
