using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>
/// One window frame of the UI kit's drawing: name plates on world-space canvases above 3D cubes (one
/// partly behind a cube), a round soft mask and a tiled image on the screen's canvas, captured once.
/// The camera looks along +z; canvas units equal pixels.
/// </summary>
public sealed class UIKitScene : IDisposable
{
    public static readonly Color32 background = new(0, 0, 0), grey = new(102, 102, 102);
    public static readonly Vector2 maskAt = new(-500, 250), tiledAt = new(450, 250);
    public const float MASK_SIZE = 160;
    public const int TILE = 16;

    public UIKitScene()
    {
        var options = AppOptions.ForTests() with { headless = false };
        world = World.Create(options, new RaylibDevices(options.width, options.height, "ui kit test"));
        var camObject = new SceneObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        camObject.transform.position = new Vector3(0, 0, -10);
        camera = camObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;

        var grey = new Material(Shader.UNLIT) { color = new Color(0.4f, 0.4f, 0.4f) };
        creature = RoomScene.Cube("creature", new Vector3(-3, -1, 0), grey);
        plate = Plate(creature.transform, new Vector3(0, 1.2f, 0), 200, 0.5f);
        var wall = RoomScene.Cube("wall", new Vector3(0, -1, 0), grey);
        _ = wall;
        var behindObject = new SceneObject("behind");
        behindObject.transform.position = new Vector3(0, -1.2f, 2);
        hidden = Plate(behindObject.transform, Vector3.Zero, 300, 1f);

        // a plate with only a large distance-field letter, turned to the camera, up on the right
        var letterObject = new SceneObject("letter plate", rectTransform: true);
        letterObject.transform.position = new Vector3(3.5f, 1.5f, 0);
        var letterCanvas = letterObject.AddComponent<Canvas>();
        letterCanvas.renderMode = Canvas.RenderMode.WorldSpace;
        letterCanvas.faceCamera = true;
        ((RectTransform)letterObject.transform).sizeDelta = new Vector2(200, 200);
        letterObject.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        letter = Add<StyledText>(letterObject.transform, "letter", Vector2.Zero, new Vector2(200, 200));
        letter.text = "I";
        letter.fontSize = 160;
        letter.color = Color.white;
        letter.alignment = Engine.Text.TextAnchor.MiddleCenter;

        var canvasObject = new SceneObject("Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var shape = Add<Image>(canvasObject.transform, "round mask", maskAt, new Vector2(MASK_SIZE, MASK_SIZE));
        shape.sprite = Sprite.Create(Disc(64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        shape.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        Add<Image>(shape.transform, "masked square", Vector2.Zero, new Vector2(MASK_SIZE * 1.5f, MASK_SIZE * 1.5f)).color = Color.blue;

        var tiled = Add<Image>(canvasObject.transform, "tiled", tiledAt, new Vector2(TILE * 10, 40));
        tiled.sprite = Sprite.Create(Stripes(), new Rect(0, 0, TILE, TILE), new Vector2(0.5f, 0.5f));
        tiled.type = Image.Type.Tiled;

        shotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "uikit.png");
        RaylibHost.Run(world, options with { frames = 3, screenshot = shotPath });
        capture = new Capture(shotPath);
    }

    public World world { get; }

    public Camera camera { get; }

    public MeshRenderer creature { get; }

    /// <summary>The plate above the creature: red, its left half covered by a green bar.</summary>
    public Canvas plate { get; }

    /// <summary>A large white "I" in distance-field text on a world-space canvas.</summary>
    public StyledText letter { get; }

    /// <summary>Where a point of the letter's rectangle (its local units) is seen on screen.</summary>
    public (int x, int y) LetterPixel(Vector2 local)
    {
        var s = camera.WorldToScreenPoint(letter.transform.TransformPoint(new Vector3(local, 0)));
        return ((int)s.X, (int)s.Y);
    }

    /// <summary>A plate 3 units wide two units behind a cube that hides its middle.</summary>
    public Canvas hidden { get; }

    public string shotPath { get; }

    public Capture capture { get; }

    public Color32 PixelAt(Vector3 worldPoint)
    {
        var s = camera.WorldToScreenPoint(worldPoint);
        return capture[(int)s.X, (int)s.Y];
    }

    public Color32 PixelAt(Vector2 canvasPos) => capture[(int)(667 + canvasPos.X), (int)(375 + canvasPos.Y)];

    /// <summary>A facing plate 40 high at 0.01 units per canvas unit: red, with a green bar filled to <paramref name="health"/>.</summary>
    private static Canvas Plate(Transform over, Vector3 offset, float width, float health)
    {
        var so = new SceneObject("plate", rectTransform: true);
        so.transform.SetParent(over, false);
        so.transform.localPosition = offset;
        var canvas = so.AddComponent<Canvas>();
        canvas.renderMode = Canvas.RenderMode.WorldSpace;
        canvas.faceCamera = true;
        var rt = (RectTransform)so.transform;
        rt.sizeDelta = new Vector2(width, 40);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Stretch(so.transform, "back").color = Color.red;
        var bar = Stretch(so.transform, "health");
        bar.color = Color.green;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = health;
        return canvas;
    }

    private static Image Stretch(Transform parent, string name)
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return so.AddComponent<Image>();
    }

    private static T Add<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return so.AddComponent<T>();
    }

    /// <summary>White, opaque inside the inscribed circle and clear outside.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                t.SetPixel(x, y, new Color32(255, 255, 255, dx * dx + dy * dy <= r * r ? (byte)255 : (byte)0));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Left half red, right half green.</summary>
    private static Texture2D Stripes()
    {
        var t = new Texture2D(TILE, TILE) { filterMode = FilterMode.Point };
        for (int y = 0; y < TILE; y++)
        {
            for (int x = 0; x < TILE; x++)
            {
                t.SetPixel(x, y, x < TILE / 2 ? new Color32(255, 0, 0) : new Color32(0, 255, 0));
            }
        }
        t.Apply();
        return t;
    }

    public void Dispose() => world.Dispose();
}
