/*
 * Loads a login screen from a JSON template and drives it with simulated typing and mouse input.
 * The template is instantiated under the test canvas, and a frame is run before the widgets are
 * looked up. Typed characters and mouse states go into the static engine input, and take effect
 * when the next frame runs. The test therefore covers both the loading of fields and references
 * and the widgets' behaviour afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.UI;

/// <summary>A field and a dropdown authored in a template, as screens made in an editor carry them.</summary>
public class TextInputTemplateTests : UITest
{
    /// <summary>
    /// A "ref" names the "id" of another node, and may point forward: the input field on node 2
    /// refers to its children 3 and 4, which come later in the text. Renumbering a node means
    /// changing its references too. Node 7 starts inactive, as it is the pattern for the dropdown's
    /// list and not a visible part of the screen.
    /// </summary>
    private const string DOC = """
    {
      "root": {
        "id": 1, "name": "Login", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
        "children": [
          { "id": 2, "name": "Account", "rect": { "sizeDelta": [300, 40], "anchoredPosition": [0, 100] },
            "components": [
              { "type": "Image" },
              { "type": "InputField", "fields": { "textComponent": { "ref": 3 }, "placeholder": { "ref": 4 },
                  "contentType": "Alphanumeric", "characterLimit": 6 } } ],
            "children": [
              { "id": 3, "name": "Text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, 0] },
                "components": [ { "type": "Text", "fields": { "fontSize": 20 } } ] },
              { "id": 4, "name": "Placeholder", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-16, 0] },
                "components": [ { "type": "Text", "fields": { "text": "account" } } ] } ] },
          { "id": 5, "name": "Server", "rect": { "sizeDelta": [200, 40], "anchoredPosition": [0, 0] },
            "components": [
              { "type": "Image" },
              { "type": "Dropdown", "fields": { "template": { "ref": 7 }, "captionText": { "ref": 6 }, "itemText": { "ref": 9 },
                  "options": [ { "text": "north" }, { "text": "south" } ] } } ],
            "children": [
              { "id": 6, "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                "components": [ { "type": "Text" } ] },
              { "id": 7, "name": "Template", "active": false,
                "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 1], "sizeDelta": [0, 120] },
                "components": [ { "type": "Image" } ],
                "children": [
                  { "id": 8, "name": "Item", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 40] },
                    "components": [ { "type": "Image" }, { "type": "Toggle" } ],
                    "children": [ { "id": 9, "name": "Item Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
                      "components": [ { "type": "Text" } ] } ] } ] } ] }
        ]
      }
    }
    """;

    [Fact]
    public void A_templates_field_takes_its_rules_and_its_dropdown_lists_its_options()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = TemplateLoader.Instantiate(DOC, canvas.transform);
        Frames(1);
        var field = root.GetComponentInChildren<InputField>()!;
        field.ActivateInputField();
        // Alphanumeric drops the dash and the underscore, leaving abcd12345, and the limit of 6
        // cuts that to abcd12. Rejected characters do not count towards the limit, or the result
        // would be shorter.
        foreach (char c in "ab-c_d12345")
        {
            EngineInput.AddTypedChar(c);
        }
        Frames(1);
        Assert.Equal("abcd12", field.text);
        // The placeholder gives way once the field holds text.
        Assert.False(field.placeholder!.enabled);

        var dropdown = root.GetComponentInChildren<Dropdown>()!;
        // No option has been chosen yet, so the caption shows the first one.
        Assert.Equal("north", dropdown.captionText!.text);
        // Press and release get a frame each, so the event system sees two separate states. The
        // server dropdown sits at the canvas centre, which is where the pointer goes.
        foreach (bool held in new[] { true, false })
        {
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(ScreenOf(Vector2.Zero));
            EngineInput.SetMouseButton(0, held);
            Frames(1);
        }
        Assert.True(dropdown.isExpanded);
        // Empty labels are left out of the comparison, which then checks the texts and their
        // order.
        Assert.Equal(["north", "south"], dropdown.list!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.text).Where(t => t.Length > 0));
    }
}
