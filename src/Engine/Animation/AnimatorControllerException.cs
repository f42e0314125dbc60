namespace Engine.Animation;

/// <summary>An animator controller asset that cannot be used, with the reason.</summary>
public sealed class AnimatorControllerException : Exception
{
    public AnimatorControllerException(string message)
        : base("Bad animator controller: " + message)
    {
    }
}
