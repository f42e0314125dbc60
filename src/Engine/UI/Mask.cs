using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Clips the graphics below it to the shape of the graphic on its own object: where that graphic's
/// texture is transparent nothing shows, and its alpha fades what lies under it (a soft mask, so a
/// round portrait frame has smooth edges). A graphic without a texture cuts to the rectangle.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the mask's own graphic is drawn too (it shapes the clip either way).</summary>
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UpgradeToRectTransform();

    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>The clip rectangle in screen pixels.</summary>
    internal Mathematics.Rect canvasRect => Graphic.ScreenRectOf(rectTransform);

    /// <summary>The shape in screen pixels: screen points mapped onto the graphic's texture area.</summary>
    internal DrawMask ScreenMask()
    {
        var g = graphic;
        var texture = g is { isActiveAndEnabled: true } ? g.mainTexture : null;
        var r = rectTransform.rect;
        if (texture is null || r.width <= 0 || r.height <= 0)
        {
            return default;
        }
        var o = g!.maskArea;
        var m = rectTransform.worldToLocalMatrix;
        // screen (x, y) to local (lx, ly), then local to the texture area's coordinates
        float ku = (o.Z - o.X) / r.width, kv = (o.W - o.Y) / r.height;
        var u = new Vector3(m.M11 * ku, m.M21 * ku, (m.M41 - r.x) * ku + o.X);
        var v = new Vector3(m.M12 * kv, m.M22 * kv, (m.M42 - r.y) * kv + o.Y);
        return new DrawMask(texture, u, v, o);
    }
}
