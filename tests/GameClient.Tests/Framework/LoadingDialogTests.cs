/*
 * Drives LoadingDialog through LoadingChange and LoadingProgress notices and checks its bar,
 * texts, visible pieces and the phases it publishes in turn. A change puts the bar at the phase's
 * start; a report queues a target that the following frames animate towards, and once an end
 * report has been shown the dialog publishes the next phase. The recorder hears notices from the
 * test and from the dialog alike. Changes the dialog publishes after an end report carry two extra
 * values, often blank, which is why their lines end in spaces. Each test gets its own screen, as
 * xUnit builds a new instance per test.
 */
namespace GameClient.Tests.Framework;

public sealed class LoadingDialogTests : IDisposable
{
    private readonly LoadingScreen m_screen = new();

    private LoadingDialog Dialog => m_screen.dialog;

    private List<string> Bus => m_screen.bus.lines;

    public void Dispose() => m_screen.Dispose();

    [Fact]
    public void A_report_animates_the_bar_at_two_seconds_per_whole_bar()
    {
        LoadingScreen.Change(LoadingPhase.CheckUpdate);
        Assert.Equal(0.2f, Dialog.fill, 5);
        Assert.Equal("20.0%", Dialog.percentText);

        // Half of CheckUpdate moves the bar from 0.2 to 0.4. At two seconds per whole bar that
        // takes 0.4 s, so 0.2 s reaches 0.3.
        LoadingScreen.Report(LoadingPhase.CheckUpdate, 0.5f, false);
        m_screen.Run(0.2f);
        Assert.Equal(0.3f, Dialog.fill, 3);
        m_screen.Run(0.21f); // one frame more: forty steps of 0.01 s add up to a hair under 0.4 s

        Assert.Equal(0.4f, Dialog.fill, 5);
        Assert.Equal("40.0%", Dialog.percentText);
        Assert.Equal(["change CheckUpdate", "progress CheckUpdate 0.5 False"], Bus);
    }

    [Fact]
    public void Reports_in_one_frame_are_shown_one_after_the_other_then_the_next_phase_begins()
    {
        LoadingScreen.Change(LoadingPhase.Extract);
        // Extract covers 0 to 0.1, so this report ends at 0.03 after 0.06 s and the next one needs
        // another 0.14 s. Were the second to replace the first, the two stages could not be told
        // apart.
        LoadingScreen.Report(LoadingPhase.Extract, 0.3f, false);
        LoadingScreen.Report(LoadingPhase.Extract, 1.0f, true);

        m_screen.Run(0.06f);
        Assert.Equal(0.03f, Dialog.fill, 4);
        Assert.DoesNotContain("change UnZip", Bus);

        // 0.19 s have now run of the 0.2 s needed, so the phase must not have ended yet.
        m_screen.Run(0.13f);
        Assert.True(Dialog.fill < 0.1f);
        Assert.DoesNotContain(Bus, l => l.StartsWith("change UnZip", StringComparison.Ordinal));
        m_screen.Run(0.03f);

        Assert.Equal(0.1f, Dialog.fill, 5);
        Assert.Equal("change UnZip  ", Bus[^1]);
    }

    [Fact]
    public void The_quick_start_shows_each_report_at_once_and_begins_the_next_phase_without_a_frame()
    {
        // No frame is run in this test, so all that it checks happens inside the Report calls.
        GameConst.QuickStart = true;
        LoadingScreen.Change(LoadingPhase.Extract);

        LoadingScreen.Report(LoadingPhase.Extract, 0.3f, false);
        Assert.Equal(0.03f, Dialog.fill, 5);
        LoadingScreen.Report(LoadingPhase.Extract, 1.0f, true);

        Assert.Equal(0.1f, Dialog.fill, 5);
        Assert.Contains("change UnZip  ", Bus);
    }

    [Fact]
    public void A_long_frame_advances_the_animation_by_one_short_step()
    {
        LoadingScreen.Report(LoadingPhase.UnZip, 1.0f, true); // 0 → 0.2 over 0.4 s

        // A 0.1 s frame counts as 0.016 s only, which moves the bar by 0.008 instead of 0.05. A
        // stall therefore does not make the bar jump.
        m_screen.app.Tick(1, 0.1f);

        Assert.Equal(0.2f * 0.016f / 0.4f, Dialog.fill, 5);
    }

