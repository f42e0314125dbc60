using Engine.Diagnostics;

namespace Resource;

/// <summary>
/// The rule for handing results to callers: a callback runs only while the object that
/// registered it exists. A free function has no owner and is never called; a callback of a
/// destroyed scene object or component is skipped.
/// </summary>
internal static class Callbacks
{
    public static bool IsLive(Delegate? callback)
        => callback?.Target is { } owner && !owner.Equals(null);

    public static void Invoke<T>(Action<T>? callback, T value)
    {
        if (callback == null)
        {
            return;
        }
        if (callback.HasSingleTarget)
        {
            if (IsLive(callback))
            {
                Isolated(callback, value);
            }
            return;
        }
        // an event with several handlers: each handler's owner is asked on its own
        foreach (var single in Delegate.EnumerateInvocationList(callback))
        {
            if (IsLive(single))
            {
                Isolated(single, value);
            }
        }
    }

    /// <summary>Calls a listener that may fail (a script error does): the failure is logged, never passed to the caller.</summary>
    public static void Isolated<T>(Action<T> callback, T value)
    {
        try
        {
            callback(value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logs.Resource.Exception(e, "Resource: a listener failed");
        }
    }
}
