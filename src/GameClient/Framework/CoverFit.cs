using Engine.Mathematics;

/// <summary>The part of a design-sized picture that covers the screen without distortion.</summary>
internal static class CoverFit
{
    /// <summary>The visible sub-rectangle in 0..1 picture coordinates.</summary>
    public static Rect UvRect(float screenWidth, float screenHeight)
    {
        float designAspect = (float)GameConst.DesignWidth / GameConst.DesignHeight;
        float screenAspect = screenWidth / screenHeight;
        if (designAspect < screenAspect)
        {
            float h = GameConst.DesignWidth / screenWidth * screenHeight / GameConst.DesignHeight;
            return new Rect(0, (1 - h) * 0.5f, 1, h);
        }
        if (designAspect > screenAspect)
        {
            float w = GameConst.DesignHeight / screenHeight * screenWidth / GameConst.DesignWidth;
            return new Rect((1 - w) * 0.5f, 0, w, 1);
        }
        return new Rect(0, 0, 1, 1);
    }
}
