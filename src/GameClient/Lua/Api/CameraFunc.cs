/*
 * Converts points between world and screen space through a camera and splits the vector results
 * into separate float outputs. A camera that tests false is not called, so a result of zeros can
 * mean either no camera or a real point at the origin.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>World and screen points for scripts in plain floats; a missing camera gives zeros.</summary>
public static class CameraFunc
{
    public static void WorldToScreenPoint(Camera? camera, Transform transform, out float screenx, out float screeny)
    {
        // Checked before the camera, so a null transform throws even when no camera is given.
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 s = camera ? camera!.WorldToScreenPoint(transform.position) : Vector3.Zero;
        (screenx, screeny) = (s.X, s.Y);
    }

    public static void WorldToScreenPoint(Camera? camera, float worldx, float worldy, float worldz, out float screenx, out float screeny)
    {
        Vector3 s = camera ? camera!.WorldToScreenPoint(new Vector3(worldx, worldy, worldz)) : Vector3.Zero;
        (screenx, screeny) = (s.X, s.Y);
    }

    public static void ScreenToWorldPoint(Camera? camera, float x, float y, float z, out float worldx, out float worldy, out float worldz)
    {
        Vector3 w = camera ? camera!.ScreenToWorldPoint(new Vector3(x, y, z)) : Vector3.Zero;
        (worldx, worldy, worldz) = (w.X, w.Y, w.Z);
    }
}
