/*
 * Checks which part of a texture RawBackground shows through a RawImage: a window of the object's
 * size, taken from the top left of the sprite's area. Each size change is followed by a tick
 * before uvRect is read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

public sealed class RawBackgroundTests : IDisposable
{
    private readonly AppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    [Theory]
    [InlineData(300, 200, 0, 0.3046875f, 0.29296875f, 0.1953125f)]
    // larger than the area: the whole area, stretched by the raw image, never more
    [InlineData(2000, 900, 0, 0, 1, 0.5f)]
    public void The_cut_out_keeps_one_pixel_per_unit_and_the_top_left_corner(float w, float h, float u, float v, float uw, float vh)
    {
        var texture = new Texture2D(1024, 1024);
        var so = new SceneObject("bg", rectTransform: true);
        ((RectTransform)so.transform).sizeDelta = new Vector2(w, h);
        var raw = so.AddComponent<RawImage>();
        raw.texture = texture;
        var background = so.AddComponent<RawBackground>();
        background.rawImage = raw;
        // The sprite covers the lower half of the texture, so its top edge is at v = 0.5. For 300
        // x 200 the window starts at (512 - 200) / 1024 = 0.3046875 and is 300 / 1024 wide.
        background.sprite = Sprite.Create(texture, new Rect(0, 0, 1024, 512), new Vector2(0.5f, 0.5f));

        m_app.Tick();

        Assert.Equal(new Rect(u, v, uw, vh), raw.uvRect);

        ((RectTransform)so.transform).sizeDelta = new Vector2(512, 256);
        m_app.Tick();
        Assert.Equal(new Rect(0, 0.25f, 0.5f, 0.25f), raw.uvRect);

        // Removing the background also takes the texture away from the RawImage, which itself
        // stays.
        Object.DestroyImmediate(background);
        Assert.Null(raw.texture);
    }
}
