/*
 * Resizes a parent whose size listener and one of whose components both throw, and checks that the
 * notice still reaches all later receivers. Each working receiver adds a line to one list, so the
 * final comparison covers both delivery and order.
 */
using System.Numerics;
using Engine.Core;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

public sealed class DimensionsNoticeTests : IDisposable
{
    private readonly AppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    [ExpectsLoggedErrors]
    [Fact]
    public void A_throwing_size_listener_reaches_neither_the_setter_nor_the_later_components_and_children()
    {
        var got = new List<string>();
        var parent = new SceneObject("parent", rectTransform: true);
        var piece = parent.AddComponent<UIComponent>();
        // Registered ahead of the recording listener, so that one is reached only if the event
        // carries on after a failure.
        piece.onDimensionsChanged.AddListener((_, _) => throw new InvalidOperationException("size listener failed"));
        piece.onDimensionsChanged.AddListener((w, _) => got.Add("piece:" + w));
        parent.AddComponent<Thrower>();
        parent.AddComponent<RectTransListener>().onDimensionsChanged.AddListener((w, _) => got.Add("listener:" + w));
        var child = new SceneObject("child", rectTransform: true);
        child.transform.SetParent(parent.transform, false);
        ((RectTransform)child.transform).anchorMin = Vector2.Zero;
        ((RectTransform)child.transform).anchorMax = Vector2.One;
        // Anchors from zero to one stretch the child with its parent, so resizing the parent
        // changes the child's size too.
        child.AddComponent<RectTransListener>().onDimensionsChanged.AddListener((_, _) => got.Add("child"));
        // Drops notices caused by building the hierarchy, leaving those of the one resize below.
        got.Clear();

        ((RectTransform)parent.transform).sizeDelta = new Vector2(120, 40);

        Assert.Equal(["piece:120", "listener:120", "child"], got);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnRectTransformDimensionsChange() => throw new InvalidOperationException("component failed");
    }
}