    [Fact]
    public void The_end_report_of_UnZip_at_the_start_runs_the_bar_to_CheckUpdate()
    {
        // No phase change came before, so the bar runs from 0 through Extract's share to the end
        // of UnZip at 0.2, which takes 0.4 s.
        LoadingScreen.Report(LoadingPhase.UnZip, 1.0f, true);
        m_screen.Run(0.39f);
        Assert.DoesNotContain(Bus, l => l.StartsWith("change", StringComparison.Ordinal));
        m_screen.Run(0.02f);

        Assert.Equal(0.2f, Dialog.fill, 5);
        Assert.Equal("change CheckUpdate  ", Bus[^1]);
    }

    /// <summary>
    /// Progress is limited to the range 0 to 1 before it is scaled: 1.5 ends at Extract's full
    /// share of 0.1, and -0.2 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.1f)]
    [InlineData(-0.2f, 0f)]
    public void Progress_is_clamped(float progress, float expected)
    {
        LoadingScreen.Change(LoadingPhase.Extract);
        LoadingScreen.Report(LoadingPhase.Extract, progress, false);
        m_screen.Run(1f);
        Assert.Equal(expected, Dialog.fill, 5);
    }

    [Fact]
    public void A_report_for_a_phase_without_an_entry_is_ignored()
    {
        LoadingScreen.Report(LoadingPhase.EnterGame, 1f, true);
        m_screen.Run(1f);
        Assert.Equal(0f, Dialog.fill);
        // The single line is the report itself; although it is an end report, no next phase
        // follows.
        Assert.Single(Bus);
    }

    [Fact]
    public void Each_phase_shows_its_hint()
    {
        Assert.True(Dialog.IsShown(2));
        LoadingScreen.Change(LoadingPhase.Start);
        Assert.True(Dialog.IsShown(4));
        LoadingScreen.Change(LoadingPhase.UnZip);
        Assert.True(Dialog.IsShown(7));
        Assert.False(Dialog.IsShown(4));
        // The error adds piece 17 and leaves the hint of UnZip in place, whereas an ordinary phase
        // hides the hint before it.
        LoadingScreen.Change(LoadingPhase.UnZipError);
        Assert.True(Dialog.IsShown(7));
        Assert.True(Dialog.IsShown(17));
    }

    /// <summary>
    /// The unit changes only above 1048576 bytes, so exactly that many still read as 1024KB.
    /// 1600000 bytes are about 1.526 MB and show as 1.5MB.
    /// </summary>
    [Theory]
    [InlineData(1048576L, "1024KB")]
    [InlineData(1048577L, "1MB")]
    [InlineData(1600000L, "1.5MB")]
    public void HintUpdate_shows_the_download_size_and_confirming_starts_the_download(long bytes, string text)
    {
        LoadingScreen.Change(LoadingPhase.HintUpdate, 0L, bytes);

        Assert.Equal(text, Dialog.TextOf(22));
        Assert.Equal(text, Dialog.TextOf(14));
        Assert.True(Dialog.IsShown(23));
        Assert.True(Dialog.IsShown(32));

        Dialog.Click(35);
        Assert.False(Dialog.IsShown(23));
        Assert.False(Dialog.IsShown(32));
        m_screen.Run(0.05f);
        Assert.Contains("change DownloadUpdate  ", Bus);
        // The counter starts at zero in the unit picked for the total, with one decimal for MB and
        // none for KB.
        Assert.Equal(text.EndsWith("MB", StringComparison.Ordinal) ? "0.0MB" : "0KB", Dialog.TextOf(12));
    }

    [Fact]
    public void The_download_shows_the_amount_fetched_so_far()
    {
        LoadingScreen.Change(LoadingPhase.HintUpdate, 0L, 1600000L);
        Dialog.Click(35);
        m_screen.Run(0.05f);

        LoadingScreen.Report(LoadingPhase.DownloadUpdate, 0.5f, false);
        m_screen.Run(1f);

        Assert.Equal(0.7f, Dialog.fill, 5);
        Assert.Equal("0.8MB", Dialog.TextOf(12)); // 1.5 MB × 0.5, one decimal
    }

