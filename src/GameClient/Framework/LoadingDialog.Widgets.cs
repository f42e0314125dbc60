/*
 * Connects the loading screen's logic to the pieces of its template. InitWidgets looks the pieces
 * up by id and must run before the other helpers, because the widget fields stay null until then.
 * The logic half of the class then drives the bar through fillAmount and the texts, dialogs and
 * buttons through SetRatioText, SetText, Show and SetClick. A bar, text or background that the
 * template lacks is skipped, so the sequence can go on without it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using IO;
using UI;

public sealed partial class LoadingDialog
{
    private const string BACKGROUND = "background/loading.jpg";
    private const float BAR_MARGIN = 94f;
    private const float RATIO_GAP = 40f;

    private UIContainer? m_dialog;
    private RawImage? m_background;
    private Image? m_fillImage;
    private Text? m_ratioText;
    private Text? m_downloadText;
    /// <summary>
    /// The panel shared by the update dialogs, then the dialogs themselves: new version, download
    /// size, network error. Panel and dialog are switched separately, so showing a dialog takes two
    /// calls to Show.
    /// </summary>
    private UIComponent? m_update;
    private UIComponent? m_updateState0;
    private UIComponent? m_updateState1;
    private UIComponent? m_updateState2;

    // without a bar image the screen still keeps its place in the sequence
    private float m_fillWithoutBar;

    private float fillAmount
    {
        get => m_fillImage != null ? m_fillImage.fillAmount : m_fillWithoutBar;
        set
        {
            if (m_fillImage != null)
            {
                m_fillImage.fillAmount = value;
            }
            else
            {
                m_fillWithoutBar = value;
            }
        }
    }

    private string ratioText => m_ratioText?.text ?? string.Empty;

    internal float fill => fillAmount;

    internal string percentText => ratioText;

    internal RawImage? background => m_background;

    private void InitWidgets()
    {
        m_dialog = GetComponent<UIContainer>();
        m_dialog?.Init();
        m_background = Element<RawImage>(LoadingPieces.BACKGROUND);
        m_fillImage = Element<Image>(LoadingPieces.BAR);
        m_ratioText = Element<Text>(LoadingPieces.RATIO);
        m_downloadText = Element<Text>(LoadingPieces.DOWNLOADED);
        m_update = m_dialog?[LoadingPieces.UPDATE];
        m_updateState0 = m_dialog?[LoadingPieces.NEW_VERSION];
        m_updateState1 = m_dialog?[LoadingPieces.DOWNLOAD_DIALOG];
        m_updateState2 = m_dialog?[LoadingPieces.NET_ERROR];
    }

    /// <summary>The element of a child by its kind; a child of another kind gives none.</summary>
    private T? Element<T>(int id) where T : Component
    {
        var piece = m_dialog?[id];
        if (piece == null)
        {
            return null;
        }

        // The component the piece names as its target is tried first; if it is of another kind,
        // the cast gives null and the piece's own components are searched.
        return piece.targetComp as T ?? piece.GetComponent<T>();
    }

    private void LoadBackground()
    {
        Texture2D? texture = null;
        // A background in the persistent store wins over the one in the package. With neither, the
        // template's own texture stays.
        if (PersistentIO.Instance.FileExists(BACKGROUND))
        {
            texture = PersistentIO.Instance.ReadTexture2D(BACKGROUND);
        }
        else if (StreamingIO.Instance.FileExists(BACKGROUND))
        {
            texture = StreamingIO.Instance.ReadTexture2D(BACKGROUND);
        }

        if (texture != null && m_background != null)
        {
            m_background.texture = texture;
        }
    }

    /// <summary>
    /// Runs once from Start and again on a change of size. The null checks let it be called before
    /// InitWidgets has found the pieces.
    /// </summary>
    private void Fit()
    {
        if (m_background != null)
        {
            m_background.uvRect = CoverFit.UvRect(Screen.width, Screen.height);
        }

        if (m_fillImage != null && transform is RectTransform screen)
        {
            var bar = m_fillImage.rectTransform;
            // Only the width follows the screen: a rect 1280 wide gives a bar of 1186, and the
            // height is kept.
            bar.sizeDelta = new Vector2(screen.rect.width - BAR_MARGIN, bar.sizeDelta.Y);
        }
    }

    protected override void OnRectTransformDimensionsChange() => Fit();

    private void SetAlpha(float value)
    {
        var group = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        group.alpha = value;
    }

    private void SetRatioText(string text)
    {
        if (m_ratioText == null)
        {
            return;
        }

        // The text must be set before it is measured, since the preferred width depends on it. The
        // label then moves left by its width plus the gap: a text 60 wide ends up at x = -100.
        m_ratioText.text = text;
        var size = FitToText(m_ratioText);
        var rt = m_ratioText.rectTransform;
        rt.anchoredPosition = new Vector2(-(size.X + RATIO_GAP), rt.anchoredPosition.Y);
    }

    private void SetText(int id, string text)
    {
        // The downloaded amount is rewritten while the bar moves, so its element is kept in a
        // field; other texts are looked up on each call.
        var element = id == LoadingPieces.DOWNLOADED ? m_downloadText : Element<Text>(id);
        if (element == null)
        {
            return;
        }

        element.text = text;
        FitToText(element);
    }

    private static Vector2 FitToText(Text text)
    {
        var size = new Vector2(text.preferredWidth, text.preferredHeight);
        text.rectTransform.sizeDelta = size;
        return size;
    }

    internal string? TextOf(int id) => Element<Text>(id)?.text;

    private void Show(int id, bool visible)
    {
        var piece = id switch
        {
            LoadingPieces.UPDATE => m_update,
            LoadingPieces.NEW_VERSION => m_updateState0,
            LoadingPieces.DOWNLOAD_DIALOG => m_updateState1,
            LoadingPieces.NET_ERROR => m_updateState2,
            _ => m_dialog?[id],
        };
        piece?.sceneObject.SetActive(visible);
    }

    /// <summary>
    /// Reads the piece's own flag only: a dialog can count as shown here while a parent of it is
    /// hidden.
    /// </summary>
    internal bool IsShown(int id) => m_dialog?[id]?.sceneObject.activeSelf ?? false;

    /// <summary>Replaces every click handler of the button with the one action.</summary>
    private void SetClick(int id, Action action)
    {
        var button = m_dialog?[id];
        // A dialog can open more than once in a run, for example after each failed retry. Without
        // the removal, one click would run an action for every earlier showing.
        UIComponent.RemoveEventListener(button, (int)UIEventType.PointerClick, null);
        UIComponent.AddEventListener(button, (int)UIEventType.PointerClick, _ => action());
    }

    /// <summary>A click on the button as the event system delivers it.</summary>
    internal void Click(int id) => m_dialog?[id]?.GetComponent<PointerEvent>()?.OnPointerClick(new PointerEventData(null));

    private static void OpenUrl(string url)
    {
        if (!Network.WebAddress.IsBrowsable(url))
        {
            // the address comes from the release reply: only a web page is opened, never a path or a program
            Logs.Framework.Warning("LoadingDialog OpenUrl: not a web address, ignored: " + url);
            return;
        }
        try
        {
            // Shell execution hands the address to the system's default handler; without it the
            // address would be taken for the name of a program. Start may return null when no new
            // process was needed, hence the conditional Dispose. A failed launch is only logged,
            // and the dialog stays open.
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Logs.Framework.Exception(e, "LoadingDialog OpenUrl异常:url=" + url + " 错误描述:无法打开浏览器!");
        }
    }
}
