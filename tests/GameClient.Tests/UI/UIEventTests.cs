/*
 * Checks how callbacks are attached to UI objects by event kind and removed again, and also what a
 * destroyed piece releases and how the UI manager serves layers and the frame-rate display. The
 * constructor builds a canvas, an event system and one button piece. Callbacks write to `m_log`,
 * which the assertions compare. Some tests send mouse input through the event system with
 * `ClickCentre`; others call handler components such as PointerEvent directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;
using EngineInput = Engine.Input.Input;

namespace GameClient.Tests.UI;

public sealed class UIEventTests : IDisposable
{
    /// <summary>
    /// The listener methods take the kind as an int, and these constants can also be used in
    /// InlineData attributes, which accept only constant values.
    /// </summary>
    private const int DOWN = (int)UIEventType.PointerDown;
    private const int CLICK = (int)UIEventType.PointerClick;
    private const int DRAG = (int)UIEventType.Drag;
    private const int DROP = (int)UIEventType.Drop;

    private readonly AppWorld m_app = new();
    private readonly List<string> m_log = [];
    private readonly UIComponent m_piece;

    public UIEventTests()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var so = new SceneObject("Button", rectTransform: true);
        so.transform.SetParent(canvas.transform, false);
        ((RectTransform)so.transform).sizeDelta = new Vector2(200, 80);
        so.AddComponent<Image>();
        m_piece = so.AddComponent<UIComponent>();
        m_piece.id = 35;
        m_piece.compType = UICompType.Button;
        // Runs one frame so that the canvas and event system are under way before any input
        // arrives.
        m_app.Tick();
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// A named method, because two delegates made from the same method and target compare equal.
    /// Two separately written lambdas would not, and adding them would not count as a repeat.
    /// </summary>
    private void Clicked(PointerEventData _) => m_log.Add("click");

    private void Pressed(PointerEventData _) => m_log.Add("down");

    /// <summary>A real press and release on the middle of the screen, through the event system.</summary>
    private void ClickCentre()
    {
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        // Press and release are given a frame each, so the event system sees the button go down
        // and then up, which makes a click.
        foreach (bool held in new[] { true, false })
        {
            // Opens the new input frame before the mouse state is set, so the button change
            // belongs to the tick that follows.
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(centre);
            EngineInput.SetMouseButton(0, held);
            m_app.Tick();
        }
    }

    [Fact]
    public void A_callback_added_twice_runs_once_per_click()
    {
        UIComponent.AddEventListener(m_piece, CLICK, Clicked);
        UIComponent.AddEventListener(m_piece, CLICK, Clicked);
        UIComponent.AddEventListener(m_piece, DOWN, Pressed);

        ClickCentre();

        Assert.Equal(["down", "click"], m_log);
    }

    [Fact]
    public void Removing_with_no_callback_clears_that_kind_only()
    {
        UIComponent.AddEventListener(m_piece, CLICK, Clicked);
        UIComponent.AddEventListener(m_piece, CLICK, _ => m_log.Add("other click"));
        UIComponent.AddEventListener(m_piece, DOWN, Pressed);

        // A null callback stands for all callbacks of the kind, including the lambda, to which no
        // reference was kept.
        UIComponent.RemoveEventListener(m_piece, CLICK, null);
        ClickCentre();

        Assert.Equal(["down"], m_log);
    }

    /// <summary>
    /// An empty list clears everything, so nothing is logged. An unknown kind such as 99 is skipped
    /// without stopping the removal of the others in the list.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new string[0])]
    [InlineData(new[] { CLICK }, new[] { "down", "drag" })]
    [InlineData(new[] { DRAG, 99 }, new[] { "down", "click" })]
    public void RemoveEventListeners_clears_the_listed_kinds_or_everything(int[] kinds, string[] left)
    {
        UIComponent.AddEventListener(m_piece, CLICK, Clicked);
        UIComponent.AddEventListener(m_piece, DOWN, Pressed);
        UIComponent.AddEventListener(m_piece, DRAG, _ => m_log.Add("drag"));

        UIComponent.RemoveEventListeners(m_piece, kinds);
        var data = new PointerEventData(null);
        // The handler components outlive their callbacks: they are still found after the removal
        // and simply have nothing to call.
        m_piece.GetComponent<PointerEvent>()!.OnPointerDown(data);
        m_piece.GetComponent<PointerEvent>()!.OnPointerClick(data);
        m_piece.GetComponent<DragEvent>()!.OnDrag(data);

        Assert.Equal(left, m_log);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void Unknown_kinds_register_nothing(int kind)
    {
        UIComponent.AddEventListener(m_piece, kind, Clicked);
        UIEvent.AddEventListener(m_piece.sceneObject, kind, Clicked);

        // An unknown kind must not leave an empty handler component behind. The piece's own
        // `events` collection exists but holds nothing.
        Assert.Empty(m_piece.GetComponents<BaseEvent>());
        Assert.Empty(m_piece.events!);
    }

    [Fact]
    public void UIEvent_works_on_any_object_and_a_piece_leaves_components_it_never_used_alone()
    {
        // Registered on the bare scene object, so the piece has no record of it, and the removal
        // through the piece on the next line leaves it in place.
        UIEvent.AddEventListener(m_piece.sceneObject, DROP, _ => m_log.Add("drop"));
        UIComponent.RemoveEventListener(m_piece, DROP, null); // this piece never used the drop component

        m_piece.GetComponent<DropEvent>()!.OnDrop(new PointerEventData(null));
        Assert.Equal(["drop"], m_log);

        // Removal through UIEvent takes a list of kinds and does reach the callback. The second
        // OnDrop adds nothing, so the log keeps its single entry.
        UIEvent.RemoveEventListener(m_piece.sceneObject, [DROP]);
        m_piece.GetComponent<DropEvent>()!.OnDrop(new PointerEventData(null));
        Assert.Single(m_log);
    }

    [Fact]
    public void Destroying_a_piece_releases_its_pictures()
    {
        var picture = m_piece.GetComponent<Image>()!;
        var texture = new Engine.Rendering.Texture2D(4, 4);
        picture.sprite = Engine.Rendering.Sprite.Create(texture, new Engine.Mathematics.Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        picture.material = new Engine.Rendering.Material { mainTexture = texture };
        // Held separately because picture.material is null after the destruction, while the
        // material's own texture has to be checked too.
        var material = picture.material;
        m_piece.targetComp = picture;
        UIComponent.AddEventListener(m_piece, CLICK, Clicked);

        // Destroys only the component, not its scene object, so the image remains and can be
        // inspected.
        Object.DestroyImmediate(m_piece);

        Assert.Null(picture.sprite);
        Assert.Null(picture.material);
        Assert.Null(material.mainTexture);
        Assert.Null(m_piece.events);
    }

    [Fact]
    public void Layer_getters_clamp_the_index()
    {
        var manager = new SceneObject("UIRoot").AddComponent<UIManager>();
        var layers = Enumerable.Range(0, 3).Select(i => (RectTransform)new SceneObject("layer" + i, rectTransform: true).transform).ToList();
        // The layer list is private, so it is filled by reflection. Renaming the field still
        // compiles, but GetField then returns null and this line fails at run time.
        typeof(UIManager).GetField("m_uiLayers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(manager, layers);

        // With three layers, -3 is clamped to 0 and 99 to 2. No HUD layers were filled in, so
        // there is no index to clamp to and that getter throws.
        Assert.Same(layers[0], manager.GetUILayer(-3));
        Assert.Same(layers[2], manager.GetUILayer(99));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetHudLayer(0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_frame_rate_display_follows_the_fps_setting(int fps, bool shown)
    {
        var manager = new SceneObject("UIRoot").AddComponent<UIManager>();
        manager.fpsTrans = new SceneObject("fps").transform;
        // Must be set before the notice below, since the manager updates the display in response
        // to it.
        GameConst.FPS = fps;

        Observer.SubjectManager.Instance.Notify(Observer.ObserveType.SettingLoaded);

        Assert.Equal(shown, manager.fpsTrans.sceneObject.activeSelf);
    }
}
