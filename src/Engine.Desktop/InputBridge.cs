using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Feeds Raylib's keyboard, mouse and typed characters into <see cref="Input.Feed"/> once a frame.</summary>
internal static class InputBridge
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildTable();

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

    public static void Poll()
    {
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
