namespace UI;

/// <summary>The UI input events scripts listen to: 0–3 pointer, 4–6 drag, 7 drop.</summary>
public enum UIEventType
{
    PointerDown = 0,
    PointerUp = 1,
    PointerClick = 2,
    PointerExit = 3,
    BeginDrag = 4,
    Drag = 5,
    EndDrag = 6,
    Drop = 7,
}
