using Engine.Diagnostics;

namespace Engine.Raylib;

/// <summary>The window devices' log category.</summary>
internal static class Logs
{
    public static readonly LogCategory Window = Log.For("Engine.Raylib");
}
