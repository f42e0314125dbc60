/*
 * Lays out six panels on one canvas, each showing a different side of the styled text component.
 * Build makes the event system, canvas and background, then calls Panel for each frame and passes
 * the returned transform to the method that fills it. Those methods create their text through the
 * Styled helpers, which set shared defaults, and then change only the properties on show.
 * Positions inside a panel count from its centre, with y upwards. Two parts stay live after Build:
 * the link probe in Rich and the endless scale tween in Chinese.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Text;
using Engine.Text.Styled;
using Engine.Tweening;
using Engine.UI;
using UI;
using static Gallery.UIBuilder;

namespace Gallery;

/// <summary>Styled text: distance-field glyphs at many sizes, outline and shadow, gradients, rich-text tags, links, sprites, overflow and auto-size.</summary>
internal static class TextScene
{
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.22f);
    private static readonly Color s_ink = new(0.93f, 0.94f, 0.96f);

    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        Fill<Image>(canvas, "background").color = new Color(0.09f, 0.1f, 0.12f);

        // The panels form three columns and two rows. The upper row spans y from -20 to 360 and
        // the lower from -365 to -35, so a taller panel soon closes the 15 unit gap between them.
        Sizes(Panel(canvas, "One field, every size", new Vector2(-430, 170), new Vector2(440, 380)));
        Effects(Panel(canvas, "Outline, shadow, gradients", new Vector2(30, 170), new Vector2(440, 380)));
        Rich(Panel(canvas, "Rich text, links, sprites", new Vector2(480, 170), new Vector2(360, 380)));
        Fitting(Panel(canvas, "Wrap, ellipsis, auto-size", new Vector2(-430, -200), new Vector2(440, 330)));
        Custom(Panel(canvas, "Custom gradient modes", new Vector2(30, -200), new Vector2(440, 330)));
        Chinese(Panel(canvas, "中文与缩放", new Vector2(480, -200), new Vector2(360, 330)));
    }

    private static Transform Panel(Transform parent, string title, Vector2 at, Vector2 size)
    {
        var p = Box(parent, title, at, size, s_panel);
        p.sprite = Sprites.Frame();
        // Sliced drawing uses the 12 pixel border that Sprites.Frame sets, so the rim keeps its
        // thickness at the panels' different sizes.
        p.type = Image.Type.Sliced;
        p.color = new Color(0.55f, 0.6f, 0.7f);
        // The title sits 20 below the top edge whatever the height: at y 170 in a panel 380 high,
        // at 145 in one 330 high.
        var t = Styled(p.transform, title, new Vector2(0, size.Y / 2 - 20), new Vector2(size.X - 20, 30), 20);
        t.alignment = TextAnchor.MiddleCenter;
        return p.transform;
    }

    /// <summary>
    /// Callers name T when they need a member of the derived text class, such as customGradients.
    /// Pointer hits are off by default, so text that must react has to turn raycastTarget back on,
    /// as Rich does.
    /// </summary>
    private static T Styled<T>(Transform parent, string text, Vector2 at, Vector2 size, float fontSize) where T : StyledText, new()
    {
        var t = Add<T>(parent, "styled", at, size);
        t.text = text;
        t.fontSize = fontSize;
        t.color = s_ink;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// T can't be inferred from the arguments, so a call without a type argument lands here and
    /// gets a plain StyledText.
    /// </summary>
    private static StyledText Styled(Transform parent, string text, Vector2 at, Vector2 size, float fontSize)
        => Styled<StyledText>(parent, text, at, size, fontSize);

    private static void Sizes(Transform panel)
    {
        // Holds the top of the next row, not its centre. It runs 130, 111, 87, 53, 4, -75, so the
        // 96 px row is centred at -123 and its box ends near -185, just inside the panel's lower
        // edge at -190.
        float y = 130;
        foreach (var size in new[] { 12f, 16f, 24f, 36f, 60f, 96f })
        {
            // The largest size drops the sample letters to keep its line short in the 400 wide
            // box.
            Styled(panel, size < 90 ? $"{size:0} px Agy" : $"{size:0} px", new Vector2(0, y - size / 2), new Vector2(400, size * 1.3f), size);
            y -= size * 1.25f + 4;
        }
    }

    private static void Effects(Transform panel)
    {
        var outline = Styled(panel, "<b>Outlined</b>", new Vector2(0, 110), new Vector2(400, 64), 48);
        outline.outlineWidth = 0.45f;
        outline.outlineColor = new Color32(200, 40, 40, 255);

        var shadow = Styled(panel, "Soft shadow", new Vector2(0, 40), new Vector2(400, 64), 44);
        shadow.underlayColor = new Color32(0, 0, 0, 200);
        shadow.underlayOffset = new Vector2(2.5f, -2.5f);
        shadow.underlaySoftness = 0.6f;

        var gradient = Styled(panel, "Corner gradient", new Vector2(0, -30), new Vector2(400, 64), 44);
        // White replaces the default ink so that the base colour adds no tint to the four corner
        // colours.
        gradient.color = Color.white;
        gradient.enableVertexGradient = true;
        gradient.colorGradient = new VertexGradient(new Color(1f, 0.85f, 0.2f), new Color(1f, 0.5f, 0.1f), new Color(0.9f, 0.2f, 0.1f), new Color(0.6f, 0.1f, 0.3f));

        var thin = Styled(panel, "Thin face, glow", new Vector2(0, -100), new Vector2(400, 64), 44);
        thin.faceDilate = -0.2f;
        thin.underlayColor = new Color32(80, 180, 255, 255);
        thin.underlaySoftness = 1f;
    }

    private static void Rich(Transform panel)
    {
        var digits = new SpriteAsset();
        // The sprites are added in digit order, so list position equals digit: sprite 2 in the
        // text below is the glyph with three bars and sprite 5 the one with six.
        digits.sprites.AddRange(Sprites.Digits());
        var text = Styled<TMPUIText>(panel,
            "<color=#FFB040>Colour</color>, <size=150%>size</size>, <b>bold</b>, <i>italic</i>, <u>under</u>, <s>struck</s>.\n"
            + "Visit <link=\"shop\"><color=#60C0FF><u>the shop</u></color></link> or <link=\"map\"><color=#80FF90><u>the map</u></color></link>.\n"
            + "Coins <sprite=2><sprite=5> and a bad <tag> kept.",
            new Vector2(0, 40), new Vector2(330, 230), 22);
        text.spriteAsset = digits;
        // Styled switched this off; without it the text would take no pointer hits and its links
        // could not be clicked.
        text.raycastTarget = true;
        var readout = Label(panel, "click a link", new Vector2(0, -140), new Vector2(330, 28), 16);
        var probe = text.sceneObject.AddComponent<LinkProbe>();
        // The probe gets its text and readout only after AddComponent has returned, so it can't
        // count on them while it is being added.
        probe.text = text;
        probe.readout = readout;
    }

    private static void Fitting(Transform panel)
    {
        const string story = "A long line of words wraps at the rectangle's edge and stops where the box ends, with an ellipsis.";
        var ellipsis = Styled(panel, story, new Vector2(-105, 50), new Vector2(200, 120), 20);
        ellipsis.overflowMode = TextOverflowMode.Ellipsis;
        // Repeats the text's position and size exactly, so the faint box shows the limits the text
        // must keep to. Change both together; the auto-size sample below has the same pairing.
        Box(panel, "frame", new Vector2(-105, 50), new Vector2(200, 120), new Color(1, 1, 1, 0.06f));

        var fit = Styled(panel, "Auto-size picks the largest size that fits this box.", new Vector2(105, 50), new Vector2(190, 120), 40);
        // From here the size is chosen between 8 and 60 to suit the box, so the 40 passed above is
        // not the size to expect on screen.
        fit.enableAutoSizing = true;
        fit.fontSizeMin = 8;
        fit.fontSizeMax = 60;
        Box(panel, "frame", new Vector2(105, 50), new Vector2(190, 120), new Color(1, 1, 1, 0.06f));

        var spaced = Styled(panel, "Spaced out letters\nand airy lines", new Vector2(0, -90), new Vector2(400, 90), 22);
        spaced.characterSpacing = 18;
        spaced.lineSpacing = 30;
        spaced.alignment = TextAnchor.MiddleCenter;
    }

    private static void Custom(Transform panel)
    {
        var modes = new[] { CustomGradientMode.Vertical, CustomGradientMode.VerticalMult, CustomGradientMode.Horizontal, CustomGradientMode.HorizontalMult };
        for (int i = 0; i < modes.Length; i++)
        {
            // Fills a two by two grid: the index's parity picks the column and i < 2 the upper
            // row, so mode 2 lands at (-105, -70). The caption is the enum value itself and stays
            // right if the array is reordered; a fifth mode would land on top of the third.
            var t = Styled<TMPUIText>(panel, $"{modes[i]}\nsecond line", new Vector2(i % 2 == 0 ? -105 : 105, i < 2 ? 60 : -70), new Vector2(200, 110), 26);
            t.customGradients.Add(Gradient.Between(new Color(1f, 0.9f, 0.2f), new Color(0.2f, 0.5f, 1f)));
            t.enableCustomGradient = true;
            t.customGradientMode = modes[i];
            t.alignment = TextAnchor.MiddleCenter;
        }
    }

    private static void Chinese(Transform panel)
    {
        Styled(panel, "中文字符来自后备字体，与 Latin 混排自动换行；<b>粗体</b>加厚，<i>斜体</i>倾斜。", new Vector2(0, 75), new Vector2(320, 110), 24);
        var grow = Styled(panel, "放大也清晰", new Vector2(0, -60), new Vector2(320, 80), 40);
        grow.alignment = TextAnchor.MiddleCenter;
        grow.outlineWidth = 0.3f;
        grow.outlineColor = new Color32(30, 60, 120, 255);
        // Scales the transform and leaves fontSize at 40, so the same glyphs are drawn up to 1.6
        // times larger, like 64. Yoyo with -1 loops runs without end, 1.5 seconds up and 1.5 back.
        grow.transform.TweenScale(1.6f, 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
