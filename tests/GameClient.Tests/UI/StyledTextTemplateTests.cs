/*
 * Loads a dialog from a JSON template in which a UIComponent's text field points to a TMPUIText,
 * then copies the result. The first half checks that the template's settings and markup reach the
 * text; the second checks that the copy is wired to its own text and its own gradients.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using UI;

namespace GameClient.Tests.UI;

public sealed class StyledTextTemplateTests : IDisposable
{
    private readonly World m_world = World.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void A_template_pieces_text_field_can_be_a_styled_text_with_its_settings()
    {
        // The component that refers to id 30 comes before the one that declares it, so the loader
        // has to resolve references forwards.
        const string json = """
            {
              "root": {
                "name": "Dialog",
                "rect": { "sizeDelta": [400, 100] },
                "components": [
                  { "type": "UIComponent", "fields": { "id": 3, "compType": "Text", "tmpText": { "ref": 30 } } },
                  { "type": "TMPUIText", "id": 30, "fields": {
                      "text": "<color=#FF0000>hi</color> there", "fontSize": 24, "outlineWidth": 0.25,
                      "margin": [4, 2, 4, 2], "enableCustomGradient": true, "customGradientMode": "HorizontalMult" } }
                ]
              }
            }
            """;
        var so = Engine.Templates.TemplateLoader.Instantiate(json);
        var piece = so.GetComponent<UIComponent>()!;
        var text = Assert.IsType<TMPUIText>(piece.tmpText);
        Assert.Equal(24, text.fontSize);
        Assert.Equal(0.25f, text.outlineWidth);
        Assert.Equal(new Vector4(4, 2, 4, 2), text.margin);
        Assert.Equal(CustomGradientMode.HorizontalMult, text.customGradientMode);
        // Tags are not characters: the count is 8 although the source string is much longer.
        Assert.Equal("hi there".Length, text.textInfo.characterCount);
        Assert.Equal(new Color32(255, 0, 0, 255), text.textInfo.characterInfo[0].color);

        text.customGradients.Add(Gradient.Between(Color.red, Color.blue));
        var copy = Engine.Core.Object.Instantiate(so).GetComponent<UIComponent>()!;
        var copied = Assert.IsType<TMPUIText>(copy.tmpText);
        // The copied field must point at the text inside the copy, not back at the original.
        Assert.NotSame(text, copied);
        Assert.Equal("hi there".Length, copied.textInfo.characterCount);

        // the copy's gradient is its own: recolouring it leaves the original's alone
        TMPFunc.SetCustomGradient(copied, 0x00FF00FF, 0x00FF00FF, 0);
        // SetKeys changes the gradient object in place, so an object shared between the two lists
        // would turn the original white as well.
        copied.customGradients[0].SetKeys([new(Color.white, 0f)], [new(1f, 0f)]);
        Assert.Equal(Color.red, text.customGradients[0].Evaluate(0f));
    }
}
