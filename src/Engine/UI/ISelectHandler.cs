namespace Engine.UI;

/// <summary>The object became the selected one (focus moved to it).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
