using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>One ray or sweep query: where, how far (infinity for unlimited), against which layers.</summary>
internal readonly record struct QueryArgs(Ray ray, float maxDistance, int layerMask, bool hitTriggers);
