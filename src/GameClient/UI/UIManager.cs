#pragma warning disable IDE1006 // field names are the ones the scene and scripts use
using Engine.Core;
using Engine.UI;
using Observer;

namespace UI;

/// <summary>The scene's owner of the UI canvases and of the layer roots under which scripts place their screens.</summary>
public sealed class UIManager : MonoSingleton<UIManager>, IObserver
{
    /// <summary>The UI camera; the canvases draw in screen space, so none is needed on the desktop.</summary>
    public Component? camera2D;
    public Canvas? canvas2D;
    public Canvas? canvasTop;
    public Canvas? canvasHUD;
    /// <summary>The frame-rate display.</summary>
    public Transform? fpsTrans;

    private List<RectTransform> m_uiLayers = [];
    private List<RectTransform> m_hudLayers = [];
    private List<RectTransform> m_camEffectLayers = [];

    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        SubjectManager.Instance.AddObserves(this, [ObserveType.SettingLoaded]);
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (type == ObserveType.SettingLoaded && fpsTrans != null)
        {
            fpsTrans.sceneObject.SetActive(GameConst.FPS == 1);
        }
    }

    /// <summary>The scene hands over its layer roots once, while it is being built.</summary>
    public void SetLayers(IEnumerable<RectTransform> uiLayers, IEnumerable<RectTransform> hudLayers, IEnumerable<RectTransform> camEffectLayers)
    {
        m_uiLayers = [.. uiLayers];
        m_hudLayers = [.. hudLayers];
        m_camEffectLayers = [.. camEffectLayers];
    }

    /// <summary>The layer root at the index, clamped to the list; an empty list fails, the scene always sets some.</summary>
    public RectTransform GetUILayer(int index) => Clamped(m_uiLayers, index);

    public RectTransform GetHudLayer(int index) => Clamped(m_hudLayers, index);

    public RectTransform GetCamEffectLayer(int index) => Clamped(m_camEffectLayers, index);

    private static RectTransform Clamped(List<RectTransform> layers, int index) => layers[Math.Clamp(index, 0, Math.Max(0, layers.Count - 1))];

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.SettingLoaded]);
    }
}
