/*
 * Builds a world with one canvas and five styled texts over a black backdrop, runs it in a real
 * window for three frames and keeps the screenshot for pixel checks. All the work happens in the
 * constructor: the texts have to exist before the run, and the capture is opened only after the
 * run has produced the image. The texts stay reachable as properties, so a check can take a
 * rectangle from a text's layout, map it with OnScreen and look it up in the capture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>Distance-field texts at 12 and 96 pixels, rich-text colours with a link, and an outlined text, captured once.</summary>
public sealed class StyledTextScene : IDisposable
{
    /// <summary>
    /// Without its tags this reads "RRR GGG link", 12 characters; the blue colour tag sits inside
    /// the link tag.
    /// </summary>
    public const string RICH = "<color=#FF0000>RRR</color> <color=#00FF00>GGG</color> <link=\"go\"><color=#0000FF>link</color></link>";

    public StyledTextScene()
    {
        var options = AppOptions.ForTests() with { headless = false };
        var world = World.Create(options, new RaylibDevices(options.width, options.height, "styled text test"));
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // The backdrop is added before the texts, so they draw over it.
        Add<Image>(canvas.transform, new Vector2(0, 0), new Vector2(1334, 750)).color = Color.black;

        big = Text(canvas.transform, "HIH", 96, new Vector2(-400, 200), new Vector2(400, 150));
        small = Text(canvas.transform, "HHHHHHHH", 12, new Vector2(-400, 50), new Vector2(200, 40));
        rich = Text(canvas.transform, RICH, 48, new Vector2(200, 200), new Vector2(600, 100));
        outlined = Text(canvas.transform, "I", 120, new Vector2(200, -150), new Vector2(200, 200));
        outlined.outlineWidth = 0.5f;
        outlined.outlineColor = new Color32(255, 0, 0, 255);

        shadowed = Text(canvas.transform, "II", 120, new Vector2(-300, -150), new Vector2(200, 200));
        shadowed.underlayColor = new Color32(0, 255, 0, 255);
        shadowed.underlayOffset = new Vector2(5, 0);

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "styled_text.png");
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        this.world = world;
        capture = new Capture(shotPath);
    }

    public World world { get; }

    public string shotPath { get; }

    public Capture capture { get; }

    public StyledText big { get; }

    public StyledText small { get; }

    public StyledText rich { get; }

    public StyledText outlined { get; }

    public StyledText shadowed { get; }

    /// <summary>A rectangle of a text's local space on screen (canvas units are pixels here).</summary>
    public static Rect OnScreen(StyledText text, Rect local)
    {
        // Only two opposite corners are transformed, so the result fits texts that are moved or
        // scaled but not rotated.
        var m = text.rectTransform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(local.min, 0), m);
        var b = Vector3.Transform(new Vector3(local.max, 0), m);
        return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>
    /// The position is the box's centre and the text starts at its left edge: a box 400 wide at x
    /// -400 spans -600 to -200, so its text starts at -600.
    /// </summary>
    private static StyledText Text(Transform parent, string text, float size, Vector2 at, Vector2 box)
    {
        var t = Add<StyledText>(parent, at, box);
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = Engine.Text.TextAnchor.MiddleLeft;
        return t;
    }

    private static T Add<T>(Transform parent, Vector2 at, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return so.AddComponent<T>();
    }

    public void Dispose() => world.Dispose();
}
