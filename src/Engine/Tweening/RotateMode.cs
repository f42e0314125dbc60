namespace Engine.Tweening;

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast = 0,

    /// <summary>Through the Euler angles as given, so turns beyond 360 degrees are kept.</summary>
    FastBeyond360 = 1,

    /// <summary>The angles are added to the current rotation about the world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>The angles are added about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
