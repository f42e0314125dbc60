namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Drawn as the background colour: there is no sky box.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keeps the colour of cameras drawn before, clears depth.</summary>
    Depth = 3,
    Nothing = 4,
}
