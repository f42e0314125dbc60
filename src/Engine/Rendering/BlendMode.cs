namespace Engine.Rendering;

public enum BlendMode
{
    Opaque = 0,
    /// <summary>Opaque where alpha is at least "_Cutoff", nothing elsewhere.</summary>
    Cutout = 1,
    Alpha = 2,
    Additive = 3,
}
