/*
 * Checks canvases that stand in the world and are drawn by a camera instead of through the
 * screen's draw list. Most tests set up a camera, hang a plate with a red bar on a head object and
 * run one frame. They then read that camera's frame: its items give order, blending and materials,
 * and its geometry gives vertices in world space. Frame data describes the last frame run, so a
 * change to the scene needs another frame before it can be checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Frame;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldCanvasTests : EngineTest
{
    /// <summary>A 200 x 40 plate at 0.01 world units per canvas unit, standing on its bottom centre above a head point.</summary>
    private static Canvas Plate(Transform head, out Image bar, bool faceCamera = false, int layer = 0)
    {
        var so = new SceneObject("plate", rectTransform: true) { layer = layer };
        // Passing false keeps local values as they are, so the offset and scale set below are
        // relative to the head.
        so.transform.SetParent(head, false);
        so.transform.localPosition = new Vector3(0, 1, 0);
        var canvas = so.AddComponent<Canvas>();
        canvas.renderMode = Canvas.RenderMode.WorldSpace;
        canvas.faceCamera = faceCamera;
        var rt = (RectTransform)so.transform;
        rt.sizeDelta = new Vector2(200, 40);
        // With the pivot at the bottom centre, the plate reaches upwards from its position: 200 x
        // 40 units at 0.01 is 2 wide and 0.4 high.
        rt.pivot = new Vector2(0.5f, 0);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var barObject = new SceneObject("bar", rectTransform: true) { layer = layer };
        var brt = (RectTransform)barObject.transform;
        brt.SetParent(rt, false);
        // Anchors at both corners and no extra size stretch the bar over the whole plate, so the
        // bar's vertices show the plate's extent.
        brt.anchorMin = Vector2.Zero;
        brt.anchorMax = Vector2.One;
        brt.sizeDelta = Vector2.Zero;
        bar = barObject.AddComponent<Image>();
        bar.color = Color.red;
        return canvas;
    }

    /// <summary>
    /// Spans all vertices in the camera's frame, so it measures one plate only when nothing else is
    /// drawn. It needs at least one vertex, as the first one seeds both corners.
    /// </summary>
    private static (Vector3 min, Vector3 max) Extent(CameraFrame cf)
    {
        var verts = cf.geometry.vertices;
        Vector3 lo = verts[0].position, hi = lo;
        foreach (var v in verts)
        {
            lo = Vector3.Min(lo, v.position);
            hi = Vector3.Max(hi, v.position);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Allows a thousandth of a world unit for rounding in the transforms.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 got)
        => Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"expected {expected}, got {got}");

    [Fact]
    public void A_plate_is_drawn_by_the_camera_where_its_transform_puts_it_and_keeps_its_own_size()
    {
        Screen.SetSize(1334, 750);
        RenderScene.Camera();
        var head = new SceneObject("head");
        head.transform.position = new Vector3(2, 0, 10);
        var plate = Plate(head.transform, out _);
        Frames(1);

        var cf = world.Render.frame.GetCamera(0);
        var item = Assert.Single(cf.items.ToArray());
        // Canvas items have no renderer behind them, so code that walks the items must expect
        // null.
        Assert.Null(item.renderer);
        Assert.Equal(BlendMode.Alpha, item.blend);
        Assert.True(item.queue >= RenderQueue.TRANSPARENT);
        var (lo, hi) = Extent(cf);
        // The head at x 2 plus half of the width on either side gives 1 to 3. The plate starts 1
        // above the head and ends at 1.4.
        Near(new Vector3(1, 1, 10), lo);
        Near(new Vector3(3, 1.4f, 10), hi);
        // The rectangle keeps the size it was given, in canvas units, and is not fitted to the
        // 1334 x 750 screen.
        Assert.Equal(new Vector2(200, 40), plate.rectTransform.rect.size);
        Assert.All(cf.geometry.vertices.ToArray(), v => Assert.Equal(new Color32(255, 0, 0, 255), v.color));

        // the plate follows what it stands on
        head.transform.position = new Vector3(-2, 0, 10);
        Frames(1);
        Near(new Vector3(-3, 1, 10), Extent(world.Render.frame.GetCamera(0)).min);
    }

    [Fact]
    public void A_plate_facing_the_camera_turns_to_it_and_one_that_does_not_keeps_its_rotation()
    {
        var cam = RenderScene.Camera();
        // the camera stands to the right and looks along -x at the plate
        cam.transform.position = new Vector3(10, 1.2f, 10);
        // A turn of -90 degrees about y carries +z to -x.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var head = new SceneObject("head");
        head.transform.position = new Vector3(0, 0, 10);
        var facing = Plate(head.transform, out _, faceCamera: true);
        Frames(1);
        // The plate is 2 wide and 0.4 high, so once turned to this camera its width must lie along
        // z and its depth along x must vanish.
        var (lo, hi) = Extent(world.Render.frame.GetCamera(0));
        // across the camera's right (world -z or +z), none along its view (x)
        Assert.Equal(0f, hi.X - lo.X, 3);
        Assert.Equal(2f, hi.Z - lo.Z, 3);
        Assert.Equal(0.4f, hi.Y - lo.Y, 3);

        facing.faceCamera = false;
        Frames(1);
        // seen edge on, along the camera's view
        (lo, hi) = Extent(world.Render.frame.GetCamera(0));
        // Back at its own rotation, the width lies along x again, so turning to the camera has not
        // altered the transform for good.
        Assert.Equal(2f, hi.X - lo.X, 3);
        Assert.Equal(0f, hi.Z - lo.Z, 3);
    }

    [Fact]
    public void A_plate_on_a_layer_the_camera_leaves_out_is_not_drawn_and_it_is_never_hit_by_the_pointer()
    {
        Screen.SetSize(1334, 750);
        // The mask holds every layer but Monster.
        RenderScene.Camera(~LayerMask.GetMask("Monster"));
        var head = new SceneObject("head");
        head.transform.position = new Vector3(0, 0, 10);
        Plate(head.transform, out var hidden, layer: LayerMask.NameToLayer("Monster"));
        var shown = new SceneObject("head 2");
        shown.transform.position = new Vector3(0, -1, 10);
        // This plate is on the default layer 0, which the camera does draw, so the single item
        // below must be its bar.
        Plate(shown.transform, out var bar);
        Frames(1);

        Assert.Single(world.Render.frame.GetCamera(0).items.ToArray());
        // The point is the middle of the screen. The visible bar refuses the hit as well as the
        // hidden one, so the layer is not what decides it.
        Assert.False(bar.Raycast(new Vector2(667, 375)));
        Assert.False(hidden.Raycast(new Vector2(667, 375)));
        // nothing of it reaches the screen's list either
        Assert.Equal(0, CanvasSystem.drawList.vertexCount);
    }

    [Fact]
    public void Runs_of_different_textures_become_items_in_the_canvas_order_with_one_kept_material_each()
    {
        RenderScene.Camera();
        var head = new SceneObject("head");
        head.transform.position = new Vector3(0, 0, 10);
        var plate = Plate(head.transform, out var bar);
        var tex = new Texture2D(4, 4) { name = "icon" };
        var iconObject = new SceneObject("icon", rectTransform: true);
        iconObject.transform.SetParent(plate.transform, false);
        ((RectTransform)iconObject.transform).sizeDelta = new Vector2(20, 20);
        iconObject.AddComponent<RawImage>().texture = tex;
        Frames(1);

        var items = world.Render.frame.GetCamera(0).items.ToArray();
        Assert.Equal(2, items.Length);
        // The bar has no sprite and so no texture. It was added to the plate before the icon and
        // is therefore drawn first.
        Assert.Null(items[0].material.mainTexture);
        Assert.Same(tex, items[1].material.mainTexture);
        var first = items[1].material;
        Frames(1);
        // The same instance must come back on the second frame; a material made anew for each
        // frame would fail here.
        Assert.Same(first, world.Render.frame.GetCamera(0).items[1].material);

        // a canvas group's alpha reaches the vertices
        plate.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Frames(1);
        // Half of 255 is 127.5, rounded up to 128. The first vertex belongs to the bar, whose own
        // colour is opaque.
        Assert.Equal(128, world.Render.frame.GetCamera(0).geometry.vertices[0].color.a);
    }

    [Fact]
    public void Templates_ask_for_a_world_space_plate_and_a_soft_mask_by_field()
    {
        const string doc = """
        {
          "root": {
            "id": 1, "name": "Plate", "rect": { "sizeDelta": [200, 40] },
            "components": [ { "type": "Canvas", "fields": { "renderMode": "WorldSpace", "faceCamera": true } } ],
            "children": [
              { "id": 2, "name": "Portrait", "rect": { "sizeDelta": [40, 40] },
                "components": [ { "type": "Image" }, { "type": "Mask", "fields": { "showMaskGraphic": false } } ] }
            ]
          }
        }
        """;
        // No parent is passed, because the template's root carries its own canvas.
        var root = Engine.Templates.TemplateLoader.Instantiate(doc);
        var canvas = root.GetComponent<Canvas>()!;
        // The template gives the render mode as text, so this also checks that enum names are
        // turned into values.
        Assert.Equal((Canvas.RenderMode.WorldSpace, true), (canvas.renderMode, canvas.faceCamera));
        Assert.False(root.transform.Find("Portrait")!.sceneObject.GetComponent<Mask>()!.showMaskGraphic);
    }

    [Fact]
    public void Distance_field_text_on_a_plate_is_drawn_with_the_text_shader_and_its_outline()
    {
        RenderScene.Camera();
        var head = new SceneObject("head");
        head.transform.position = new Vector3(0, 0, 10);
        var plate = Plate(head.transform, out _);
        var textObject = new SceneObject("name", rectTransform: true);
        textObject.transform.SetParent(plate.transform, false);
        ((RectTransform)textObject.transform).sizeDelta = new Vector2(200, 40);
        var text = textObject.AddComponent<StyledText>();
        text.text = "Wolf";
        text.fontSize = 24;
        text.outlineWidth = 0.2f;
        Frames(1);

        var items = world.Render.frame.GetCamera(0).items.ToArray();
        // The whole word must form one item, even though the plate's bar adds another with a
        // different shader.
        var glyphs = Assert.Single(items, i => i.material.shader.kind == ShaderKind.DistanceField);
        Assert.Equal(BlendMode.Alpha, glyphs.blend);
        // The outline width travels in the X component of this material vector.
        Assert.Equal(0.2f, glyphs.material.GetVector("_SdfParams").X, 3);
        Assert.Equal(ShaderKind.Unlit, items[0].material.shader.kind);
    }
}
