namespace ContentBuilder.Import;

/// <summary>How the navigation mesh is baked from ground triangles.</summary>
/// <param name="slopeLimit">Steepest walkable slope in degrees.</param>
/// <param name="stepHeight">Height a walker steps up without a ramp: vertices this close in height over the same ground point join.</param>
/// <param name="weldDistance">Vertices this close on the ground plane are one.</param>
public sealed record NavMeshBakeSettings(float slopeLimit = 45f, float stepHeight = 0.4f, float weldDistance = 0.01f);
