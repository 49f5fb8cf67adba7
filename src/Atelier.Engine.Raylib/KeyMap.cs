/*
 * Builds once a flat table of 68 key pairs: 26 letters, 20 digit rows, 12 function keys and 10
 * others. Code asking about one engine key has to check every row that carries it, not stop at the
 * first.
 */
using Atelier.Engine.Input;
using Raylib_cs;

namespace Atelier.Engine.Raylib;

/// <summary>Which Raylib keys stand for each of the engine's keys. A key may have several (the
/// keypad's Enter and digits count as the main ones).</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Adding i relies on both enums numbering A to Z in order without gaps; i = 25 gives Z in
        // each.
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // With i = 7, Digit7 gets two rows, Seven and Kp7.
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            pairs.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        pairs.Add((Key.Escape, KeyboardKey.Escape));
        pairs.Add((Key.Enter, KeyboardKey.Enter));
        pairs.Add((Key.Enter, KeyboardKey.KpEnter));
        pairs.Add((Key.Space, KeyboardKey.Space));
        pairs.Add((Key.Backspace, KeyboardKey.Backspace));
        pairs.Add((Key.Tab, KeyboardKey.Tab));
        pairs.Add((Key.Left, KeyboardKey.Left));
        pairs.Add((Key.Right, KeyboardKey.Right));
        pairs.Add((Key.Up, KeyboardKey.Up));
        pairs.Add((Key.Down, KeyboardKey.Down));
        return [.. pairs];
    }
}
