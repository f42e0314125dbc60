/*
 * Builds the canvas, the container and its numbered pieces by hand, so that LoadingDialog can run
 * without a scene file. The static Report and Change send notices over the shared SubjectManager,
 * as the game's own parts do, and Run steps the frames that let the dialog act on them. Dispose
 * must be called to release the recorder and the world.
 */
using Engine.Core;
using Observer;
using Engine.UI;
using UI;

namespace GameClient.Tests.Framework;

/// <summary>A loading screen with the container children the dialog addresses, in a headless world.</summary>
internal sealed class LoadingScreen : IDisposable
{
    /// <summary>
    /// A piece that a test or the dialog addresses needs its number here, and also in TEXTS if it
    /// shows text.
    /// </summary>
    public static readonly int[] IDS = [1, 2, 3, 4, 5, 7, 9, 10, 12, 14, 15, 16, 17, 21, 22, 23, 25, 27, 28, 32, 34, 35, 39, 42];

    private static readonly int[] TEXTS = [4, 5, 7, 9, 10, 12, 14, 15, 16, 22];

    public readonly AppWorld app;
    public readonly LoadingDialog dialog;
    public readonly BusRecorder bus;

    public LoadingScreen(IReadOnlyDictionary<string, string>? package = null, IReadOnlyDictionary<string, byte[]>? blobs = null, string? dataPath = null)
    {
        app = new AppWorld(package, blobs, dataPath);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var root = new SceneObject("LoadingDialog", rectTransform: true);
        // Kept inactive until the pieces and the dialog are attached, so that the dialog wakes
        // with a complete container.
        root.SetActive(false);
        root.transform.SetParent(canvas.transform, false);
        root.AddComponent<UIContainer>();
        foreach (int id in IDS)
        {
            var child = new SceneObject("piece" + id, rectTransform: true);
            child.transform.SetParent(root.transform, false);
            var piece = child.AddComponent<UIComponent>();
            piece.id = id;
            if (id == 1)
            {
                piece.targetComp = child.AddComponent<RawImage>();
            }
            else if (id == 3)
            {
                child.AddComponent<Image>().fillAmount = 0;
            }
            else if (TEXTS.Contains(id))
            {
                child.AddComponent<Text>();
            }

            // These pieces start visible; the dialog has to show the others itself.
            child.SetActive(id is 1 or 3 or 12 or 16);
        }
        dialog = root.AddComponent<LoadingDialog>();
        root.SetActive(true);
        bus = new BusRecorder();
        app.Tick();
    }

    /// <summary>
    /// Extra values are spread behind the three fixed ones, not nested: one address makes an array
    /// of four.
    /// </summary>
    public static void Report(LoadingPhase phase, float progress, bool isEnd, params object[] values) =>
        SubjectManager.Instance.Notify(ObserveType.LoadingProgress, [phase, progress, isEnd, .. values]);

    public static void Change(LoadingPhase phase, params object[] values) =>
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, [phase, .. values]);

    /// <summary>Runs frames of a fixed length for a span of time.</summary>
    public void Run(float seconds, float dt = 0.01f)
    {
        // Rounded, not truncated, because a float quotient such as 0.21 / 0.01 may fall just short
        // of 21 and lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        app.Tick(frames, dt);
    }

    public void Dispose()
    {
        bus.Dispose();
        app.Dispose();
    }
}
