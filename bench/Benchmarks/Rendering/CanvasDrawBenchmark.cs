/*
 * Draws one grid of sprites and labels in two ways inside one window. Setup creates the world with
 * raylib devices first, since the raw texture and font need that window's graphics context, then
 * builds the canvas pieces and loads raylib's own copies. ImageAt and TextAt give both sides their
 * positions, measured from the bottom left, and RawRaylib converts them to raylib's top-left
 * origin. Changing a size or position on one side only would make the comparison unequal.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineRect = Engine.Mathematics.Rect;
using EngineTexture = Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;
using UIText = Engine.UI.Text;

namespace Benchmarks.Rendering;

/// <summary>
/// One frame of 2,000 images and 200 texts drawn through the canvas, against raylib drawing the
/// same quads and strings itself, in the same window. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 40)]
public class CanvasDrawBenchmark
{
    private const int IMAGES = 2000;
    private const int TEXTS = 200;
    private const int COLUMNS = 50;
    private const float CELL = 24;
    private const string LABEL = "Label 0123";

    private World? m_world;
    private Raylib_cs.Texture2D m_rawTexture;
    private Font m_rawFont;
    /// <summary>
    /// Raylib reads C strings, so the bytes end in a zero. Encoding once here keeps that work and
    /// its allocation out of the measured loop.
    /// </summary>
    private readonly byte[] m_label = System.Text.Encoding.UTF8.GetBytes(LABEL + "\0");

    [GlobalSetup]
    public unsafe void Setup()
    {
        Application.targetFrameRate = 0;
        var options = AppOptions.ForTests() with { headless = false };
        m_world = World.Create(options, new RaylibDevices(options.width, options.height, "canvas benchmark"));
        Application.targetFrameRate = 0;

        var tex = new EngineTexture(32, 32);
        tex.Fill(new Engine.Mathematics.Color32(200, 120, 40));
        tex.Apply();
        var sprite = Sprite.Create(tex, new EngineRect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (int i = 0; i < IMAGES; i++)
        {
            var img = Piece<Engine.UI.Image>(canvas.transform, ImageAt(i), new Vector2(CELL - 4, CELL - 4));
            img.sprite = sprite;
        }
        for (int i = 0; i < TEXTS; i++)
        {
            var t = Piece<UIText>(canvas.transform, TextAt(i), new Vector2(120, 24));
            t.text = LABEL;
            t.fontSize = 18;
            t.color = EngineColor.white;
        }

        // The pixels are pinned only for the upload: the texture lives on the GPU afterwards and
        // no longer needs this pointer.
        fixed (byte* p = tex.GetRawTextureData())
        {
            m_rawTexture = Rl.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = 32, Height = 32, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        m_rawFont = Rl.LoadFontEx(Engine.Text.Font.DEFAULT_PATH, 18, null, 0);
        // A few ticks first, so that the canvas's initial work is done before measuring.
        for (int i = 0; i < 3; i++)
        {
            m_world.Tick(0.016f);
        }
    }

    /// <summary>
    /// Rows of 50, filled from the bottom: i = 123 is column 23, row 2, which gives (564, 60).
    /// </summary>
    private static Vector2 ImageAt(int i) => new(12 + i % COLUMNS * CELL, 12 + i / COLUMNS * CELL);

    /// <summary>
    /// Rows of ten: i = 57 is column 7, row 5, which gives (970, 200).
    /// </summary>
    private static Vector2 TextAt(int i) => new(60 + i % 10 * 130, 20 + i / 10 * 36);

    private static T Piece<T>(Engine.Core.Transform parent, Vector2 bottomLeftPos, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject("piece", rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        // Both anchors sit on the parent's bottom-left corner, so anchoredPosition counts from
        // there and sizeDelta is the full size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = bottomLeftPos;
        return so.AddComponent<T>();
    }

    [Benchmark(Baseline = true)]
    public unsafe void RawRaylib()
    {
        Rl.PollInputEvents();
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, 32, 32);
        int h = Rl.GetScreenHeight();
        for (int i = 0; i < IMAGES; i++)
        {
            var p = ImageAt(i);
            var size = CELL - 4;
            // The position is the quad's centre and y runs upward, so y is flipped and half the
            // size taken off: image 0 at (12, 12) starts at x = 2, y = h - 22.
            Rl.DrawTexturePro(m_rawTexture, src, new Rectangle(p.X - size / 2, h - p.Y - size / 2, size, size), Vector2.Zero, 0, Color.White);
        }
        fixed (byte* label = m_label)
        {
            for (int i = 0; i < TEXTS; i++)
            {
                var p = TextAt(i);
                // 60 and 12 are half of the 120 by 24 box the canvas text gets, so the string
                // starts at that box's top-left corner.
                Rl.DrawTextEx(m_rawFont, (sbyte*)label, new Vector2(p.X - 60, h - p.Y - 12), 18, 1, Color.White);
            }
        }

        Rl.EndDrawing();
    }

    [Benchmark]
    public void Canvas() => m_world!.Tick(0.016f);

    /// <summary>The canvas pass alone (layout, meshes, draw list), without drawing: its CPU share.</summary>
    [Benchmark]
    public void CanvasPassOnly() => CanvasSystem.Update();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The texture and font go first, while the graphics context they belong to still exists.
        Rl.UnloadTexture(m_rawTexture);
        Rl.UnloadFont(m_rawFont);
        m_world?.Dispose();
    }
}
