using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Scripting;

/// <summary>
/// The world-wide callbacks scripts can set (the cameras' moments, the physics contacts) belong to no scene object,
/// so nothing takes them away with their script state: once a state is closed its callbacks are dropped here, or
/// every frame would call into a closed state and log the failure.
/// </summary>
internal static class ScriptWorldCallbacks
{
    public static void DropClosed()
    {
        if (World.current == null)
        {
            return;
        }
        Camera.onPreCull = Live(Camera.onPreCull);
        Camera.onPreRender = Live(Camera.onPreRender);
        Camera.onPostRender = Live(Camera.onPostRender);
        foreach (var listener in Physics.contactEventListeners)
        {
            if (IsClosed(listener))
            {
                Physics.RemoveContactEventListener(listener);
            }
        }
    }

    private static T? Live<T>(T? callback)
        where T : Delegate
    {
        if (callback == null)
        {
            return null;
        }
        Delegate? live = null;
        foreach (var d in callback.GetInvocationList())
        {
            if (!IsClosed(d))
            {
                live = Delegate.Combine(live, d);
            }
        }
        return (T?)live;
    }

    // a callback made from a Lua function targets its LuaDelegate
    private static bool IsClosed(Delegate d) => d.Target is LuaDelegate { Function.IsAlive: false };
}
