using Engine.Core;

/// <summary>Scene object activity, parenting and components for scripts; a missing object gives false or null.</summary>
public static class GameObjectFunc
{
    public static bool GetActiveInHierarchy(SceneObject? go) => go && go!.activeInHierarchy;

    public static bool GetActiveSelf(SceneObject? go) => go && go!.activeSelf;

    public static void SetActive(SceneObject? go, bool value)
    {
        if (go)
        {
            go!.SetActive(value);
        }
    }

    public static void SetParent(SceneObject? go, SceneObject? parent, bool worldPositionStays)
    {
        if (go && parent)
        {
            go!.transform.SetParent(parent!.transform, worldPositionStays);
        }
    }

    /// <summary>The object's component of that type, added first when absent.</summary>
    public static Component? GetOrAddComponent(SceneObject? go, Type componentType)
    {
        if (!go)
        {
            return null;
        }
        return go!.GetComponent(componentType) ?? go.AddComponent(componentType);
    }

    public static T? GetOrAddComponent<T>(SceneObject? go) where T : Component, new()
    {
        if (!go)
        {
            return null;
        }
        return go!.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
