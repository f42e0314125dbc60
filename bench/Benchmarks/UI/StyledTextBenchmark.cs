/*
 * Texts builds one tagged string and strips the tags for the plain side, so both components lay
 * out the same visible characters. Each setup creates its own world and component through Add and
 * stores two variants of its string. Frame, shared by both benchmarks and by Settle, switches
 * between the variants and ticks the world, which forces a new layout.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Benchmarks.UI;

/// <summary>
/// One frame of a 2,000-character rich text laid out again every frame (its text changes), as
/// distance-field styled text with colour, bold, underline and link tags, against the same
/// characters as a plain text. Headless: layout, mesh and draw list.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class StyledTextBenchmark
{
    private const int CHARACTERS = 2000;

    private World? m_world;
    private StyledText? m_styled;
    private Text? m_plain;
    private string[] m_texts = [];
    private int m_frame;

    /// <summary>The rich text and its characters without tags.</summary>
    public static (string rich, string plain) Texts()
    {
        string[] pieces = ["<color=#FF8000>amber</color> ", "<b>bold</b> ", "<u>underlined</u> ", "<link=\"item\">a link</link> ",
            "plain words here ", "<color=#40C0FF><i>slanted</i></color> ", "<s>struck</s> "];
        var sb = new StringBuilder();
        // The tags are stripped before measuring, so only visible characters count. The seven
        // pieces add 61 per round; 32 rounds give 1,952, and six more pieces bring the total to
        // 2,006, where the loop ends.
        for (int i = 0; Regex.Replace(sb.ToString(), "<[^>]*>", "").Length < CHARACTERS; i++)
        {
            sb.Append(pieces[i % pieces.Length]);
        }
        var rich = sb.ToString();
        return (rich, Regex.Replace(rich, "<[^>]*>", ""));
    }

    [GlobalSetup(Target = nameof(PlainText))]
    public void SetupPlain()
    {
        var text = Add<Text>();
        text.fontSize = 14;
        // Lines break at the 1,200-unit width, and text beyond the rectangle's height is kept, so
        // the full string is laid out.
        text.horizontalOverflow = Engine.Text.HorizontalWrapMode.Wrap;
        text.verticalOverflow = Engine.Text.VerticalWrapMode.Overflow;
        m_plain = text;
        var plain = Texts().plain;
        // The two variants differ in their last character, so the text assigned differs from the
        // one before.
        m_texts = [plain + "a", plain + "b"];
        Settle();
    }

    [GlobalSetup(Target = nameof(StyledRichText))]
    public void SetupStyled()
    {
        var text = Add<StyledText>();
        text.fontSize = 14;
        m_styled = text;
        var rich = Texts().rich;
        m_texts = [rich + "a", rich + "b"];
        Settle();
    }

    private T Add<T>() where T : Graphic, new()
    {
        m_world = World.Create(AppOptions.ForTests(), new NullDevices());
        Screen.SetSize(1334, 750);
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var so = new SceneObject("text", rectTransform: true);
        so.transform.SetParent(canvas.transform, false);
        ((RectTransform)so.transform).sizeDelta = new Vector2(1200, 700);
        var t = so.AddComponent<T>();
        t.color = Engine.Mathematics.Color.white;
        return t;
    }

    private void Settle()
    {
        // Goes through Frame, so both variants have been laid out before measuring starts.
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        // The lowest bit of the counter alternates between 0 and 1, and goes on doing so if the
        // counter overflows.
        var s = m_texts[m_frame++ & 1];
        // Only one setup runs per world, so the field that was set tells which component is under
        // test.
        if (m_styled != null)
        {
            m_styled.text = s;
        }
        else
        {
            m_plain!.text = s;
        }
        m_world!.Tick(1 / 60f);
    }

    [Benchmark(Baseline = true)]
    public void PlainText() => Frame();

    [Benchmark]
    public void StyledRichText() => Frame();

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();
}
