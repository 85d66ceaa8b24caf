/*
 * Builds the table that RaylibInput takes once per instance and walks on each poll, asking raylib
 * about the keyboard key and storing the answer under the engine key; mouse buttons are absent
 * because the poll sets them itself.
 */
using Raylib_cs;
using Skyflop.Platform.Input;

namespace Skyflop.Platform.Raylib.Input;

/// <summary>The keyboard key behind each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of engine key and keyboard key, for every key that has one.</summary>
    public static (Key Key, KeyboardKey Keyboard)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i to both sides pairs the right letters only while both enums number them
        // consecutively: i = 25 must land on Z in each.
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // List an engine key once: the poll keeps one state per key, so a later pair would
        // overwrite an earlier one.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Delete, KeyboardKey.Delete),
        ]);
        return [.. map];
    }
}
