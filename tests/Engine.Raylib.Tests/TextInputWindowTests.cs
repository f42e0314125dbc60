/*
 * Drives input fields and a dropdown through a real window, sending clicks and keys with XdoTool
 * and checking both the controls' state and screenshots. The constructor builds the world, an
 * event system and a canvas with a plain background, and each test adds its own controls to that
 * canvas. Input arrives from outside the process, so a test sends it, ticks the world with Until
 * until the effect shows, and only then asserts. Clicks use window positions with y down, while
 * canvas positions and capture pixels have y up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>Fields and a dropdown in a real window, driven by real X input.</summary>
public sealed class TextInputWindowTests : IDisposable
{
    private const int W = 480, H = 360;
    /// <summary>
    /// The window is created with this title and XdoTool is given the same one, so the two must
    /// stay equal.
    /// </summary>
    private const string TITLE = "text input test";
    private static readonly Color s_back = new(0.1f, 0.1f, 0.12f);

    private readonly RaylibDevices m_devices;
    private readonly World m_world;
    private readonly Transform m_canvas;

    public TextInputWindowTests()
    {
        var options = AppOptions.ForTests() with { headless = false, width = W, height = H };
        m_devices = new RaylibDevices(W, H, TITLE);
        m_world = World.Create(options, m_devices);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var so = new SceneObject("Canvas", rectTransform: true);
        so.AddComponent<Canvas>();
        m_canvas = so.transform;
        var back = new SceneObject("background", rectTransform: true);
        var rt = (RectTransform)back.transform;
        rt.SetParent(m_canvas, false);
        // Anchors in opposite corners make the image's size follow the canvas; it is added before
        // any control, so it stays behind them.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        back.AddComponent<Image>().color = s_back;
    }

    public void Dispose() => m_world.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The step is a fixed 1/60 second of engine time, however long the frame really takes.
            m_world.Tick(1f / 60f);
        }
    }

    /// <summary>Frames until the X server's events have arrived and done their work (at most a second), then one more.</summary>
    private void Until(Func<bool> done)
    {
        // Running out of frames is not reported here, so callers assert the condition afterwards.
        // If it already holds, only the one extra frame runs.
        for (int i = 0; i < 60 && !done(); i++)
        {
            Frames(1);
        }
        Frames(1);
    }

    private Capture Shot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The request is only served while frames run, so two are ticked before the file is
        // opened.
        m_devices.renderer.RequestScreenshot(path);
        Frames(2);
        return new Capture(path);
    }

    // canvas positions are from the window's centre, y up; window positions from its top left, y down
    private static (int x, int y) Window(Vector2 canvas) => ((int)(W / 2 + canvas.X), (int)(H / 2 - canvas.Y));

    [Fact]
    public void Typed_text_a_shift_selection_and_a_paste_edit_the_field_and_a_password_shows_masks()
    {
        var field = DefaultControls.CreateInputField<InputField>(m_canvas, "name", new Vector2(0, 100), new Vector2(300, 40));
        var password = DefaultControls.CreateInputField<InputField>(m_canvas, "password", new Vector2(0, 20), new Vector2(300, 40));
        password.contentType = InputField.ContentType.Password;
        // Six plain asterisks, one for each letter of "secret", give the picture the password
        // field has to match.
        var reference = DefaultControls.CreateInputField<InputField>(m_canvas, "reference", new Vector2(0, -60), new Vector2(300, 40));
        reference.text = "******";
        Frames(3);
        var x = new XdoTool(TITLE);

        x.Click(Window(new Vector2(0, 100)).x, Window(new Vector2(0, 100)).y);
        Until(() => field.isFocused);
        Assert.True(field.isFocused);
        x.Type("abc");
        Until(() => field.text == "abc");
        // The caret stands after "abc": Left puts it between b and c, and shift+Left then selects
        // the "b". The paste replaces just that letter, which gives "aXYc".
        x.Key("Left", "shift+Left");
        Until(() => field.hasSelection);
        Assert.Equal("b", field.selectedText);
        Engine.Input.Input.clipboardText = "XY";
        x.Key("ctrl+v");
        Until(() => field.text != "abc");
        Assert.Equal("aXYc", field.text);

        x.Key("Tab");
        Until(() => password.isFocused);
        Assert.True(password.isFocused);
        x.Type("secret");
        Until(() => password.text == "secret");
        Assert.Equal("secret", password.text);
        // The reference field has no focus, so the password field gives up its own before the
        // shot; otherwise focus drawing could count as a difference.
        password.DeactivateInputField();
        var shot = Shot("password");

        // the password's label draws exactly what a label of six masks draws
        int dark = 0, differ = 0;
        // Both fields are 40 high and 300 wide, so their left edge is at x 90. The samples start 8
        // pixels inside it, at x 98, and cover 140 by 40 pixels: rows from 180 for the password
        // and from 100 for the reference.
        for (int py = 0; py < 40; py++)
        {
            for (int px = 0; px < 140; px++)
            {
                var a = shot[W / 2 - 142 + px, H / 2 + 20 - 20 + py];
                var b = shot[W / 2 - 142 + px, H / 2 - 60 - 20 + py];
                // Dark pixels are counted so that two empty fields, which would also match each
                // other, can't pass.
                dark += a.r < 128 ? 1 : 0;
                differ += Capture.Near(a, b, 24) ? 0 : 1;
            }
        }
        Assert.True(dark > 30, $"the masks are drawn (see {shot.path})");
        Assert.True(differ < 10, $"{differ} pixels differ from six masks (see {shot.path})");
    }

    [Fact]
    public void Chinese_text_typed_through_the_window_goes_into_a_styled_field()
    {
        var field = DefaultControls.CreateInputField<InputField>(m_canvas, "chinese", Vector2.Zero, new Vector2(300, 40), styled: true);
        Frames(3);
        var x = new XdoTool(TITLE);
        var at = Window(Vector2.Zero);
        x.Click(at.x, at.y);
        Until(() => field.isFocused);
        x.TypeWhilePolling("你好ab", () => Frames(1));
        // Each of the two Chinese characters is one UTF-16 unit, so the whole text has length 4.
        Until(() => field.text.Length == 4);
        Assert.Equal("你好ab", field.text);
        // From the end (4) two Lefts move the caret to 2, shift+Left selects the character at
        // index 1, and BackSpace removes it, leaving "你ab".
        x.Key("Left", "Left", "shift+Left", "BackSpace");
        Until(() => field.text.Length == 3);
        Assert.Equal("你ab", field.text);

        // a held key repeats: held past the repeat delay, Delete takes more than one character
        x.Key("Home");
        x.TypeWhilePolling("12345678", () => Frames(1));
        x.Key("Home");
        // The caret has to be at the start before Delete is held, since Delete removes what
        // follows it.
        Until(() => field.caretPosition == 0);
        x.HoldWhilePolling("Delete", TimeSpan.FromSeconds(1.5), () => Frames(1));
        // A condition that never holds runs the full 61 frames, so key events still on their way
        // are handled before the check.
        Until(() => false);
        // The field held 3 + 8 = 11 characters; a single Delete would leave 10, so fewer than 10
        // proves a repeat.
        Assert.True(field.text.Length < 10, $"repeats deleted more than one character: \"{field.text}\"");
    }

    [Fact]
    public void A_dropdown_opens_picks_and_closes_on_a_press_outside()
    {
        var dropdown = DefaultControls.CreateDropdown<Dropdown>(m_canvas, "colour", new Vector2(0, 120), new Vector2(200, 40), ["red", "green", "blue"]);
        Frames(3);
        var x = new XdoTool(TITLE);
        var at = Window(new Vector2(0, 120));

        x.Click(at.x, at.y);
        Until(() => dropdown.isExpanded);
        Assert.True(dropdown.isExpanded);
        var shot = Shot("dropdown-open");
        // the list's colour under the dropdown, where the background was
        var under = shot[W / 2, H / 2 + 120 - 20 - 2 - 60];
        Assert.True(under.r > 180, $"the list is drawn below (see {shot.path})");

        // the second item's middle: 2 under the dropdown, 1.5 items down
        x.Click(at.x, at.y + 20 + 2 + 60);
        // The click lands at window y 60 + 82 = 142, the same point as row 218 sampled above.
        // Items are 40 high, so 60 down is the middle of index 1, "green".
        Until(() => !dropdown.isExpanded);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(1, dropdown.value);
        Assert.Equal("green", dropdown.captionText!.text);

        x.Click(at.x, at.y);
        Until(() => dropdown.isExpanded);
        Assert.True(dropdown.isExpanded);
        // The window's bottom right corner is clear of the dropdown and its list, so this press
        // should close the list and leave the value at 1.
        x.Click(W - 10, H - 10);
        Until(() => !dropdown.isExpanded);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(1, dropdown.value);
        shot = Shot("dropdown-closed");
        Assert.True(Capture.Near(shot[W / 2, H / 2 + 120 - 20 - 2 - 60], s_back), $"the list is gone (see {shot.path})");
    }
}
