using Engine.Core;
using Engine.UI;
using Observer;
using UI;

namespace GameClient.App;

/// <summary>
/// Presses the download dialog's confirm button by itself, one frame after the dialog shows
/// (--confirm-download), so unattended runs go through the same button a player presses.
/// </summary>
internal sealed class DownloadConfirmer : Behaviour, IObserver
{
    private const int CONFIRM_BUTTON = LoadingPieces.DOWNLOAD_CONFIRM;
    private static readonly ObserveType[] s_observed = [ObserveType.LoadingChange];

    private int m_shownFrame = -1;

    protected override void Awake() => SubjectManager.Instance.AddObserves(this, s_observed);

    protected override void OnDestroy() => SubjectManager.Instance.RemoveObserves(this, s_observed);

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (args.Length > 0 && args[0] is LoadingPhase.HintUpdate)
        {
            m_shownFrame = Time.frameCount;
        }
    }

    protected override void Update()
    {
        // not within the frame the dialog came up in: it is drawn once before it goes
        if (m_shownFrame < 0 || Time.frameCount == m_shownFrame)
        {
            return;
        }

        m_shownFrame = -1;
        var dialog = FindObjectOfType<LoadingDialog>();
        var button = dialog?.GetComponent<UIContainer>()?[CONFIRM_BUTTON];
        // a download of nothing shows no dialog; the button is then hidden and stays untouched
        if (button != null && button.sceneObject.activeInHierarchy)
        {
            button.GetComponent<PointerEvent>()?.OnPointerClick(new PointerEventData(null));
        }
    }
}
