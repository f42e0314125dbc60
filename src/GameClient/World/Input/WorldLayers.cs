using Engine.Core;
using Engine.Diagnostics;

/// <summary>The masks of the named collision layers; an unknown name is warned about once and matches nothing.</summary>
public static class WorldLayers
{
    private static readonly HashSet<string> s_warned = new();

    public static int Mask(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0)
        {
            return 1 << layer;
        }
        lock (s_warned)
        {
            if (s_warned.Add(name))
            {
                Logs.World.Warning($"No collision layer is named \"{name}\"");
            }
        }
        return 0;
    }
}
