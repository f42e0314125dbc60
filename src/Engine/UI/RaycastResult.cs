using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One graphic under a screen point; results sort top-most first.</summary>
public record struct RaycastResult(SceneObject? sceneObject, Graphic? graphic, int depth, int sortingOrder, Vector2 screenPosition)
{
    public readonly bool isValid => sceneObject != null;
}
