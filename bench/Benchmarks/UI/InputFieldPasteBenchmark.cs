using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Benchmarks.UI;

/// <summary>
/// A 100,000-unit paste into an empty field, by its rules (plain, and a content type that checks each
/// character), against putting the same string into the value by hand (the copy every paste costs). Headless,
/// without drawing: what the field's editing adds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class InputFieldPasteBenchmark
{
    private const int LENGTH = 100_000;
    private static readonly string s_paste = string.Concat(Enumerable.Repeat("word Word ", LENGTH / 10));

    private World? m_world;
    private InputField? m_field;

    [Params(InputField.ContentType.Standard, InputField.ContentType.Name)]
    public InputField.ContentType contentType { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create(AppOptions.ForTests(), new NullDevices());
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var so = new SceneObject("field", rectTransform: true);
        so.transform.SetParent(canvas.transform, false);
        ((RectTransform)so.transform).sizeDelta = new Vector2(300, 40);
        m_field = so.AddComponent<InputField>();
        m_field.contentType = contentType;
        EngineInput.clipboardText = s_paste;
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark(Baseline = true)]
    public int ValueSetByHand()
    {
        // the one copy of the text a value needs
        string value = new(s_paste.AsSpan());
        return value.Length;
    }

    [Benchmark]
    public int PastedThroughTheField()
    {
        var f = m_field!;
        f.SetTextWithoutNotify("");
        f.ActivateInputField();
        f.ProcessEvent(new KeyEvent(KeyEventKind.Down, KeyCode.V, KeyModifiers.Control));
        f.DeactivateInputField();
        return f.text.Length;
    }
}
