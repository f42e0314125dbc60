/*
 * Pairs engine keys with raylib keys in one table, built once when the class is first used. Input
 * code walks the table to poll each key, while ToEngine goes the other way through a dictionary
 * made from the same rows.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>The engine's key codes and raylib's keys, side by side.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode engine, KeyboardKey raylib)[] keys = Build();

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below keys. ToDictionary throws
    /// on a repeated raylib key, so each may appear in one row only.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> s_byRaylib = keys.ToDictionary(k => (int)k.raylib, k => k.engine);

    /// <summary>The engine's key for a raylib (window library) key number; None for keys the engine does not name.</summary>
    public static KeyCode ToEngine(int raylibKey)
        => s_byRaylib.TryGetValue(raylibKey, out var k) ? k : raylibKey == (int)KeyboardKey.KpEnter ? KeyCode.Return : KeyCode.None;

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // Adding an offset relies on both enums numbering these keys consecutively: i = 3 pairs
        // Alpha3 with Three.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        // The last step, i = 11, pairs F12 with F12.
        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}
