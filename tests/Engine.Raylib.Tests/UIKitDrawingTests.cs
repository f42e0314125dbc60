/*
 * Checks single pixels of one captured UI frame: name plates, a soft mask, a tiled image and
 * distance-field text. The class fixture builds UIKitScene once for all the tests here, and they
 * only read from it, so their order doesn't matter. PixelAt with a Vector3 projects a world point
 * through the scene's camera, while with a Vector2 it takes a canvas position measured from the
 * screen's centre. Colours are compared through Expect, which allows a small difference and names
 * the screenshot on failure.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Raylib.Tests;

public class UIKitDrawingTests : IClassFixture<UIKitScene>
{
    private static readonly Color32 s_red = new(255, 0, 0), s_green = new(0, 255, 0), s_blue = new(0, 0, 255);
    private readonly UIKitScene m_scene;

    public UIKitDrawingTests(UIKitScene scene) => m_scene = scene;

    private string See => $" (see {m_scene.shotPath})";

    private void Expect(Color32 expected, Color32 got, string what)
        => Assert.True(Capture.Near(expected, got), $"{what}: expected {expected}, got {got}" + See);

    [Fact]
    public void A_name_plate_stands_above_its_creature_facing_the_camera_with_its_health_bar()
    {
        // The plate is 200 by 40 canvas units at 0.01, so 2 by 0.4 world units. Offsets of 0.5 hit
        // the middle of each half, and 0.4 up is past its upper edge at 0.2.
        var at = m_scene.plate.transform.position;
        Expect(s_green, m_scene.PixelAt(at + new Vector3(-0.5f, 0, 0)), "left half: the bar");
        Expect(s_red, m_scene.PixelAt(at + new Vector3(0.5f, 0, 0)), "right half: the plate");
        Expect(UIKitScene.background, m_scene.PixelAt(at + new Vector3(0, 0.4f, 0)), "above the plate");
        Expect(UIKitScene.grey, m_scene.PixelAt(m_scene.creature.transform.position), "the creature under it");
    }

    [Fact]
    public void A_plate_behind_a_cube_is_hidden_where_the_cube_is_in_front()
    {
        // This plate's bar is full, so it is green all over, and grey in the middle can only come
        // from the cube. It is 3 units wide, so 1.3 is still 0.2 inside each end.
        var at = m_scene.hidden.transform.position;
        Expect(UIKitScene.grey, m_scene.PixelAt(at), "the middle, behind the cube");
        // seen from the camera the cube covers about 1 unit either side of the plate's middle
        Expect(s_green, m_scene.PixelAt(at + new Vector3(-1.3f, 0, 0)), "its left end");
        Expect(s_green, m_scene.PixelAt(at + new Vector3(1.3f, 0, 0)), "its right end");
    }

    [Fact]
    public void A_round_soft_mask_cuts_its_child_to_the_circle_and_not_to_the_rectangle()
    {
        // The radius is 80. The corner sample at (72, 72) lies inside the square but about 102
        // from the centre. The blue child reaches 120 to each side, so without the mask both
        // background samples would be blue.
        var c = UIKitScene.maskAt;
        float r = UIKitScene.MASK_SIZE / 2;
        Expect(s_blue, m_scene.PixelAt(c), "centre");
        Expect(s_blue, m_scene.PixelAt(c + new Vector2(r - 6, 0)), "just inside the circle's edge");
        Expect(UIKitScene.background, m_scene.PixelAt(c + new Vector2(r - 8, r - 8)), "the rectangle's corner, outside the circle");
        Expect(UIKitScene.background, m_scene.PixelAt(c + new Vector2(r + 10, 0)), "past the mask");
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_at_its_own_size()
    {
        // The image is 160 wide, centred on x 450, so it starts at 370 and holds ten tiles of 16.
        // Offsets 3 and 12 fall well inside the red and green halves; a stretched sprite would
        // already fail at tile 0, where 12 would still be red.
        var left = UIKitScene.tiledAt.X - UIKitScene.TILE * 5;
        for (int tile = 0; tile < 10; tile++)
        {
            float x = left + tile * UIKitScene.TILE;
            Expect(s_red, m_scene.PixelAt(new Vector2(x + 3, UIKitScene.tiledAt.Y)), $"tile {tile}, left half");
            Expect(s_green, m_scene.PixelAt(new Vector2(x + 12, UIKitScene.tiledAt.Y)), $"tile {tile}, right half");
        }
    }

    [Fact]
    public void Distance_field_text_in_the_scene_has_a_solid_face_and_no_halo_around_it()
    {
        // The layout's own rectangle for the "I" gives the sample points, so they follow the glyph
        // if its size or place changes.
        var glyph = m_scene.letter.textInfo.characterInfo[0].rect;
        var (cx, cy) = m_scene.LetterPixel(glyph.center);
        Expect(new Color32(255, 255, 255), m_scene.capture[cx, cy], "the stroke's middle");
        // just beside the stroke the field is still above zero: drawn as plain alpha it would leave a grey halo
        var (lx, _) = m_scene.LetterPixel(new Vector2(glyph.xMin, glyph.center.Y));
        var (rx, _) = m_scene.LetterPixel(new Vector2(glyph.xMax, glyph.center.Y));
        Expect(UIKitScene.background, m_scene.capture[lx - 4, cy], "left of the stroke");
        Expect(UIKitScene.background, m_scene.capture[rx + 4, cy], "right of the stroke");
        // the edge is sharp: from face to background within a few pixels
        int soft = 0;
        // Walks from the stroke's middle to 5 pixels past its right edge and counts the values
        // that are neither nearly white nor nearly black.
        for (int x = cx; x < rx + 6; x++)
        {
            int r = m_scene.capture[x, cy].r;
            soft += r is > 30 and < 225 ? 1 : 0;
        }
        Assert.True(soft <= 3, $"{soft} pixels between face and background at the stroke's right edge" + See);
    }
}
