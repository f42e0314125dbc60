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
        Assert.Equal("hi there".Length, text.textInfo.characterCount);
        Assert.Equal(new Color32(255, 0, 0, 255), text.textInfo.characterInfo[0].color);

        var copy = Engine.Core.Object.Instantiate(so).GetComponent<UIComponent>()!;
        Assert.NotSame(text, copy.tmpText);
        Assert.Equal("hi there".Length, ((TMPUIText)copy.tmpText!).textInfo.characterCount);
    }
}
