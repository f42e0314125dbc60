namespace Engine.UI;

/// <summary>Calls its listeners on a left click while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [field: NonSerialized]
    public CallbackEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }

    // a listener that captured this button would otherwise keep both alive across the two collectors
    protected override void OnDestroy()
    {
        onClick.RemoveAllListeners();
        base.OnDestroy();
    }
}
