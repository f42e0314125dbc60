/*
 * Builds the main scene's fixed object tree and hands its parts to the UIManager on the root.
 * Create makes the HUD canvas, the screen layers and the top canvas as children of one root, in
 * that order, then adds the frame-rate text. Canvas and Layers both build on Stretched, so each
 * canvas and layer starts out filling its parent.
 */
using Engine.Core;
using Engine.UI;
using UI;

namespace GameClient.App;

/// <summary>
/// The main scene's UI: the base canvas with its screen layers, a HUD canvas below them and a top
/// canvas above them holding the camera-effect layer and the frame-rate display.
/// </summary>
internal static class UIRoot
{
    public static readonly string[] UI_LAYERS = ["Bottom", "Normal", "Popup", "Tips"];
    public static readonly string[] HUD_LAYERS = ["Name", "Bubble"];
    public static readonly string[] CAM_EFFECT_LAYERS = ["CamEffect"];

    public static SceneObject Create()
    {
        var root = Canvas("UIRoot", null);
        var ui = root.AddComponent<UIManager>();
        ui.canvas2D = root.GetComponent<Canvas>();
        // The creation order of the three siblings matters: HUD below, screen layers between, top
        // canvas above.
        var hud = Canvas("CanvasHUD", root.transform);
        var ui2D = Layers(root.transform, UI_LAYERS);
        var top = Canvas("CanvasTop", root.transform);
        ui.canvasHUD = hud.GetComponent<Canvas>();
        ui.canvasTop = top.GetComponent<Canvas>();
        ui.SetLayers(ui2D, Layers(hud.transform, HUD_LAYERS), Layers(top.transform, CAM_EFFECT_LAYERS));

        var fps = new SceneObject("FPS", rectTransform: true);
        var corner = (RectTransform)fps.transform;
        corner.SetParent(top.transform, false);
        // Anchors and pivot share one point, so the 120 by 24 box hangs from that corner whatever
        // the canvas size.
        corner.anchorMin = corner.anchorMax = corner.pivot = new(0, 1);
        corner.sizeDelta = new(120, 24);
        var text = fps.AddComponent<Text>();
        text.fontSize = 14;
        text.text = "";
        // a display above every screen must not take their clicks
        text.raycastTarget = false;
        fps.AddComponent<FrameRateDisplay>();
        // shown once the settings say so
        fps.SetActive(false);
        ui.fpsTrans = fps.transform;
        return root;
    }

    private static SceneObject Canvas(string name, Transform? parent)
    {
        var canvas = Stretched(name, parent);
        canvas.AddComponent<Canvas>();
        // Only the outermost canvas gets a scaler; the nested ones lie under it.
        if (parent == null)
        {
            canvas.AddComponent<CanvasScaler>();
        }
        return canvas;
    }

    /// <summary>
    /// The list keeps the order of the names, so "Popup" in UI_LAYERS ends up at index 2.
    /// </summary>
    private static List<RectTransform> Layers(Transform parent, string[] names)
    {
        var layers = new List<RectTransform>(names.Length);
        foreach (var name in names)
        {
            layers.Add((RectTransform)Stretched(name, parent).transform);
        }
        return layers;
    }

    private static SceneObject Stretched(string name, Transform? parent)
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        if (parent != null)
        {
            rt.SetParent(parent, false);
        }
        // Anchors on opposite corners with a zero size delta make the rectangle as large as its
        // parent.
        rt.anchorMin = new(0, 0);
        rt.anchorMax = new(1, 1);
        rt.sizeDelta = new(0, 0);
        return so;
    }
}
