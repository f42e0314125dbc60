namespace Engine.UI;

/// <summary>A layout controller that sizes its own rectangle; it runs before the object's groups place the children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
