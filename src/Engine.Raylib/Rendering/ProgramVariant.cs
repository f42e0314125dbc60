namespace Engine.Raylib.Rendering;

/// <summary>The compiled variants: which fragment stage, and the switches of the shared vertex stage.</summary>
internal readonly record struct ProgramVariant(ProgramStage stage, bool skinned, bool cutout);

internal enum ProgramStage
{
    Lit = 0,
    Unlit = 1,
    Shadow = 2,
    Terrain = 3,
    DistanceField = 4,
}
