using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering.Frame;

/// <summary>A light as the shaders take it: colour already times intensity.</summary>
public readonly record struct LightData(LightType type, Color color, Vector3 position, Vector3 direction, float range, float spotAngle, int cullingMask);
