namespace Engine.UI;

/// <summary>A component that sets rectangles (its own or its children's) during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
