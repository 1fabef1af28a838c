/*
 * Pairs engine keys with the Raylib codes polled for them. The table is built once, and
 * WindowInputSource walks it each frame to set key states, so that sampling never sets a key left
 * out here.
 */
using CarryOn.Platform.Engine.Inputs;
using Raylib_cs;

namespace CarryOn.Rendering.Input;

/// <summary>The drawing library's key codes for the engine's keys.</summary>
internal static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Code)> All { get; } = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Adding i to both enums relies on each numbering its letters consecutively from A; i
            // = 25 must land on Z in both.
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // Paired by name, so these entries do not depend on the numeric order of either enum.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
