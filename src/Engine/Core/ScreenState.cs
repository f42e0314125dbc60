namespace Engine.Core;

/// <summary>A world's drawing surface size; <see cref="Screen"/> reads the current world's.</summary>
internal sealed class ScreenState
{
    public int width { get; private set; } = 1334;
    public int height { get; private set; } = 750;
    public float dpi { get; } = 96f;
    public bool fullScreen { get; set; }

    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
