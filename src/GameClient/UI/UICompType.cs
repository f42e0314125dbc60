/*
 * Numbers the kinds a UIComponent can have, so existing values must stay fixed; UIComponent starts
 * as Unknow and returns its fill padding only for Progressbar.
 */
namespace UI;

/// <summary>The kind of a template piece; scripts use the numbers.</summary>
public enum UICompType
{
    Unknow = 0,
    Dialog = 1,
    Panel = 2,
    Text = 3,
    Image = 4,
    RawImage = 5,
    Button = 6,
    Toggle = 7,
    Tab = 8,
    Slider = 9,
    Scrollbar = 10,
    Dropdown = 11,
    InputField = 12,
    ScrollView = 13,
    Progressbar = 14,
    Model = 15,
    Joystick = 16,
    ToggleGroup = 17,
    Animation = 18,
    Video = 19,
    Gridbox = 20,
    Cellbox = 21,
    Smallbox = 22,
    TextImage = 23,
    RedDot = 24,
}
