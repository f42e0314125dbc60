using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Raylib;
using GameClient.App;
using Observer;
using StbImageSharp;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The loading screen in a real window (under xvfb-run): UnZip half done, captured and read back.</summary>
public sealed class LoadingScreenWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-window").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static void Notify(ObserveType type, params object[] args) => SubjectManager.Instance.Notify(type, args);

    [Fact]
    public void UnZip_at_half_shows_the_bar_at_fifteen_percent_with_its_text_and_hint()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "loading_unzip.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with { headless = false, packagePath = DevPackage.Make(m_folder) };
        using var world = World.Create(options, RaylibHost.CreateDevices(options, "loading screen test"));
        BuiltInScenes.Register();
        var canvas = new SceneObject("UIRoot", rectTransform: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        canvas.AddComponent<Engine.UI.CanvasScaler>();
        var dialog = GameClient.App.LoadingScreen.Create(canvas.transform).GetComponent<LoadingDialog>()!;

        // UnZip begins at 0.1 and covers 0.1: half of it is 0.15, reached after 0.1 s of animation
        Notify(ObserveType.LoadingChange, LoadingPhase.UnZip);
        Notify(ObserveType.LoadingProgress, LoadingPhase.UnZip, 0.5f, false);
        RaylibHost.Run(world, options with { frames = 60, screenshot = shot });

        Assert.Equal(0.15f, dialog.fill, 4);
        Assert.Equal("15.0%", dialog.percentText);
        var image = Read(shot);
        // the bar's fill runs from x = 47 (screen width − 94, centred) to 47 + 0.15 × 1240 = 233, at y = 56
        Assert.True(IsGold(image.Pixel(140, 56)), $"filled part of the bar: {image.Pixel(140, 56)} (see {shot})");
        Assert.True(IsGold(image.Pixel(225, 56)), $"end of the fill: {image.Pixel(225, 56)} (see {shot})");
        Assert.False(IsGold(image.Pixel(245, 56)), $"just past the fill: {image.Pixel(245, 56)} (see {shot})");
        Assert.False(IsGold(image.Pixel(900, 56)), $"empty part of the bar: {image.Pixel(900, 56)} (see {shot})");
        // the percentage ends 40 px before the right edge, on the hint's line; the hint is centred
        Assert.True(image.BrightIn(1180, 1294, 86, 106) > 20, $"percentage text (see {shot})");
        Assert.True(image.BrightIn(1296, 1334, 86, 106) == 0, $"nothing right of the percentage (see {shot})");
        Assert.True(image.BrightIn(480, 860, 86, 106) > 100, $"hint text (see {shot})");
        // the background picture covers the screen: the sky at the top is not black
        Assert.True(image.Pixel(667, 700).r > 40, $"background picture (see {shot})");
    }

    private static bool IsGold(Color32 c) => c.r > 200 && c.g > 110 && c.b < 140;

    private static Shot Read(string path)
    {
        StbImage.stbi_set_flip_vertically_on_load(0);
        return new Shot(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>A screenshot addressed in screen pixels with the origin at the bottom left.</summary>
    private sealed class Shot(ImageResult image)
    {
        public Color32 Pixel(int x, int y)
        {
            int i = ((image.Height - 1 - y) * image.Width + x) * 4;
            return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
        }

        /// <summary>How many pixels in the box are bright like text.</summary>
        public int BrightIn(int x0, int x1, int y0, int y1)
        {
            int count = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < Math.Min(x1, image.Width); x++)
                {
                    if (Pixel(x, y) is var c && c.r > 200 && c.g > 180)
                    {
                        count++;
                    }
                }
            }

            return count;
        }
    }
}
