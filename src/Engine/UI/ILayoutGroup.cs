namespace Engine.UI;

/// <summary>A layout controller that places its children; a rebuild starts from the outermost one.</summary>
public interface ILayoutGroup : ILayoutController
{
}
