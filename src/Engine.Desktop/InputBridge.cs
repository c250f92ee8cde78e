using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Feeds Raylib's keyboard, mouse and typed characters into <see cref="Input.Feed"/>.
/// <para>
/// Raylib reports keys and buttons as states, read after each poll of the window's events, so a press and release
/// that both arrive in one poll would never be seen down. Two things keep such quick taps: the keys pressed since
/// the last poll are read from Raylib's queue of key presses and fed as presses before the keys' states, and the
/// frame loop polls the events several times while it waits for the next frame (<see cref="Sample"/> after each
/// poll), so a click that spans two of those polls is fed down and then up. A click whose press and release land
/// in one poll (shorter than about a millisecond, or during a long draw) is still lost: Raylib keeps no queue of
/// mouse presses.
/// </para>
/// </summary>
internal static class InputBridge
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildTable();

    /// <summary>Raylib's key numbers go up to the last keypad and menu keys (below 400).</summary>
    private const int RaylibKeyLimit = 400;

    private static readonly KeyCode[] ByRaylibKey = BuildReverseTable();

    private static KeyCode[] BuildReverseTable()
    {
        var table = new KeyCode[RaylibKeyLimit];
        foreach (var (key, raylib) in Keys)
            if ((int)raylib >= 0 && (int)raylib < table.Length) table[(int)raylib] = key;
        return table;
    }

    private static (KeyCode, KeyboardKey)[] BuildTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.Insert, KeyboardKey.Insert));
        list.Add((KeyCode.Delete, KeyboardKey.Delete));
        list.Add((KeyCode.Home, KeyboardKey.Home));
        list.Add((KeyCode.End, KeyboardKey.End));
        list.Add((KeyCode.PageUp, KeyboardKey.PageUp));
        list.Add((KeyCode.PageDown, KeyboardKey.PageDown));
        list.Add((KeyCode.KeypadPlus, KeyboardKey.KpAdd));
        list.Add((KeyCode.KeypadMinus, KeyboardKey.KpSubtract));
        list.Add((KeyCode.KeypadEnter, KeyboardKey.KpEnter));
        list.Add((KeyCode.Minus, KeyboardKey.Minus));
        list.Add((KeyCode.Equals, KeyboardKey.Equal));
        list.Add((KeyCode.Comma, KeyboardKey.Comma));
        list.Add((KeyCode.Period, KeyboardKey.Period));
        list.Add((KeyCode.Slash, KeyboardKey.Slash));
        list.Add((KeyCode.Backslash, KeyboardKey.Backslash));
        list.Add((KeyCode.Semicolon, KeyboardKey.Semicolon));
        list.Add((KeyCode.Quote, KeyboardKey.Apostrophe));
        list.Add((KeyCode.LeftBracket, KeyboardKey.LeftBracket));
        list.Add((KeyCode.RightBracket, KeyboardKey.RightBracket));
        list.Add((KeyCode.BackQuote, KeyboardKey.Grave));
        return list.ToArray();
    }

    /// <summary>Keyboard keys of the engine that have no Raylib key here (should be none).</summary>
    public static IEnumerable<KeyCode> Unmapped()
    {
        var mapped = new HashSet<KeyCode>();
        foreach (var (k, _) in Keys) mapped.Add(k);
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            if (k is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            if (!mapped.Contains(k)) yield return k;
        }
    }

    /// <summary>
    /// Feeds what Raylib saw in its last poll of the window's events: first the keys pressed since that poll's
    /// start (a tap that is already over shows as a press, then a release), then every key's and button's state,
    /// the pointer, the wheel and the typed characters. Call it after every poll of the events.
    /// </summary>
    public static void Sample()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            int pressed = Raylib.GetKeyPressed();
            if (pressed == 0) break;
            if (pressed > 0 && pressed < ByRaylibKey.Length && ByRaylibKey[pressed] != KeyCode.None)
                Input.Feed.SetKey(ByRaylibKey[pressed], true);
        }
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++) Input.Feed.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        Input.Feed.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.Feed.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.Feed.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.Feed.SetMousePosition(Raylib.GetMousePosition());
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.Feed.AddScroll(wheel);
        for (int guard = 0; guard < 64; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp == 0) break;
            if (cp < 32 || cp == 127) continue;
            if (cp < 0x10000)
            {
                Input.Feed.AddChar((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                int v = cp - 0x10000;
                Input.Feed.AddChar((char)(0xD800 + (v >> 10)));
                Input.Feed.AddChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
