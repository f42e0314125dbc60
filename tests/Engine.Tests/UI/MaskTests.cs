/*
 * Checks how a mask shapes the graphics below it, both as drawn and as hit by the pointer.
 * MaskedChild builds a mask with a child that is wider than it, a frame fills the canvas draw
 * list, and the tests read the batches: their mask, its texture mapping and the clip rectangle.
 * Raycasts on the child must agree with what is drawn.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class MaskTests : UITest
{
    /// <summary>A 40 x 40 area of a 64 x 64 texture at (8, 16): the sprite a mask takes its shape from.</summary>
    private static Sprite Shape() => Sprite.Create(new Texture2D(64, 64) { name = "circle" }, new Rect(8, 16, 40, 40), new Vector2(0.5f, 0.5f));

    private (Mask mask, Image shape, Image child) MaskedChild(Vector2 at, float rotation = 0)
    {
        var shape = Add<Image>("mask", at, new Vector2(100, 100));
        shape.sprite = Shape();
        shape.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation);
        var mask = shape.sceneObject.AddComponent<Mask>();
        // The child reaches 150 units to each side and the mask only 50, so a point at 120 is on
        // the child but outside the mask. It has no sprite, so its batch has no texture.
        var child = Add<Image>(shape.transform, "child", Vector2.Zero, new Vector2(300, 50));
        child.color = Color.blue;
        return (mask, shape, child);
    }

    /// <summary>
    /// Single also checks the batching: it throws unless exactly one batch uses this texture.
    /// </summary>
    private static DrawBatch BatchOf(Texture? texture) => CanvasSystem.drawList.batches.Single(b => ReferenceEquals(b.texture, texture));

    [Theory]
    [InlineData(0f)]
    [InlineData(MathF.PI / 2)]
    public void Graphics_below_a_mask_carry_its_shape_mapped_onto_its_sprite_and_are_cut_to_its_rectangle(float rotation)
    {
        var (_, shape, _) = MaskedChild(new Vector2(200, 0), rotation);
        Frames(1);

        var batch = BatchOf(null);
        Assert.True(batch.mask.isSet);
        Assert.Same(shape.sprite!.texture, batch.mask.texture);
        var centre = ScreenOf(new Vector2(200, 0));
        var uv = batch.mask.UVAt(centre);
        // The middle of the sprite's area is 8 + 20 = 28 across and 16 + 20 = 36 up, as parts of
        // the 64 pixel texture.
        Assert.Equal(28f / 64, uv.X, 4);
        Assert.Equal(36f / 64, uv.Y, 4);
        // a corner of the mask's rectangle lands on the sprite's corner (which one turns with the mask)
        var corner = batch.mask.UVAt(centre + new Vector2(-50, -50) * canvas.scaleFactor);
        Assert.True(Math.Abs(corner.X - 8f / 64) < 1e-3f || Math.Abs(corner.X - 48f / 64) < 1e-3f, $"corner u {corner.X}");
        Assert.True(Math.Abs(corner.Y - 16f / 64) < 1e-3f || Math.Abs(corner.Y - 56f / 64) < 1e-3f, $"corner v {corner.Y}");
        Assert.True(batch.mask.Covers(centre));
        Assert.False(batch.mask.Covers(centre + new Vector2(120, 0) * canvas.scaleFactor));
        Assert.True(batch.clipped);
        // The mask is square, so a quarter turn leaves its rectangle on screen the same.
        Assert.Equal(Graphic.ScreenRectOf(shape.rectTransform), batch.clip);
        // the mask's own graphic is drawn unmasked
        Assert.False(BatchOf(shape.sprite.texture).mask.isSet);
    }

    [Fact]
    public void A_hidden_mask_graphic_still_shapes_its_children_and_a_mask_without_texture_cuts_to_its_rectangle()
    {
        var (mask, shape, child) = MaskedChild(Vector2.Zero);
        mask.showMaskGraphic = false;
        Frames(1);
        // The one batch left is the child's; the hidden graphic still supplies the shape but is
        // not drawn.
        Assert.Single(CanvasSystem.drawList.batches);
        Assert.True(CanvasSystem.drawList.batches[0].mask.isSet);
        Assert.True(child.Raycast(ScreenOf(Vector2.Zero)));
        Assert.False(child.Raycast(ScreenOf(new Vector2(120, 0))));

        // Without a sprite there is no shape to sample and only the rectangle cuts. Both graphics
        // are now untextured, so the child is found as the last batch, not by its texture.
        shape.sprite = null;
        mask.showMaskGraphic = true;
        Frames(1);
        Assert.All(CanvasSystem.drawList.batches, b => Assert.False(b.mask.isSet));
        Assert.True(CanvasSystem.drawList.batches[^1].clipped);
    }

    [Fact]
    public void A_graphic_that_is_not_maskable_is_drawn_whole_under_a_mask()
    {
        var (_, _, child) = MaskedChild(Vector2.Zero);
        child.maskable = false;
        Frames(1);
        var batch = BatchOf(null);
        Assert.False(batch.mask.isSet);
        Assert.False(batch.clipped);
        // Opting out also lifts the cut for hits: the point outside the mask now reaches the
        // child.
        Assert.True(child.Raycast(ScreenOf(new Vector2(120, 0))));
    }
}
