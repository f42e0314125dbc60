/*
 * Builds one screen-filling canvas with an event system, a log panel, and nine panels that each
 * show one kind of widget. Build creates the log first, because the interactive panels pass it on
 * to Probe, which puts an event probe on a widget's object. Each panel method gets only its
 * panel's transform (and the log where needed), places children around the panel's centre, and
 * returns nothing. What happens later runs through listeners, tweens and attached components, so
 * local variables such as the click counter live on in closures.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using static Gallery.UIBuilder;

namespace Gallery;

/// <summary>The gallery's one screen: a panel per widget family, and a log of the events they get.</summary>
internal static class GalleryScene
{
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.22f);
    private static readonly Color s_button = new(0.25f, 0.45f, 0.8f);

    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        // Weighs the width and height ratios equally when scaling, so neither a wider nor a taller
        // window alone decides the size of the layout.
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        Fill<Image>(canvas, "background").color = new Color(0.09f, 0.1f, 0.12f);

        // Panels are placed by their centres in three rows at y 235, 0 and -235. Widths and
        // centres depend on each other: Buttons spans x -650 to -350 and Toggles starts at -335,
        // so widening one panel means moving its neighbours.
        var logPanel = Panel(canvas, "Events", new Vector2(450, -235), new Vector2(400, 250));
        var log = logPanel.sceneObject.AddComponent<EventLog>();
        log.output = Label(logPanel.transform, "move, press, drag or scroll over the pieces", new Vector2(0, -12), new Vector2(380, 210), 15, TextAnchor.UpperLeft);

        Buttons(Panel(canvas, "Buttons", new Vector2(-500, 235), new Vector2(300, 230)).transform, log);
        Toggles(Panel(canvas, "Toggles", new Vector2(-170, 235), new Vector2(330, 230)).transform, log);
        Sliders(Panel(canvas, "Slider and scroll bar", new Vector2(180, 235), new Vector2(340, 230)).transform, log);
        Images(Panel(canvas, "Images", new Vector2(515, 235), new Vector2(300, 230)).transform);
        Fills(Panel(canvas, "Fills", new Vector2(-470, 0), new Vector2(360, 210)).transform);
        Texts(Panel(canvas, "Text", new Vector2(-20, 0), new Vector2(510, 210)).transform);
        Groups(Panel(canvas, "Raw image and group fade", new Vector2(455, 0), new Vector2(390, 210)).transform);
        DragDrop(Panel(canvas, "Drag and drop", new Vector2(-420, -235), new Vector2(460, 250)).transform, log);
        Scrolling(Panel(canvas, "Scroll view in a mask", new Vector2(25, -235), new Vector2(400, 250)).transform, log);
    }

    /// <summary>
    /// The title is a child of the frame, so it moves with the panel. Its centre lies 18 below the
    /// top edge: for a height of 230 that is y 97, and the 28 high label covers 83 to 111, just
    /// inside the edge at 115.
    /// </summary>
    private static Image Panel(Transform parent, string title, Vector2 at, Vector2 size)
    {
        var p = Box(parent, title, at, size, s_panel);
        p.sprite = Sprites.Frame();
        p.type = Image.Type.Sliced;
        p.color = new Color(0.55f, 0.6f, 0.7f);
        Label(p.transform, title, new Vector2(0, size.Y / 2 - 18), new Vector2(size.X - 20, 28), 18);
        return p;
    }

    /// <summary>
    /// Returns the component it was given, so a call can wrap Box in place and still yield the
    /// Image. The probe goes on that component's own object, not on its children.
    /// </summary>
    private static T Probe<T>(T c, EventLog log) where T : Component
    {
        c.sceneObject.AddComponent<EventProbe>().log = log;
        return c;
    }

    private static void Buttons(Transform panel, EventLog log)
    {
        // Captured by the click listener below, so the count outlives this method and starts again
        // at zero with each Build.
        int clicks = 0;
        var count = Label(panel, "clicked 0 times", new Vector2(0, -80), new Vector2(260, 30), 16);
        var a = Probe(Box(panel, "Button", new Vector2(0, 40), new Vector2(200, 48), s_button), log);
        var button = a.sceneObject.AddComponent<Button>();
        // The increment comes before formatting, so the first click already reads 1.
        button.onClick.AddListener(() => count.text = $"clicked {++clicks} times");
        Label(a.transform, "Press me", Vector2.Zero, new Vector2(200, 48), 20);
        var b = Probe(Box(panel, "Disabled button", new Vector2(0, -22), new Vector2(200, 48), s_button), log);
        // The probe stays on the disabled button too, which lets the log show what pointer events
        // an object with a non-interactable button still gets.
        b.sceneObject.AddComponent<Button>().interactable = false;
        Label(b.transform, "Disabled", Vector2.Zero, new Vector2(200, 48), 20);
    }

    private static void Toggles(Transform panel, EventLog log)
    {
        // The group sits on the panel and is shared by all three toggles, which makes them
        // alternatives to one another instead of independent switches.
        var group = panel.sceneObject.AddComponent<ToggleGroup>();
        var state = Label(panel, "", new Vector2(0, -85), new Vector2(300, 28), 16);
        for (int i = 0; i < 3; i++)
        {
            var box = Probe(Box(panel, $"Toggle {i + 1}", new Vector2(-100 + i * 100, 20), new Vector2(56, 56), new Color(0.85f, 0.87f, 0.9f)), log);
            var check = Box(box.transform, "check", Vector2.Zero, new Vector2(32, 32), new Color(0.2f, 0.6f, 0.3f));
            // Keeps the check mark from taking the pointer hit, so a press in the middle of the
            // box lands on the box that carries the toggle and probe.
            check.raycastTarget = false;
            var t = box.sceneObject.AddComponent<Toggle>();
            t.graphic = check;
            t.group = group;
            // A for loop has one variable shared by all closures. Without this copy, each listener
            // would read i after the loop has ended and report option 4.
            int n = i + 1;
            t.onValueChanged.AddListener(on =>
            {
                // Choosing another option also switches the old one off. Ignoring off events means
                // the label ends on the new choice whichever of the two events comes last.
                if (on)
                {
                    state.text = $"option {n} chosen";
                }
            });
            // Set last, when the graphic, group and listener are in place, so that a change event
            // raised by this assignment finds the label ready. Only the first toggle starts on.
            t.isOn = i == 0;
            Label(panel, $"option {n}", new Vector2(-100 + i * 100, -30), new Vector2(90, 24), 15);
        }
    }

    private static void Sliders(Transform panel, EventLog log)
    {
        var track = Probe(Box(panel, "Slider", new Vector2(-30, 40), new Vector2(220, 16), new Color(0.3f, 0.32f, 0.36f)), log);
        var slider = track.sceneObject.AddComponent<Slider>();
        var fill = Fill<Image>(track.transform, "fill");
        fill.color = new Color(0.3f, 0.7f, 0.45f);
        // Leaves the track as the hit object beneath the fill, so presses on the filled part are
        // not caught by a plain image.
        fill.raycastTarget = false;
        // Twice the track's height of 16, so the handle stands out 8 above and below it.
        var handle = Add<Image>(track.transform, "handle", Vector2.Zero, new Vector2(20, 32));
        handle.color = Color.white;
        var value = Label(panel, "", new Vector2(-30, 0), new Vector2(220, 28), 16);
        // Attached before the value is assigned further down, so the label, which starts empty,
        // can be filled by that first change.
        slider.onValueChanged.AddListener(v => value.text = $"value {v:0}");
        // The range has to be widened before 30 is assigned, since a slider limits its value to
        // the range in force at that moment.
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.value = 30;

        var bar = Probe(Box(panel, "Scroll bar", new Vector2(130, -10), new Vector2(20, 150), new Color(0.3f, 0.32f, 0.36f)), log);
        var sb = bar.sceneObject.AddComponent<Scrollbar>();
        var h = Fill<Image>(bar.transform, "handle");
        h.color = new Color(0.85f, 0.85f, 0.9f);
        sb.direction = SlideDirection.BottomToTop;
        sb.handleRect = h.rectTransform;
        // The handle takes up this share of the bar: 0.3 of 150 is 45 units.
        sb.size = 0.3f;
        var sv = Label(panel, "", new Vector2(-30, -60), new Vector2(220, 28), 16);
        sb.onValueChanged.AddListener(v => sv.text = $"scroll bar {v:0.00}");
        // As with the slider, this comes after the listener, so the starting position can show as
        // "scroll bar 0.50".
        sb.value = 0.5f;
    }

    private static void Images(Transform panel)
    {
        var simple = Add<Image>(panel, "simple", new Vector2(-85, 25), new Vector2(96, 96));
        simple.sprite = Sprites.Checker();
        var wide = Add<Image>(panel, "aspect", new Vector2(-85, -70), new Vector2(110, 60));
        wide.sprite = Sprites.Checker();
        // Fits the sprite into the 110 by 60 rectangle with its own proportions, where the image
        // above is stretched to its rectangle.
        wide.preserveAspect = true;
        var sliced = Add<Image>(panel, "sliced", new Vector2(60, 25), new Vector2(150, 96));
        sliced.sprite = Sprites.Frame();
        sliced.type = Image.Type.Sliced;
        var small = Add<Image>(panel, "sliced small", new Vector2(60, -70), new Vector2(80, 48));
        small.sprite = Sprites.Frame();
        small.type = Image.Type.Sliced;
        // Draws only the border slices, leaving the middle open to the panel behind.
        small.fillCenter = false;
    }

    private static void Fills(Transform panel)
    {
        // The position in this array sets both the column and the tween's length, so reordering it
        // moves the pictures and changes their pace.
        var methods = new[] { Image.FillMethod.Radial360, Image.FillMethod.Radial180, Image.FillMethod.Radial90, Image.FillMethod.Horizontal, Image.FillMethod.Vertical };
        for (int i = 0; i < methods.Length; i++)
        {
            var img = Add<Image>(panel, methods[i].ToString(), new Vector2(-140 + i * 70, 10), new Vector2(60, 60));
            img.sprite = Sprites.Checker();
            img.type = Image.Type.Filled;
            img.fillMethod = methods[i];
            // Runs from the current fill amount down to 0 and back without end. The durations are
            // 2, 2.3, 2.6, 2.9 and 3.2 seconds, so the five drift out of step. Each pass declares
            // its own img, so every getter and setter pair drives its own image, and SetTarget
            // ties the tween to it.
            Tweens.To(() => img.fillAmount, v => img.fillAmount = v, 0f, 2f + i * 0.3f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(img);
            Label(panel, methods[i].ToString(), new Vector2(-140 + i * 70, -45), new Vector2(70, 24), 12);
        }
    }

    private static void Texts(Transform panel)
    {
        // The paragraph covers x -245 to 15 and the samples beside it start at 20, so a wider
        // rectangle would run into them.
        var para = Label(panel, "Text wraps at spaces inside its rectangle, keeps its line spacing and alignment, and reports its preferred size.",
            new Vector2(-115, 5), new Vector2(260, 140), 16, TextAnchor.UpperLeft);
        para.lineSpacing = 1.1f;
        Label(panel, "中文文字：你好，世界！\n欢迎来到游戏。", new Vector2(130, 30), new Vector2(220, 70), 20);
        Label(panel, "right aligned", new Vector2(130, -35), new Vector2(220, 30), 16, TextAnchor.MiddleRight);
        var big = Label(panel, "Big 42", new Vector2(130, -75), new Vector2(220, 50), 30);
        big.color = new Color(1f, 0.8f, 0.3f);
    }

    private static void Groups(Transform panel)
    {
        var raw = Add<RawImage>(panel, "raw", new Vector2(-110, -5), new Vector2(120, 120));
        raw.texture = Sprites.Gradient();
        // Position and size, not two corners: starting at 0.25 with size 0.5 reaches 0.75, which
        // shows the middle half of the texture each way.
        raw.uvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        Label(panel, "UV 0.25..0.75", new Vector2(-110, -80), new Vector2(140, 24), 13);

        var group = Add<CanvasGroup>(panel, "group", new Vector2(80, -5), new Vector2(180, 120));
        Box(group.transform, "a", new Vector2(-40, 0), new Vector2(80, 80), new Color(0.9f, 0.3f, 0.3f));
        Box(group.transform, "b", new Vector2(30, 10), new Vector2(80, 80), new Color(0.3f, 0.5f, 0.95f));
        // Only the group is tweened; the boxes below it fade because a canvas group's alpha
        // applies to its descendants. It stops at 0.15, so they never vanish fully.
        group.TweenFade(0.15f, 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        Label(panel, "alpha fades down the tree", new Vector2(80, -80), new Vector2(200, 24), 13);
    }

    private static void DragDrop(Transform panel, EventLog log)
    {
        for (int i = 0; i < 2; i++)
        {
            // The targets are centred at y 55 and -55 with height 90, which leaves a gap of 20
            // between them.
            var target = Probe(Box(panel, $"Target {i + 1}", new Vector2(90 + i * 0, 55 - i * 110), new Vector2(180, 90), new Color(0.3f, 0.32f, 0.36f)), log);
            target.sceneObject.AddComponent<DropTarget>().log = log;
            Label(target.transform, $"drop here {i + 1}", Vector2.Zero, new Vector2(160, 30), 16);
        }
        // Made after the targets because later siblings are drawn on top, which keeps the tile in
        // front when it is over a target.
        var tile = Probe(Box(panel, "Tile", new Vector2(-130, 0), new Vector2(90, 90), new Color(0.95f, 0.6f, 0.2f)), log);
        tile.sceneObject.AddComponent<Draggable>().log = log;
        Label(tile.transform, "drag me", Vector2.Zero, new Vector2(90, 30), 16);
    }

    private static void Scrolling(Transform panel, EventLog log)
    {
        var mask = Probe(Box(panel, "Scroll view", new Vector2(0, -15), new Vector2(360, 180), new Color(0.12f, 0.13f, 0.16f)), log);
        mask.sceneObject.AddComponent<RectMask>();
        // The content is 600 high inside a 180 high window, so it can travel 420 from end to end.
        var content = Holder(mask.transform, "content", Vector2.Zero, new Vector2(360, 600));
        for (int i = 0; i < 12; i++)
        {
            var row = Box(content, $"Row {i + 1}", new Vector2(0, 270 - i * 50), new Vector2(330, 42), i % 2 == 0 ? new Color(0.25f, 0.3f, 0.4f) : new Color(0.3f, 0.36f, 0.48f));
            // With the row's image out of hit testing, it does not stand between the pointer and
            // the scroll view beneath, which handles the wheel.
            row.raycastTarget = false;
            Label(row.transform, $"row {i + 1}: turn the wheel here", Vector2.Zero, new Vector2(320, 40), 16);
        }
        var scroll = mask.sceneObject.AddComponent<UI.ScrollView>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 30;
        // Starts at the top of the list: the content's upper edge is at -210 + 300 = 90, which is
        // the upper edge of the window (180 / 2). A change to either height needs a new number
        // here.
        content.anchoredPosition = new Vector2(0, -210);
    }
}
