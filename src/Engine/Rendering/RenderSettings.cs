using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Lighting of the running world that is not a light: the ambient colour.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => World.current?.Render.ambientLight ?? RenderSystem.DEFAULT_AMBIENT;
        set => World.Require().Render.ambientLight = value;
    }

    public static float ambientIntensity
    {
        get => World.current?.Render.ambientIntensity ?? 1f;
        set => World.Require().Render.ambientIntensity = value;
    }
}
