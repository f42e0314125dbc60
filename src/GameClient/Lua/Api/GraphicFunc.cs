using Engine.UI;

/// <summary>UI graphic colours as 0xRRGGBBAA (or 0xRRGGBB) numbers; a missing graphic reads as opaque white.</summary>
public static class GraphicFunc
{
    public static void SetRGBA(Graphic? graphic, uint hex)
    {
        if (graphic)
        {
            graphic!.color = Util.RGBAToColor(hex);
        }
    }

    /// <summary>Red, green and blue from 0xRRGGBB; the alpha stays.</summary>
    public static void SetRGB(Graphic? graphic, uint hex)
    {
        if (graphic)
        {
            graphic!.color = Util.RGBToColor(hex) with { a = graphic.color.a };
        }
    }

    public static uint GetRGBA(Graphic? graphic) => graphic ? Util.ColorToRGBA(graphic!.color) : 0xFFFFFFFFu;

    public static uint GetRGB(Graphic? graphic) => graphic ? Util.ColorToRGB(graphic!.color) : 0xFFFFFFu;

    public static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (!graphic)
        {
            return;
        }
        alpha = Math.Clamp(float.IsNaN(alpha) ? 0f : alpha, 0f, 1f);
        var c = graphic!.color;
        if (c.a != alpha)
        {
            graphic.color = c with { a = alpha };
        }
    }

    public static float GetAlpha(Graphic? graphic) => graphic ? graphic!.color.a : 1f;
}
