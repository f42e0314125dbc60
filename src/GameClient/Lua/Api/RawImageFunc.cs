using Engine.Mathematics;
using Engine.UI;

/// <summary>UI raw image texture rectangle for scripts.</summary>
public static class RawImageFunc
{
    public static void GetUVRect(RawImage? rawImage, out float x, out float y, out float w, out float h)
    {
        Rect r = rawImage ? rawImage!.uvRect : new Rect(0f, 0f, 1f, 1f);
        (x, y, w, h) = (r.x, r.y, r.width, r.height);
    }

    public static void SetUVRect(RawImage? rawImage, float x, float y, float w, float h)
    {
        if (!rawImage)
        {
            return;
        }
        Rect r = rawImage!.uvRect;
        if (r.x != x || r.y != y || r.width != w || r.height != h)
        {
            rawImage.uvRect = new Rect(x, y, w, h);
        }
    }

    /// <summary>Like the image's: the material's main texture, the material, then the texture.</summary>
    public static void Dispose(RawImage? rawImage)
    {
        if (!rawImage)
        {
            return;
        }
        ImageFunc.ReleaseMaterial(rawImage!);
        rawImage!.texture = null;
    }
}
