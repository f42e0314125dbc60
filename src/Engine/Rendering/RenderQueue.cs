namespace Engine.Rendering;

/// <summary>The queue numbers that order drawing: below ALPHA_TEST opaque, from TRANSPARENT back to front.</summary>
public static class RenderQueue
{
    public const int BACKGROUND = 1000;
    public const int GEOMETRY = 2000;
    public const int ALPHA_TEST = 2450;
    public const int TRANSPARENT = 3000;
    public const int OVERLAY = 4000;

    /// <summary>Queues from here on are sorted back to front.</summary>
    public const int FIRST_SORTED = 2501;
}
