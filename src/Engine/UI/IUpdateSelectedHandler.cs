namespace Engine.UI;

/// <summary>Sent every frame to the selected object, after the pointer events (editing widgets read the keys here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
