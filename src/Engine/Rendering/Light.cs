using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional, point or spot light: colour × intensity; point and spot lights fade out at their range.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light's contribution reaches zero.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Degrees of a spot light's whole cone.</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Layers this light lights.</summary>
    public int cullingMask { get; set; } = -1;

    protected override void OnEnable() => World.Require().Render.AddLight(this);

    protected override void OnDisable() => World.current?.Render.RemoveLight(this);
}
