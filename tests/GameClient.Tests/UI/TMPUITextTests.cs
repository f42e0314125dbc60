/*
 * Checks TMPUIText by what it draws and by the line and link data of its last build. The
 * constructor puts one text on a canvas, and Drawn sets its string, ticks the world and reads
 * corner colours back from the canvas draw list. The gradient tests run black to white, so the red
 * channel alone tells how far along the gradient a corner was sampled. Line and link counts stay
 * at zero until a tick has built the text.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using UI;

namespace GameClient.Tests.UI;

public sealed class TMPUITextTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly TMPUIText m_text;

    public TMPUITextTests()
    {
        Screen.SetSize(1334, 750);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var so = new SceneObject("text", rectTransform: true);
        // Under the canvas, so that a tick puts the text's quads into the draw list.
        so.transform.SetParent(canvas.transform, false);
        ((RectTransform)so.transform).sizeDelta = new Vector2(600, 400);
        m_text = so.AddComponent<TMPUIText>();
        m_text.fontSize = 30;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>Red of each glyph's corners as drawn: top-left, top-right, bottom-left, bottom-right.</summary>
    private (int tl, int tr, int bl, int br)[] Drawn(string text)
    {
        m_text.text = text;
        // The draw list is filled by the tick, so reading it straight after the assignment would
        // miss the new string.
        m_world.Tick(1f / 60);
        var v = CanvasSystem.drawList.vertices.ToArray();
        Assert.Equal(0, v.Length % 4);
        // The gradient test gives the text an alpha of 0.25, so full alpha here shows that the
        // gradient replaced the text's own colour instead of multiplying it.
        Assert.All(v, x => Assert.Equal(255, x.color.a));
        // Each glyph is four vertices starting at the bottom left and going on through top left,
        // top right and bottom right; the tuple puts the top pair first.
        return Enumerable.Range(0, v.Length / 4)
            .Select(q => ((int)v[q * 4 + 1].color.r, (int)v[q * 4 + 2].color.r, (int)v[q * 4].color.r, (int)v[q * 4 + 3].color.r))
            .ToArray();
    }

    /// <summary>
    /// Expected values are fractions of 255. Thirds give 85 and 170; quarters give 63.75, 127.5 and
    /// 191.25, which round to 64, 128 and 191.
    /// </summary>
    public static TheoryData<CustomGradientMode, string, (int, int, int, int)[]> Modes => new()
    {
        { CustomGradientMode.Vertical, "ab", [(0, 0, 255, 255), (0, 0, 255, 255)] },
        { CustomGradientMode.Horizontal, "ab", [(0, 255, 0, 255), (0, 255, 0, 255)] },
        // each line its own third, top to bottom
        { CustomGradientMode.VerticalMult, "a\nb\nc", [(0, 0, 85, 85), (85, 85, 170, 170), (170, 170, 255, 255)] },
        // slices sized by the longest line (4); the short line uses the first two
        { CustomGradientMode.HorizontalMult, "abcd\nef", [(0, 64, 0, 64), (64, 128, 64, 128), (128, 191, 128, 191), (191, 255, 191, 255), (0, 64, 0, 64), (64, 128, 64, 128)] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Gradient_modes_colour_the_corners_and_replace_the_texts_own_colour(CustomGradientMode mode, string text, (int, int, int, int)[] expected)
    {
        m_text.color = new Color(0, 1, 0, 0.25f);
        m_text.customGradients.Add(Gradient.Between(Color.black, Color.white));
        m_text.enableCustomGradient = true;
        m_text.customGradientMode = mode;
        Assert.Equal(expected, Drawn(text));
    }

    [Theory]
    [InlineData(CustomGradientMode.VerticalMult)]
    [InlineData(CustomGradientMode.HorizontalMult)]
    public void A_gradient_equal_at_both_ends_gives_the_mult_modes_only_its_end_colours(CustomGradientMode mode)
    {
        var g = new Gradient();
        // White sits only in the middle. Sampling the gradient at each slice's border would bring
        // it up, for instance halfway between two lines, while blending the two end colours gives
        // black throughout.
        g.SetKeys([new(Color.black, 0f), new(Color.white, 0.5f), new(Color.black, 1f)], [new(1f, 0f), new(1f, 1f)]);
        m_text.customGradients.Add(g);
        m_text.enableCustomGradient = true;
        m_text.customGradientMode = mode;
        Assert.All(Drawn("ab\ncd"), c => Assert.Equal((0, 0, 0, 0), c));
    }

    [Fact]
    public void Lines_and_links_are_reported_for_the_last_build()
    {
        m_text.text = "a <link=\"first\">b</link>\n<link=\"second\">c</link>\n";
        // Setting the string builds nothing by itself, so the counts and ids still describe an
        // empty text.
        Assert.Equal(0, m_text.lineCount);
        Assert.Equal(0, m_text.linkCount);
        Assert.Equal("", m_text.GetLinkID(0));
        m_world.Tick(1f / 60);

        // The line break at the end of the string does not open a third line.
        Assert.Equal(2, m_text.lineCount);
        Assert.Equal(2, m_text.linkCount);
        Assert.Equal("second", m_text.GetLinkID(1));
        // An index past the end or below zero gives an empty id instead of an exception.
        Assert.Equal("", m_text.GetLinkID(2));
        Assert.Equal("", m_text.GetLinkID(-1));

        var local = m_text.textInfo.linkInfo[1].rects[0].center;
        // Carries the centre of the second link's first rectangle from the text's local space to
        // the position used for the pointer, so the hit must be index 1.
        var screen = Vector3.Transform(new Vector3(local, 0), m_text.rectTransform.localToWorldMatrix);
        Assert.Equal(1, m_text.FindLink(new PointerEventData(null) { position = new Vector2(screen.X, screen.Y) }, null));
        Assert.Equal(-1, m_text.FindLink(new PointerEventData(null) { position = new Vector2(-50, -50) }, null));
        // A missing event counts as a miss, like a pointer outside the text.
        Assert.Equal(-1, m_text.FindLink(null, null));
    }
}
