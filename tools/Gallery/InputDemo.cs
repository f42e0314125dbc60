using Engine.Core;
using Engine.UI;

namespace Gallery;

/// <summary>Puts the input page in a state worth a picture: the name field edited with part selected, the dropdown open.</summary>
internal sealed class InputDemo : Behaviour
{
    public InputField? field;
    public Dropdown? dropdown;
    private int m_frames;

    protected override void Update()
    {
        if (++m_frames != 3)
        {
            return;
        }
        field?.ActivateInputField();
        if (field != null)
        {
            field.selectionAnchorPosition = 4;
            field.selectionFocusPosition = field.text.Length;
        }
        dropdown?.Show();
    }
}
