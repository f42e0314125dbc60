namespace Engine.UI;

/// <summary>Data every UI event carries: whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    public Core.SceneObject? selectedObject => eventSystem?.currentSelectedObject;

    public void Use() => used = true;

    public void Reset() => used = false;
}
