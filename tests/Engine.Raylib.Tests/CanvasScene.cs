/*
 * Draws a set of canvas features in one window, runs a few frames and reads the saved screenshot
 * back, all in the constructor. Tests that take it as a class fixture share that one picture and
 * look pixels up by canvas position. The public positions and sizes are used both to lay out the
 * scene and to check it, so the two stay in step. The world stays alive until the fixture is
 * disposed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace Engine.Raylib.Tests;

/// <summary>
/// One window frame holding each drawing feature in its own place, captured once for all the
/// pixel checks. Canvas units equal pixels (the window has the design size).
/// </summary>
public sealed class CanvasScene : IDisposable
{
    public static readonly Color32 background = new(0, 0, 0);
    /// <summary>
    /// Positions are measured from the canvas centre and spaced so that the features don't overlap.
    /// </summary>
    public static readonly Vector2 radialAt = new(-450, 200);
    public static readonly Vector2 slicedAt = new(-150, 200);
    public static readonly Vector2 maskAt = new(150, 200);
    public static readonly Vector2 groupAt = new(450, 200);
    public static readonly Vector2 textAt = new(-300, -150);
    public const string CHINESE = "你好世界";
    public const int TEXT_SIZE = 48;

    public CanvasScene()
    {
        var options = AppOptions.ForTests() with { headless = false };
        var world = World.Create(options, new RaylibDevices(options.width, options.height, "canvas test"));
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // Covers the full 1334 × 750 canvas in black, so a pixel that no feature draws on equals
        // the background colour.
        var backing = Add<Image>(canvas.transform, "backing", Vector2.Zero, new Vector2(1334, 750));
        backing.color = Color.black;

        var radial = Add<Image>(canvas.transform, "radial", radialAt, new Vector2(200, 200));
        radial.color = Color.red;
        radial.type = Image.Type.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        radial.fillOrigin = (int)Image.Origin360.Bottom;
        radial.fillAmount = 0.25f;

        var sliced = Add<Image>(canvas.transform, "sliced", slicedAt, new Vector2(200, 100));
        sliced.sprite = BorderSprite();
        sliced.type = Image.Type.Sliced;

        var mask = Add<RectMask>(canvas.transform, "mask", maskAt, new Vector2(100, 100));
        // Placed 50 units right of the mask's centre and twice its width, so the child sticks out
        // on the right by 100 units.
        var masked = Add<Image>(mask.transform, "masked", new Vector2(50, 0), new Vector2(200, 100));
        masked.color = Color.blue;

        var group = Add<CanvasGroup>(canvas.transform, "group", groupAt, new Vector2(100, 100));
        group.alpha = 0.5f;
        // The image sits on the same object as the group, so the group's alpha applies to it:
        // white at half strength over the black backing.
        group.sceneObject.AddComponent<Image>().color = Color.white;

        var text = Add<UIText>(canvas.transform, "text", textAt, new Vector2(400, 80));
        text.text = CHINESE;
        text.fontSize = TEXT_SIZE;
        text.color = Color.white;
        text.alignment = Engine.Text.TextAnchor.MiddleLeft;
        textRect = Graphic.ScreenRectOf(text.rectTransform);

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "canvas.png");
        // The screenshot has to be on disk before Capture reads it, so the run comes first.
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        // Read again after the run, so the rectangle kept for the glyph check belongs to the
        // layout that was captured.
        textRect = Graphic.ScreenRectOf(text.rectTransform);
        this.world = world;
        capture = new Capture(shotPath);
    }

    public World world { get; }

    public string shotPath { get; }

    public Capture capture { get; }

    public Rect textRect { get; private set; }

    /// <summary>Screen pixel of a canvas position (from the centre).</summary>
    public static (int x, int y) At(Vector2 canvasPos) => ((int)(667 + canvasPos.X), (int)(375 + canvasPos.Y));

    /// <summary>
    /// The centre of the 1334 × 750 picture is (667, 375), so radialAt (-450, 200) is read at pixel
    /// (217, 575). Positions outside the canvas are not checked for.
    /// </summary>
    public Color32 Pixel(Vector2 canvasPos)
    {
        var (x, y) = At(canvasPos);
        return capture[x, y];
    }

    /// <summary>
    /// Creates the object with a RectTransform, which the cast below relies on. Anchors and pivot
    /// keep their defaults, and the position is taken from the parent's centre.
    /// </summary>
    private static T Add<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return so.AddComponent<T>();
    }

    /// <summary>30 × 30 pixels: a red 10-pixel frame around a green middle, sliced at 10 pixels.</summary>
    private static Sprite BorderSprite()
    {
        // Point filtering keeps the edge between red and green sharp when the middle is stretched;
        // blending would tint the pixels near the border.
        var t = new Texture2D(30, 30) { filterMode = FilterMode.Point };
        for (int y = 0; y < 30; y++)
        {
            for (int x = 0; x < 30; x++)
            {
                t.SetPixel(x, y, x is >= 10 and < 20 && y is >= 10 and < 20 ? new Color32(0, 255, 0) : new Color32(255, 0, 0));
            }
        }

        t.Apply();
        // The last argument sets the slice borders, left, bottom, right and top. They must equal
        // the 10-pixel frame painted above, or red would stretch into the middle.
        return Sprite.Create(t, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
    }

    public void Dispose() => world.Dispose();
}
