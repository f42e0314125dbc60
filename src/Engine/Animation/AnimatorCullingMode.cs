namespace Engine.Animation;

public enum AnimatorCullingMode
{
    /// <summary>Animates whether seen or not.</summary>
    AlwaysAnimate,

    /// <summary>Stops (time and pose) while none of the renderers below the animator is seen by a camera.</summary>
    CullCompletely,
}
