using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a scaled canvas on a screen of a chosen size, and helpers to put pieces on it.</summary>
public abstract class UITest : EngineTest
{
    protected UITest(int screenWidth = 1334, int screenHeight = 750)
    {
        Screen.SetSize(screenWidth, screenHeight);
        var so = new SceneObject("Canvas", rectTransform: true);
        canvas = so.AddComponent<Canvas>();
        scaler = so.AddComponent<CanvasScaler>();
    }

    protected Canvas canvas { get; }

    protected CanvasScaler scaler { get; }

    /// <summary>A child with fixed centre anchors at a position (of its centre) relative to the parent's centre.</summary>
    protected static T Add<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(name, rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return so.AddComponent<T>();
    }

    protected T Add<T>(string name, Vector2 position, Vector2 size) where T : Component, new()
        => Add<T>(canvas.transform, name, position, size);

    /// <summary>Canvas position (from the canvas centre) to screen pixels.</summary>
    protected Vector2 ScreenOf(Vector2 canvasPos)
        => new Vector2(Screen.width / 2f, Screen.height / 2f) + canvasPos * canvas.scaleFactor;
}
