/*
 * Checks what styled text hands to the canvas draw list and how large it says it wants to be. The
 * first two tests build a text, run one frame so the canvas fills the shared draw list, then read
 * its batches, vertices and indices. The last test runs no frame: it reads the preferred sizes
 * straight after changing the text, the rectangle or the margin.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text.Styled;
using Engine.UI;

namespace Engine.Tests.UI;

public class StyledTextGraphicTests : UITest
{
    [Fact]
    public void Glyphs_batch_by_face_with_the_text_shaders_parameters_and_sprites_batch_plain()
    {
        var sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var asset = new SpriteAsset();
        asset.Add(sprite);
        var text = Add<StyledText>("text", Vector2.Zero, new Vector2(600, 100));
        text.spriteAsset = asset;
        text.outlineWidth = 0.3f;
        text.text = "ab<b>cd</b>中<sprite=0><color=#00FF0080>e</color>";
        Frames(1);

        var batches = CanvasSystem.drawList.batches;
        // regular face, bold face, fallback face, sprite
        Assert.Equal(4, batches.Count);
        Assert.All(batches.Take(3), b => Assert.Equal(0.3f, b.sdf!.outlineWidth));
        Assert.Null(batches[3].sdf);
        Assert.Same(sprite.texture, batches[3].texture);
        // Seven quads of six indices: a, b, c, d, 中, the sprite and e. The tags add none.
        Assert.Equal(7 * 6, batches.Sum(b => b.indexCount));

        // the green e is the last glyph of the regular face's batch
        var verts = CanvasSystem.drawList.vertices;
        // The final index of the first batch leads to a vertex of its last quad, whatever the
        // vertex order. The tag's alpha of 80 hex is 128.
        int green = CanvasSystem.drawList.indices[batches[0].indexStart + batches[0].indexCount - 1];
        Assert.Equal(new Color32(0, 255, 0, 128), verts[green].color);
    }

    [Fact]
    public void Bold_from_a_face_without_a_bold_companion_is_drawn_thicker()
    {
        var text = Add<StyledText>("text", Vector2.Zero, new Vector2(600, 100));
        text.text = "中<b>中b</b>";
        Frames(1);
        var batches = CanvasSystem.drawList.batches;
        // the fallback face plain, the fallback face thickened, the Latin bold face as it is
        Assert.Equal(new[] { 0f, 0.25f, 0f }, batches.Select(b => b.sdf!.faceDilate));
        // Glyphs stay in text order here: 中 plain, 中 bold, b bold. Just the middle one lacks a
        // real bold face.
        Assert.Equal(new[] { false, true, false }, text.textInfo.glyphs.Select(g => g.fauxBold));
    }

    [Fact]
    public void Preferred_sizes_follow_the_text_and_the_width()
    {
        var text = Add<StyledText>("text", Vector2.Zero, new Vector2(1000, 100));
        text.fontSize = 20;
        text.text = "word word";
        float one = text.preferredWidth, oneHigh = text.preferredHeight;
        text.text = "word word word word";
        Assert.True(text.preferredWidth > one * 1.8f);
        Assert.Equal(oneHigh, text.preferredHeight, 2);

        text.rectTransform.sizeDelta = new Vector2(60, 100);
        // At 60 units the four words no longer share a line, so the height approaches four lines.
        Assert.True(text.preferredHeight > oneHigh * 3.5f);
        text.margin = new Vector4(0, 10, 0, 10);
        // Margin Y and W add 10 each, 20 in all, and 19 leaves room for rounding.
        Assert.True(text.preferredHeight > oneHigh * 3.5f + 19);
    }
}
