/*
 * Drives the loading dialog through simulated mouse input and checks what it reports back. The
 * constructor builds a world with a canvas, an event system and the dialog, and registers the test
 * as an observer of LoadingProgress. Each test sends a LoadingChange to bring up a phase, clicks
 * by screen position, then compares the collected reports and the dialog's state.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using GameClient.App;
using Observer;
using EngineInput = Engine.Input.Input;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The template's dialog buttons clicked where they are drawn, through the event system.</summary>
public sealed class DialogButtonTests : IDisposable, IObserver
{
    private readonly World m_world;
    private readonly LoadingDialog m_dialog;
    /// <summary>
    /// Starts empty for each test, since xunit makes a new instance per test.
    /// </summary>
    private readonly List<string> m_reports = [];

    public DialogButtonTests()
    {
        m_world = World.Create(AppOptions.ForTests());
        BuiltInScenes.Register();
        var canvas = new SceneObject("UIRoot", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        m_dialog = GameClient.App.LoadingScreen.Create(canvas.transform).GetComponent<LoadingDialog>()!;
        SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingProgress]);
        // Runs one frame so the new objects have been ticked before a test notifies or clicks.
        m_world.Tick(1 / 60f);
    }

    public void Dispose() => m_world.Dispose();

    void IObserver.OnDataChange(ObserveType type, object[] args) => m_reports.Add($"{args[0]} {args[1]} {args[2]}");

    /// <summary>Move to a position given from the screen's centre, press and release there.</summary>
    private void ClickAt(float x, float y)
    {
        var at = new Vector2(Screen.width / 2f + x, Screen.height / 2f + y);
        // Three frames: the pointer arrives with the button up, presses, then releases, so the
        // event system sees both changes at the same spot.
        foreach (bool held in new[] { false, true, false })
        {
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(at);
            EngineInput.SetMouseButton(0, held);
            m_world.Tick(1 / 60f);
        }
    }

    [Fact]
    public void Confirming_the_download_size_hides_the_dialog_and_reports_HintUpdate_done()
    {
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.HintUpdate, 0L, 5_000_000L);
        // 5,000,000 / 1,048,576 is about 4.77, shown as 4.8.
        Assert.Equal("4.8MB", m_dialog.TextOf(22));

        ClickAt(-300, 0); // beside the window: the dim layer takes the click, nothing happens
        ClickAt(130, -118); // "立即更新"

        // The exact one-entry list also proves that the first click, beside the window, reported
        // nothing.
        Assert.Equal(["HintUpdate 1 True"], m_reports);
        Assert.False(m_dialog.IsShown(23));
    }

    [Fact]
    public void Retry_after_a_network_error_reports_the_error_phase_done()
    {
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.UpdateNetError);

        ClickAt(0, -118); // "重试"

        Assert.Equal(["UpdateNetError 1 True"], m_reports);
        Assert.False(m_dialog.IsShown(39));
    }
}
