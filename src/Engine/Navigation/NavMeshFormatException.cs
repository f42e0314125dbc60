namespace Engine.Navigation;

/// <summary>A navigation mesh that cannot be used: truncated, inconsistent or out of range.</summary>
public sealed class NavMeshFormatException : Exception
{
    public NavMeshFormatException(string message)
        : base("Bad navigation mesh: " + message)
    {
    }
}
