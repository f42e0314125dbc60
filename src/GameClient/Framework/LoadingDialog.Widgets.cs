using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using IO;
using UI;

public sealed partial class LoadingDialog
{
    private const string BACKGROUND = "background/loading.jpg";

    private UIContainer? m_dialog;
    private readonly Dictionary<int, string> m_texts = new();
    private readonly Dictionary<int, Action> m_clicks = new();
    private Texture2D? m_backgroundTexture;
    private Rect m_backgroundUv = new(0, 0, 1, 1);
    private float m_alpha;

    private float fillAmount { get; set; }

    internal string ratioText { get; private set; } = string.Empty;

    internal float fill => fillAmount;

    internal Texture2D? backgroundTexture => m_backgroundTexture;

    internal Rect backgroundUv => m_backgroundUv;

    internal float alpha => m_alpha;

    private void InitWidgets()
    {
        m_dialog = GetComponent<UIContainer>();
        m_dialog?.Init();
    }

    private void LoadBackground()
    {
        if (PersistentIO.Instance.FileExists(BACKGROUND))
            m_backgroundTexture = PersistentIO.Instance.ReadTexture2D(BACKGROUND);
        else if (StreamingIO.Instance.FileExists(BACKGROUND))
            m_backgroundTexture = StreamingIO.Instance.ReadTexture2D(BACKGROUND);
    }

    private void Fit() => m_backgroundUv = CoverFit.UvRect(Screen.width, Screen.height);

    private void SetAlpha(float value) => m_alpha = value;

    private void SetRatioText(string text) => ratioText = text;

    private void SetText(int id, string text) => m_texts[id] = text;

    internal string? TextOf(int id) => m_texts.TryGetValue(id, out var text) ? text : null;

    private void Show(int id, bool visible) => m_dialog?[id]?.sceneObject.SetActive(visible);

    internal bool IsShown(int id) => m_dialog?[id]?.sceneObject.activeSelf ?? false;

    /// <summary>Replaces every click handler of the button with the one action.</summary>
    private void SetClick(int id, Action action) => m_clicks[id] = action;

    internal void Click(int id)
    {
        if (m_clicks.TryGetValue(id, out var action))
            action();
    }

    private static void OpenUrl(string url)
    {
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Exception(e, "LoadingDialog OpenUrl异常:url=" + url + " 错误描述:无法打开浏览器!");
        }
    }
}
