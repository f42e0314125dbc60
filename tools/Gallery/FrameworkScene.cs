/*
 * Builds a gallery page wholly in code: Build makes the event system and the canvas, then a framed
 * panel for each group of widgets. Panel draws the frame and title and returns the transform that
 * a section method fills, with positions counted from the panel's centre. Nothing is stored in
 * this class; after Build the added components and the listener in List do the work.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using UI;
using static Gallery.UIBuilder;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>The framework's own widgets: the scroll view with a reused 1,000-item list, the polygon and background images, the behaviours.</summary>
internal static class FrameworkScene
{
    public const int ROWS = 1000;
    /// <summary>
    /// The distance from one row to the next; the row boxes are 4 units lower, which leaves a gap
    /// between them.
    /// </summary>
    public const float ROW_HEIGHT = 44;
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.22f);

    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        Fill<Image>(canvas, "background").color = new Color(0.09f, 0.1f, 0.12f);

        // The panels form three columns with 40 units between them: the list spans x -630 to -210,
        // the middle pair -170 to 290 and the right pair 330 to 630. Keep those sums in mind when
        // resizing one.
        List(Panel(canvas, "Scroll view: 1000 items on 11 reused rows", new Vector2(-420, 0), new Vector2(420, 640)));
        Polygons(Panel(canvas, "Polygon image", new Vector2(60, 170), new Vector2(460, 300)));
        Behaviours(Panel(canvas, "Yoyos and press scale", new Vector2(60, -170), new Vector2(460, 300)));
        Background(Panel(canvas, "Raw background", new Vector2(480, 170), new Vector2(300, 300)));
        Layouts(Panel(canvas, "Layout groups and digits", new Vector2(480, -170), new Vector2(300, 300)));
    }

    private static Transform Panel(Transform parent, string title, Vector2 at, Vector2 size)
    {
        var p = Box(parent, title, at, size, s_panel);
        p.sprite = Sprites.Frame();
        p.type = Image.Type.Sliced;
        p.color = new Color(0.55f, 0.6f, 0.7f);
        Label(p.transform, title, new Vector2(0, size.Y / 2 - 18), new Vector2(size.X - 20, 28), 18);
        return p.transform;
    }

    /// <summary>The list: drag it, fling it, turn the wheel or pull the bar; it stops elastically at both ends.</summary>
    public static ScrollView List(Transform panel)
    {
        // Nine rows high, 396 units, and masked. Scrolled between two rows it shows parts of ten,
        // so the pool of 11 below covers every offset with one to spare.
        var view = Box(panel, "view", new Vector2(-10, -30), new Vector2(360, 9 * ROW_HEIGHT), new Color(0.12f, 0.13f, 0.16f));
        view.sceneObject.AddComponent<RectMask>();
        // The content is as tall as all the items, 1000 * 44 = 44,000 units, though only the
        // pooled rows exist; this gives the scroll view and its bar their true range.
        var content = Holder(view.transform, "content", Vector2.Zero, new Vector2(0, ROWS * ROW_HEIGHT));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // Anchored and pivoted at the top edge, the content shows its first item at position zero.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        int pool = 11;
        var rows = new RectTransform[pool];
        var labels = new UIText[pool];
        for (int i = 0; i < pool; i++)
        {
            var row = Box(content, $"row {i}", Vector2.Zero, new Vector2(-20, ROW_HEIGHT - 4), i % 2 == 0 ? new Color(0.25f, 0.3f, 0.4f) : new Color(0.3f, 0.36f, 0.48f));
            var rt = row.rectTransform;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // Rows let the pointer through, so a drag or wheel turn lands on the view, which
            // carries the ScrollView.
            row.raycastTarget = false;
            rows[i] = rt;
            labels[i] = Label(rt, "", Vector2.Zero, new Vector2(300, ROW_HEIGHT - 4), 16);
        }

        var bar = Box(panel, "bar", new Vector2(185, -30), new Vector2(16, 9 * ROW_HEIGHT), new Color(0.3f, 0.32f, 0.36f));
        var scrollbar = bar.sceneObject.AddComponent<Scrollbar>();
        var handle = Fill<Image>(bar.transform, "handle");
        handle.color = new Color(0.85f, 0.85f, 0.9f);
        scrollbar.direction = SlideDirection.BottomToTop;
        scrollbar.handleRect = handle.rectTransform;

        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 30;
        scroll.verticalScrollbar = scrollbar;
        _ = new RowRecycler(scroll, rows, labels, ROW_HEIGHT, ROWS);

        var status = Label(panel, "", new Vector2(0, -290), new Vector2(380, 26), 15);
        int rests = 0;
        // The listener captures the counter, so it lives on after List returns and counts for this
        // list alone.
        scroll.onValueDoned.AddListener((_, y) => status.text = $"came to rest {++rests} times, at {y:0}");
        return scroll;
    }

    private static void Polygons(Transform panel)
    {
        var star = Star();
        var fitted = Add<PolygonImage>(panel, "polygon", new Vector2(-110, -15), new Vector2(180, 180));
        fitted.sprite = star;
        var wide = Add<PolygonImage>(panel, "polygon aspect", new Vector2(110, -15), new Vector2(180, 100));
        wide.sprite = star;
        wide.preserveAspect = true;
        Label(panel, "stretched", new Vector2(-110, -125), new Vector2(180, 24), 15);
        Label(panel, "aspect kept", new Vector2(110, -125), new Vector2(180, 24), 15);
    }

    /// <summary>A five-pointed star cut out of a checker texture as the sprite's own polygon.</summary>
    private static Sprite Star()
    {
        var sprite = Sprites.Checker(128, 16);
        // Point 0 is the centre and ten rim points follow, 36 degrees apart from the top, with
        // radius 64 for tips and 26 for notches. The first is (0, 64), the second about (-15.3,
        // 21).
        var points = new Vector2[11];
        points[0] = Vector2.Zero;
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? 64 : 26;
            points[i + 1] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        var tris = new ushort[30];
        for (int i = 0; i < 10; i++)
        {
            tris[i * 3] = 0;
            tris[i * 3 + 1] = (ushort)(i + 1);
            // The modulo closes the fan: for i = 9 it gives 1, so the last triangle is 0, 10, 1
            // instead of pointing past the array.
            tris[i * 3 + 2] = (ushort)((i + 1) % 10 + 1);
        }
        sprite.OverrideGeometry(points, tris);
        return sprite;
    }

    private static void Behaviours(Transform panel)
    {
        // The yoyo objects stay inactive until their fields are set, so the behaviours first
        // become active with their final values.
        var pulse = Inactive(panel, "alpha yoyo", new Vector2(-150, 20), new Color(0.9f, 0.5f, 0.2f));
        var alpha = pulse.AddComponent<AlphaYoyo>();
        alpha.targetAlpha = 0.1f;
        alpha.yoyoTime = 0.8f;
        pulse.SetActive(true);

        var mover = Inactive(panel, "position yoyo", new Vector2(-30, 20), new Color(0.3f, 0.75f, 0.4f));
        mover.AddComponent<PositionYoyo>().offset = new Vector2(120, 0);
        mover.SetActive(true);

        var press = Box(panel, "press me", new Vector2(0, -80), new Vector2(200, 56), new Color(0.25f, 0.45f, 0.8f));
        press.sceneObject.AddComponent<ScaleClick>();
        Label(press.transform, "hold to shrink", Vector2.Zero, new Vector2(200, 56), 18);
    }

    private static SceneObject Inactive(Transform panel, string name, Vector2 at, Color color)
    {
        var box = Box(panel, name, at, new Vector2(70, 70), color);
        box.sceneObject.SetActive(false);
        return box.sceneObject;
    }

    private static void Background(Transform panel)
    {
        var raw = Add<RawImage>(panel, "raw background", new Vector2(0, -5), new Vector2(240, 200));
        var texture = Sprites.Gradient();
        raw.texture = texture;
        var background = raw.sceneObject.AddComponent<RawBackground>();
        background.rawImage = raw;
        // The sprite covers the whole texture, so any cropping comes from RawBackground and not
        // from this rectangle.
        background.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        Label(panel, "cropped, not stretched", new Vector2(0, -125), new Vector2(260, 24), 15);
    }

    /// <summary>A grid of six cells, a row sharing its width by weight, and picture digits.</summary>
    private static void Layouts(Transform panel)
    {
        var grid = Add<GridLayoutGroup>(panel, "grid", new Vector2(0, 60), new Vector2(260, 110));
        // The cells fill the grid exactly: 3 * 80 + 2 * 10 = 260 wide and 2 * 50 + 10 = 110 high.
        // Change the size along with these.
        grid.cellSize = new Vector2(80, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        for (int i = 0; i < 6; i++)
        {
            // Boxes are made with zero size because the layout group sizes and places them.
            Box(grid.transform, $"cell {i}", Vector2.Zero, Vector2.Zero, new Color(0.3f + i * 0.1f, 0.5f, 0.8f - i * 0.1f));
        }
        var row = Add<HorizontalLayoutGroup>(panel, "row", new Vector2(0, -30), new Vector2(260, 40));
        row.spacing = 6;
        row.childForceExpandWidth = false;
        for (int i = 1; i <= 3; i++)
        {
            var part = Box(row.transform, $"weight {i}", Vector2.Zero, Vector2.Zero, new Color(0.85f, 0.6f + i * 0.1f, 0.3f));
            var element = part.sceneObject.AddComponent<LayoutElement>();
            // With no preferred width, the weight alone decides the share: 260 less two gaps of 6
            // leaves 248, split 1:2:3 into about 41, 83 and 124.
            element.preferredWidth = 0;
            element.flexibleWidth = i;
        }
        var digits = Add<TextImage>(panel, "digits", new Vector2(-120, -75), new Vector2(10, 10));
        // The digit pictures must be in the list before the next two lines, which work from it;
        // sprites[0] would fail on an empty list.
        digits.sprites.AddRange(Sprites.Digits());
        digits.GenSpritesUV();
        digits.sprite = digits.sprites[0];
        digits.kerning = 2;
        digits.text = "2026";
        Label(panel, "3-column grid, row by weight 1:2:3, digits", new Vector2(0, -125), new Vector2(290, 24), 12);
    }
}
