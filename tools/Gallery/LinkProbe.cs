/*
 * On a click, finds the link of a styled text under the pointer and writes its index and id to a
 * label.
 */
using Engine.Core;
using Engine.UI;
using UI;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>Shows which link of a styled text was clicked.</summary>
internal sealed class LinkProbe : Behaviour, IPointerClickHandler
{
    public TMPUIText? text;
    public UIText? readout;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (text == null || readout == null)
        {
            return;
        }

        // A negative index means no link was hit, so the id is only asked for with a found one.
        int link = text.FindLink(eventData, null);
        readout.text = link < 0 ? "clicked outside the links" : $"clicked link {link}: id \"{text.GetLinkID(link)}\"";
    }
}
