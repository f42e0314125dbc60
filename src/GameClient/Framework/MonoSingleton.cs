#pragma warning disable IDE1006 // the singleton's state keeps the names the rest of the framework knows
using Engine.Core;

/// <summary>
/// Base of the managers that live as a component on a scene object. <see cref="Instance"/>
/// finds the component in the loaded scenes or creates "(singleton) TypeName" for it.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    /// <summary>Set before the creation step (or in the scene) to keep the object across scene changes.</summary>
    public bool dontDestroy;

    static MonoSingleton()
    {
        // a new world is a new run of the application
        World.created += static () =>
        {
            _instance = null;
            applicationIsQuitting = false;
        };
    }

    /// <summary>The current manager; null once the application has begun to quit.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                return null;
            }

            if (_instance == null)
            {
                _instance = Object.FindObjectOfType<T>();
            }

            if (_instance == null)
            {
                lock (_lock)
                {
                    // the component's creation step stores itself as the instance
                    var so = new SceneObject("(singleton) " + typeof(T).Name);
                    so.AddComponent<T>();
                }
            }
            return _instance;
        }
    }

    /// <summary>True once the quit notice reached this manager type.</summary>
    protected static bool isApplicationQuitting => applicationIsQuitting;

    protected override void Awake()
    {
        _instance = (T)this;
        if (dontDestroy)
        {
            DontDestroyOnLoad(sceneObject);
        }
    }

    protected override void OnApplicationQuit()
    {
        applicationIsQuitting = true;
    }

    protected override void OnDestroy()
    {
        _instance = null;
    }
}
