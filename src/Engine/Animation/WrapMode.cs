namespace Engine.Animation;

public enum WrapMode
{
    /// <summary>The clip plays once; its state then stops and leaves the pose.</summary>
    Once,
    Loop,
    PingPong,

    /// <summary>Plays once and holds the last frame.</summary>
    ClampForever,
}
