/*
 * Runs the loading screen as a loop over two notices. A LoadingProgress report goes through
 * DoProgress to FillTo, which either moves the bar at once or leaves the move to Update; reports
 * that arrive meanwhile wait in the queue. When an end report has been shown, its completion
 * publishes LoadingChange with the next phase, and this object, being an observer of that too,
 * then sets the bar, hint and dialogs for the phase. A non-null m_onComplete marks the screen as
 * busy, so code that touches it decides whether reports are queued or shown.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Observer;
using UI;

/// <summary>
/// The loading screen of the start-up sequence: it turns progress reports into an animated bar,
/// publishes the next phase once a phase's end report has been shown, and shows the sequence's
/// dialogs (download size, store redirect, network error, extraction error).
/// </summary>
public sealed partial class LoadingDialog : Behaviour, IObserver
{
    private const float SECONDS_PER_FILL = 2f;
    /// <summary>
    /// Shorter moves are applied at once. At two seconds for the full bar this means distances
    /// under 0.005.
    /// </summary>
    private const float MIN_DURATION = 0.01f;
    /// <summary>
    /// A frame of 20 ms or more advances the animation by 16 ms only, so a stall slows the bar
    /// instead of making it jump.
    /// </summary>
    private const float LONG_FRAME = 0.02f;
    private const float LONG_FRAME_STEP = 0.016f;

    private static readonly ObserveType[] s_observed = [ObserveType.LoadingChange, ObserveType.LoadingProgress];
    private static readonly Action s_running = static () => { };

    private readonly Queue<ProgressData> m_progressQueue = new();
    /// <summary>
    /// Starts as the hint of the first phase, so the first change of hint has the right one to
    /// hide.
    /// </summary>
    private int m_lastTipID = S_PHASES[LoadingPhase.Start].tipID;
    /// <summary>
    /// The pending size in megabytes or kilobytes, as m_isMBSize tells. It stays 0 until the size
    /// is known, and while it is 0 no download text follows the bar.
    /// </summary>
    private float m_downloadSize;
    private bool m_isMBSize;

    /// <summary>
    /// The running move: length and elapsed time in seconds, then the two ends of the bar. These
    /// values mean something only while m_onComplete is set.
    /// </summary>
    private float m_toTime;
    private float m_pastTime;
    private float m_startValue;
    private float m_endValue;
    private Action? m_onComplete;
    private Action? m_onFilling;

    protected override void Awake()
    {
        InitWidgets();
        SubjectManager.Instance.AddObserves(this, s_observed);
    }

    protected override void Start()
    {
        LoadBackground();
        Fit();
        SetAlpha(1f);
        Show(2, true);
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (type == ObserveType.LoadingProgress)
        {
            OnLoadingProgress(args);
        }
        else if (type == ObserveType.LoadingChange)
        {
            OnLoadingChange(args);
        }
    }

    private void OnLoadingProgress(object[] args)
    {
        // Arguments are phase, progress, end flag and up to two values for the next phase. Phases
        // without an entry in S_PHASES are dropped here, which DoProgress relies on when it
        // indexes the table.
        if (args.Length < 3 || args[0] is not LoadingPhase phase || !S_PHASES.ContainsKey(phase))
        {
            return;
        }

        var data = new ProgressData(
            phase,
            MathUtil.Clamp01(Convert.ToSingle(args[1], System.Globalization.CultureInfo.InvariantCulture)),
            args.Length >= 4 ? args[3] : null,
            args.Length >= 5 ? args[4] : null,
            args[2] is true);
        // The queue is tested as well as the running move: a report published while Update is
        // emptying the queue must not overtake those still waiting.
        if (m_onComplete != null || m_progressQueue.Count > 0)
        {
            m_progressQueue.Enqueue(data);
        }
        else
        {
            DoProgress(data);
        }
    }

    private void DoProgress(ProgressData data)
    {
        var phaseData = S_PHASES[data.phase];
        // Error phases own no share of the bar. Their end report, sent by the retry button for a
        // network error, leads straight to the phase to resume from.
        if (phaseData.isError)
        {
            if (data.isEnd)
            {
                SubjectManager.Instance.Notify(ObserveType.LoadingChange, phaseData.nextPhase);
            }

            return;
        }
        // Maps the phase's progress onto the whole bar. DownloadUpdate starts at 0.6 and covers
        // 0.2, so progress 0.5 gives 0.7; from 0.6 that move takes 0.2 seconds.
        float ago = StartOf(data.phase);
        float target = data.progress * phaseData.fill + ago;
        // the quick start shows each report at once: the bar moves at the pace of the work
        float duration = GameConst.QuickStart ? 0f : MathF.Abs(target - fillAmount) * SECONDS_PER_FILL;
        Action onComplete = data.isEnd
            ? () => SubjectManager.Instance.Notify(ObserveType.LoadingChange, phaseData.nextPhase, data.value1!, data.value2!)
            : static () => { };
        Action? onFilling = null;
        if (data.phase == LoadingPhase.DownloadUpdate && m_downloadSize > 0)
        {
            // Turns the bar's position back into the phase's own fraction, so the text keeps pace
            // with the animation: 0.65 gives 0.25.
            onFilling = () => OnDownloading((fillAmount - ago) / phaseData.fill);
        }

        FillTo(target, duration, onComplete, onFilling);
    }

    private void FillTo(float value, float duration, Action? onComplete, Action? onUpdate)
    {
        value = MathUtil.Clamp01(value);
        if (value != fillAmount)
        {
            if (duration >= MIN_DURATION)
            {
                m_startValue = fillAmount;
                m_endValue = value;
                m_toTime = duration;
                m_pastTime = 0f;
                // Never left null here, because null would mean that no move is running.
                m_onComplete = onComplete ?? (static () => { });
                m_onFilling = onUpdate;
                return;
            }
            SetFillAmount(value);
        }
        // Reached when the bar is already in place or the move is too short to animate. The
        // callbacks must still run: HintUpdate has no share of the bar, and its end report would
        // otherwise lead nowhere.
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    protected override void Update()
    {
        if (m_onComplete != null)
        {
            float step = Time.deltaTime;
            m_pastTime += step >= LONG_FRAME ? LONG_FRAME_STEP : step;
            if (m_pastTime < m_toTime)
            {
                SetFillAmount(m_startValue + MathUtil.Clamp01(m_pastTime / m_toTime) * (m_endValue - m_startValue));
                m_onFilling?.Invoke();
            }
            else
            {
                // Sets the exact end value, since the last step usually overshoots the time. The
                // filling callback runs once more before completion, so the download text also
                // shows its final amount.
                SetFillAmount(m_endValue);
                m_onFilling?.Invoke();
                m_onFilling = null;
                // taken before it runs, so a phase change that throws cannot run again every frame;
                // the placeholder keeps a report published from inside it queued, not shown inside it
                var done = m_onComplete;
                m_onComplete = s_running;
                try
                {
                    done();
                }
                finally
                {
                    m_onComplete = null;
                }
            }
        }
        // Reports that finish at once are all handled in this frame; the loop stops as soon as one
        // starts an animated move.
        while (m_onComplete == null && m_progressQueue.Count > 0)
        {
            DoProgress(m_progressQueue.Dequeue());
        }
    }

    private void SetFillAmount(float value)
    {
        value = MathUtil.Clamp01(value);
        if (value == fillAmount)
        {
            return;
        }

        fillAmount = value;
        string text = PercentText(value);
        // The text has one decimal, so many small steps give the same string, and the label is
        // then not measured and placed again.
        if (text != ratioText)
        {
            SetRatioText(text);
        }
    }

    private void OnLoadingChange(object[] args)
    {
        if (args.Length == 0 || args[0] is not LoadingPhase phase)
        {
            return;
        }

        Logs.Framework.Info("LoadingDialog phase: " + phase);
        // EnterGame is the one phase without an entry: the sequence is over, and the screen
        // unsubscribes and removes itself.
        if (!S_PHASES.TryGetValue(phase, out var phaseData))
        {
            SubjectManager.Instance.RemoveObserves(this, s_observed);
            Destroy(sceneObject);
            return;
        }
        if (phaseData.isError)
        {
            OnHintError(phase);
            return;
        }
        // After an end report the bar usually stands here already. A retry after a network error
        // moves it back to 0.2, the start of CheckUpdate.
        SetFillAmount(StartOf(phase));
        if (phaseData.tipID > 0)
        {
            // Hide first, then show: CheckUpdate and HintUpdate share one hint, and the reverse
            // order would leave it hidden.
            if (m_lastTipID > 0)
            {
                Show(m_lastTipID, false);
            }

            Show(phaseData.tipID, true);
            m_lastTipID = phaseData.tipID;
        }
        if (phase == LoadingPhase.DownloadUpdate)
        {
            OnDownloading(0);
        }
        else if (phase == LoadingPhase.HintUpdate)
        {
            OnHintUpdate(args);
        }
    }

    private void OnHintUpdate(object[] args)
    {
        object? value1 = args.Length > 1 ? args[1] : null;
        // The type of the first value picks the dialog: a long asks for the download, a string is
        // the store address. The byte count is the second value, taken as 0 when it is absent or
        // not a long.
        if (value1 is long)
        {
            long size = args.Length > 2 && args[2] is long bytes ? bytes : 0;
            if (size <= 0)
            {
                // With nothing to download, the end of DownloadUpdate is reported without entering
                // that phase; the bar runs on to 0.8 and StartLua follows.
                SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.DownloadUpdate, 1.0f, true);
                Show(LoadingPieces.UPDATE, false);
                return;
            }
            (m_downloadSize, m_isMBSize, string text) = SizeText(size);
            SetText(LoadingPieces.DOWNLOAD_SIZE, text);
            SetText(LoadingPieces.DOWNLOAD_TOTAL, text);
            Show(LoadingPieces.DOWNLOAD_DIALOG, true);
            SetClick(LoadingPieces.DOWNLOAD_QUIT, Application.Quit);
            SetClick(LoadingPieces.DOWNLOAD_CONFIRM, () =>
            {
                Show(LoadingPieces.DOWNLOAD_DIALOG, false);
                Show(LoadingPieces.UPDATE, false);
                // Ends HintUpdate, which publishes DownloadUpdate as the next phase.
                SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.HintUpdate, 1.0f, true);
            });
            Show(LoadingPieces.UPDATE, true);
        }
        else if (value1 is string storeUrl)
        {
            // Neither button here reports progress, so the sequence stops at this dialog, which
            // stays open after the store page is requested.
            Show(LoadingPieces.NEW_VERSION, true);
            SetClick(LoadingPieces.NEW_VERSION_QUIT, Application.Quit);
            SetClick(LoadingPieces.NEW_VERSION_STORE, () => OpenUrl(storeUrl));
            Show(LoadingPieces.UPDATE, true);
        }
    }

    /// <summary>
    /// Takes a fraction from 0 to 1, not a percentage: 0.25 of 12.5 megabytes shows "3.1MB".
    /// </summary>
    private void OnDownloading(float percent) => SetText(LoadingPieces.DOWNLOADED, DownloadedText(m_downloadSize, m_isMBSize, percent));

    private void OnHintError(LoadingPhase phase)
    {
        switch (phase)
        {
            case LoadingPhase.ExtractError:
            case LoadingPhase.UnZipError:
                // Both extraction errors share this dialog. It offers only quitting and reports
                // nothing, so the sequence does not resume from here.
                Show(LoadingPieces.EXTRACT_ERROR, true);
                SetClick(LoadingPieces.EXTRACT_ERROR_QUIT, Application.Quit);
                break;
            case LoadingPhase.UpdateNetError:
                Show(LoadingPieces.UPDATE, true);
                Show(LoadingPieces.NET_ERROR, true);
                SetClick(LoadingPieces.NET_ERROR_RETRY, () =>
                {
                    Show(LoadingPieces.UPDATE, false);
                    Show(LoadingPieces.NET_ERROR, false);
                    // Goes through the error branch of DoProgress, which publishes CheckUpdate, so
                    // the update check starts over.
                    SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.UpdateNetError, 1.0f, true);
                });
                break;
        }
    }

    protected override void OnDestroy()
    {
        SubjectManager.Instance.RemoveObserves(this, s_observed);
        m_progressQueue.Clear();
    }
}
