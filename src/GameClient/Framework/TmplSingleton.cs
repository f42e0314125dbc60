#pragma warning disable IDE1006 // the singleton's state keeps the names the rest of the framework knows
using Engine.Core;

/// <summary>Base of the plain singletons: created on first use, safely from any thread.</summary>
public abstract class TmplSingleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    static TmplSingleton()
    {
        // a new world is a new run of the application
        World.created += static () => Volatile.Write(ref _instance, null);
    }

    /// <summary>The instance, constructed on first use; setting it replaces (or drops) it without a lock.</summary>
    public static T Instance
    {
        get
        {
            var current = Volatile.Read(ref _instance);
            if (current != null)
            {
                return current;
            }

            lock (_lock)
            {
                _instance ??= new T();
                return _instance;
            }
        }
        set => Volatile.Write(ref _instance, value);
    }
}
