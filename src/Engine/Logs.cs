/*
 * Creates one shared LogCategory per subsystem through Log.For when the class is initialized. The
 * string is the category written with each line, so renaming it affects whatever filters on that
 * name. A LogCategory looks up its logger on each write, so these fields stay usable after logging
 * is configured again.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>The engine's log categories, one per subsystem.</summary>
internal static class Logs
{
    public static readonly LogCategory Animation = Log.For("Engine.Animation");
    public static readonly LogCategory Audio = Log.For("Engine.Audio");
    public static readonly LogCategory Bundles = Log.For("Engine.Bundles");
    public static readonly LogCategory Core = Log.For("Engine.Core");
    public static readonly LogCategory Navigation = Log.For("Engine.Navigation");
    public static readonly LogCategory Particles = Log.For("Engine.Particles");
    public static readonly LogCategory Physics = Log.For("Engine.Physics");
    public static readonly LogCategory Platform = Log.For("Engine.Platform");
    public static readonly LogCategory Rendering = Log.For("Engine.Rendering");
    public static readonly LogCategory Text = Log.For("Engine.Text");
    public static readonly LogCategory Tweening = Log.For("Engine.Tweening");
    public static readonly LogCategory UI = Log.For("Engine.UI");
}
