using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its rectangle covers the screen divided by the scale factor,
/// so children are laid out in design units while world space is screen pixels (y up).
/// </summary>
public sealed partial class Canvas : Behaviour
{
    public enum RenderMode
    {
        ScreenSpaceOverlay = 0,
        ScreenSpaceCamera = 1,
        WorldSpace = 2,
    }

    internal int order;

    public delegate void WillRenderCanvases();

    /// <summary>Raised at the start of every canvas pass, before layout and drawing: the last moment to change what is drawn.</summary>
    public static event WillRenderCanvases? willRenderCanvases;

    internal static void ForgetRenderListeners() => willRenderCanvases = null;

    internal static void RaiseWillRenderCanvases()
    {
        var listeners = willRenderCanvases;
        if (listeners == null)
        {
            return;
        }
        foreach (WillRenderCanvases listener in listeners.GetInvocationList())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Logs.UI.Exception(e, "A will-render-canvases listener failed");
            }
        }
    }

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in ascending order; the highest is on top and is hit first.</summary>
    public int sortingOrder { get; set; }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit, set from the scaler each frame.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The camera of a camera-space canvas; screen-space drawing does not need it.</summary>
    public object? worldCamera { get; set; }

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UpgradeToRectTransform();

    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                if (t.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Lays out, rebuilds and draws every canvas now instead of at the end of the frame.</summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Update();

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable() => CanvasSystem.Register(this);

    protected override void OnDisable() => CanvasSystem.Unregister(this);

    /// <summary>Fits the root rectangle to the screen under the scaler's factor.</summary>
    internal void FitScreen(float width, float height)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled)
        {
            scaleFactor = scaler.ScaleFor(width, height);
        }

        float k = scaleFactor <= 0 ? 1 : scaleFactor;
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width / k, height / k);
        var scale = new Vector3(k, k, 1);
        if (rt.localScale != scale)
        {
            rt.localScale = scale;
        }

        var pos = new Vector3(width / 2, height / 2, 0);
        if (rt.position != pos)
        {
            rt.position = pos;
        }

        if (rt.localRotation != Quaternion.Identity)
        {
            rt.localRotation = Quaternion.Identity;
        }
    }
}
