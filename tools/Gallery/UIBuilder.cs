/*
 * Places UI pieces under a parent from a centre offset and a size. Holder creates the object and
 * sets its rectangle, Add puts one component on it, and Box, Label and Fill start from Add and
 * then set what is special to them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>Small helpers that place pieces by centre position and size inside a parent.</summary>
internal static class UIBuilder
{
    public static T Add<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        return Holder(parent, name, at, size).sceneObject.AddComponent<T>();
    }

    /// <summary>An empty rectangle to hold other pieces.</summary>
    public static RectTransform Holder(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        // Attached before size and offset are written, so parenting has no chance to alter those
        // two values afterwards.
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var img = Add<Image>(parent, name, at, size);
        img.color = color;
        return img;
    }

    public static UIText Label(Transform parent, string text, Vector2 at, Vector2 size, int fontSize = 18,
        Engine.Text.TextAnchor align = Engine.Text.TextAnchor.MiddleCenter)
    {
        var t = Add<UIText>(parent, "label", at, size);
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = new Color(0.92f, 0.93f, 0.95f);
        // Text opts out of raycasts, so a label lying over another piece does not take the pointer
        // from it.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A stretched child that fills its parent.</summary>
    public static T Fill<T>(Transform parent, string name) where T : Component, new()
    {
        var c = Add<T>(parent, name, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)c.transform;
        // With the anchors on the parent's corners the size counts as a difference from the
        // parent's, so the zero passed above means an exact fit.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return c;
    }
}
