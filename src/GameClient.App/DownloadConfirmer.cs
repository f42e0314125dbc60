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
    private const int CONFIRM_BUTTON = 35;
    private static readonly ObserveType[] s_observed = [ObserveType.LoadingChange];

    private bool m_pending;

    protected override void Awake() => SubjectManager.Instance.AddObserves(this, s_observed);

    protected override void OnDestroy() => SubjectManager.Instance.RemoveObserves(this, s_observed);

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (args.Length > 0 && args[0] is LoadingPhase.HintUpdate)
            m_pending = true;
    }

    protected override void Update()
    {
        if (!m_pending)
            return;
        m_pending = false;
        var dialog = FindObjectOfType<LoadingDialog>();
        var button = dialog?.GetComponent<UIContainer>()?[CONFIRM_BUTTON];
        // a download of nothing shows no dialog; the button is then hidden and stays untouched
        if (button != null && button.sceneObject.activeInHierarchy)
            button.GetComponent<PointerEvent>()?.OnPointerClick(new PointerEventData(null));
    }
}