    /// <summary>
    /// With a size of 0 the dialog itself reports DownloadUpdate as finished, so the bar still
    /// covers that share, but the phase is never announced as a change.
    /// </summary>
    [Fact]
    public void Nothing_to_download_goes_on_to_StartLua_without_a_dialog()
    {
        LoadingScreen.Change(LoadingPhase.HintUpdate, 0L, 0L);
        m_screen.Run(1f);

        Assert.False(Dialog.IsShown(23));
        Assert.Contains("progress DownloadUpdate 1 True", Bus);
        Assert.Contains("change StartLua  ", Bus);
        Assert.DoesNotContain(Bus, l => l.StartsWith("change DownloadUpdate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_address_shows_the_new_version_dialog_and_stops()
    {
        LoadingScreen.Change(LoadingPhase.CheckUpdate);
        // The address travels as an extra value of the end report and comes back as the first
        // value of the HintUpdate change. It makes the dialog show piece 25 in place of 32.
        LoadingScreen.Report(LoadingPhase.CheckUpdate, 1.0f, true, "https://store.example/app");
        m_screen.Run(2f);

        Assert.True(Dialog.IsShown(23));
        Assert.True(Dialog.IsShown(25));
        Assert.False(Dialog.IsShown(32));
        Assert.Equal("change HintUpdate https://store.example/app ", Bus[^1]);
    }

    [Fact]
    public void Network_error_offers_retry_which_returns_to_CheckUpdate()
    {
        LoadingScreen.Change(LoadingPhase.CheckUpdate);
        LoadingScreen.Report(LoadingPhase.CheckUpdate, 0.5f, false);
        m_screen.Run(1f);
        LoadingScreen.Change(LoadingPhase.UpdateNetError);
        Assert.True(Dialog.IsShown(39));
        // The error waits for the player: a second passes and nothing new is published.
        m_screen.Run(1f);
        Assert.Equal("change UpdateNetError", Bus[^1]);

        Dialog.Click(42);

        Assert.False(Dialog.IsShown(39));
        Assert.False(Dialog.IsShown(23));
        // the dialog hears its own report first and publishes the next phase from inside it
        Assert.Equal(["change CheckUpdate", "progress UpdateNetError 1 True"], Bus[^2..]);
        // The retry takes the bar back from 0.4 to the start of CheckUpdate, without a frame in
        // between.
        Assert.Equal(0.2f, Dialog.fill, 5);
    }

    [Fact]
    public void EnterGame_removes_the_screen_and_later_reports_reach_nobody()
    {
        LoadingScreen.Change(LoadingPhase.EnterGame);
        m_screen.app.Tick();

        // The field still holds the reference; the comparison is true because the engine treats a
        // destroyed component as equal to null.
        Assert.True(Dialog == null);
        LoadingScreen.Report(LoadingPhase.PreLoad, 1f, true);
        m_screen.Run(1f);
        // The trailing space matters: the test's own line is "change EnterGame" without one, so
        // only a change published by the dialog would match.
        Assert.DoesNotContain(Bus, l => l.StartsWith("change EnterGame ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wider_screen_refits_the_background_and_the_bar()
    {
        Engine.Core.Screen.SetSize(2000, 750);
        m_screen.app.Tick(2);

        var uv = Dialog.background!.uvRect;
        Assert.Equal(0.667f, uv.height, 3); // cut top and bottom
        var screen = (Engine.Core.RectTransform)Dialog.transform;
        var bar = m_screen.dialog.GetComponent<global::UI.UIContainer>()![3]!.transform as Engine.Core.RectTransform;
        // The bar's width follows the screen's rect, less a fixed 94 units.
        Assert.Equal(screen.rect.width - 94f, bar!.sizeDelta.X, 3);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_phase_change_that_throws_is_published_once_not_every_frame()
    {
        // The bar reaches the end of Extract after 0.2 s, and the dialog then publishes UnZip,
        // into which this observer throws. Some 80 frames are left in which a dialog that had not
        // moved on before publishing would repeat it.
        using var thrower = new Thrower(LoadingPhase.UnZip);
        LoadingScreen.Report(LoadingPhase.Extract, 1.0f, true);

        m_screen.Run(1f);

        Assert.Equal(1, Bus.Count(l => l.StartsWith("change UnZip", StringComparison.Ordinal)));
        Assert.Equal(1, thrower.calls);
    }

    private sealed class Thrower : Observer.IObserver, IDisposable
    {
        private readonly LoadingPhase m_phase;

        public Thrower(LoadingPhase phase)
        {
            m_phase = phase;
            Observer.SubjectManager.Instance.AddObserves(this, [Observer.ObserveType.LoadingChange]);
        }

        public int calls { get; private set; }

        public void OnDataChange(Observer.ObserveType type, object[] args)
        {
            if (args.Length > 0 && args[0] is LoadingPhase p && p == m_phase)
            {
                // Counted before the throw, so that a failing call is included.
                calls++;
                throw new UnauthorizedAccessException("read-only data folder");
            }
        }

        /// <summary>
        /// SubjectManager is shared, so the observer has to be taken off again or it would go on
        /// throwing for later notices.
        /// </summary>
        public void Dispose() => Observer.SubjectManager.Instance.RemoveObserves(this, [Observer.ObserveType.LoadingChange]);
    }
}
