using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using static Gallery.UIBuilder;

namespace Gallery;

/// <summary>
/// The UI kit in the room: name plates with health bars on world-space canvases above the meshes (they
/// turn to the camera and hide behind what stands in front), a round soft-masked portrait and a tiled strip.
/// </summary>
internal static class WorldUI
{
    /// <summary>A plate standing <paramref name="height"/> above a transform, facing the camera.</summary>
    public static Canvas NamePlate(Transform over, string name, float height, float health)
    {
        var so = new SceneObject(name + " plate", rectTransform: true);
        so.transform.SetParent(over, false);
        so.transform.localPosition = new Vector3(0, height, 0);
        var canvas = so.AddComponent<Canvas>();
        canvas.renderMode = Canvas.RenderMode.WorldSpace;
        canvas.faceCamera = true;
        var rt = (RectTransform)so.transform;
        rt.sizeDelta = new Vector2(180, 56);
        rt.pivot = new Vector2(0.5f, 0);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Label(rt, name, new Vector2(0, 14), new Vector2(180, 28), 22);
        var back = Box(rt, "bar back", new Vector2(0, -14), new Vector2(170, 16), new Color(0.1f, 0.1f, 0.1f, 0.8f));
        var bar = Fill<Image>(back.transform, "health");
        bar.color = health > 0.5f ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.9f, 0.3f, 0.25f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = health;
        return canvas;
    }

    /// <summary>A checker portrait cut to a soft-edged circle, and a strip of a small sprite repeated along it.</summary>
    public static void MaskAndTiles(Transform canvas)
    {
        var frame = Box(canvas, "Mask frame", new Vector2(-540, 230), new Vector2(200, 260), new Color(0.1f, 0.1f, 0.12f));
        Label(frame.transform, "Soft mask, tiles", new Vector2(0, 112), new Vector2(190, 28), 18);
        var shape = Add<Image>(frame.transform, "round mask", new Vector2(0, 10), new Vector2(160, 160));
        shape.sprite = Disc(64);
        shape.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        var portrait = Add<Image>(shape.transform, "portrait", Vector2.Zero, new Vector2(200, 200));
        portrait.sprite = Sprites.Checker(64, 8);
        var tiled = Add<Image>(frame.transform, "tiled strip", new Vector2(0, -100), new Vector2(180, 32));
        tiled.sprite = Sprites.Checker(16, 4);
        tiled.type = Image.Type.Tiled;
    }

    /// <summary>White, opaque inside the circle with an edge that fades over two pixels.</summary>
    private static Sprite Disc(int size)
    {
        var t = new Texture2D(size, size) { name = "disc" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * Math.Clamp((r - d) / 2f, 0f, 1f))));
            }
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }
}
