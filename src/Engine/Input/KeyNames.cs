/*
 * Translates key names into KeyCode values for the name-based checks in Input. The table is built
 * once, when the class is initialised, and lookups then only read it. Input.Lookup passes names to
 * TryGet and logs an error for one that is not found.
 */
namespace Engine;

/// <summary>
/// The key names games commonly use in name-based input checks ("a", "space", "left shift", "up", "[1]"...).
/// Matching ignores case.
/// </summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName = Build();

    /// <summary>
    /// A null name makes the dictionary throw, so Input.Lookup tests for null before calling.
    /// </summary>
    public static bool TryGet(string name, out KeyCode key) => ByName.TryGetValue(name, out key);

    /// <summary>Every name and its key, for tests and tooling.</summary>
    public static IReadOnlyDictionary<string, KeyCode> All => ByName;

    /// <summary>
    /// Input indexes its key arrays with these values without a range check, so each must stay
    /// within None to Mouse2. The indexer lets a repeated name silently replace the earlier entry.
    /// </summary>
    private static Dictionary<string, KeyCode> Build()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // The loops add an offset to the first key of a run, so each run must stay consecutive in
        // KeyCode.
        for (int i = 0; i < 26; i++) map[((char)('a' + i)).ToString()] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[((char)('0' + i)).ToString()] = KeyCode.Alpha0 + i;
            map[$"[{i}]"] = KeyCode.Keypad0 + i;
        }
        // Names count from 1 but offsets from 0: "f12" becomes F1 + 11.
        for (int i = 1; i <= 12; i++) map[$"f{i}"] = KeyCode.F1 + (i - 1);
        for (int i = 0; i < 3; i++) map[$"mouse {i}"] = KeyCode.Mouse0 + i;

        map["space"] = KeyCode.Space;
        map["return"] = KeyCode.Return;
        map["escape"] = KeyCode.Escape;
        map["backspace"] = KeyCode.Backspace;
        map["tab"] = KeyCode.Tab;
        map["left shift"] = KeyCode.LeftShift;
        map["right shift"] = KeyCode.RightShift;
        map["left ctrl"] = KeyCode.LeftControl;
        map["right ctrl"] = KeyCode.RightControl;
        map["left alt"] = KeyCode.LeftAlt;
        map["right alt"] = KeyCode.RightAlt;
        map["up"] = KeyCode.UpArrow;
        map["down"] = KeyCode.DownArrow;
        map["left"] = KeyCode.LeftArrow;
        map["right"] = KeyCode.RightArrow;
        map["insert"] = KeyCode.Insert;
        map["delete"] = KeyCode.Delete;
        map["home"] = KeyCode.Home;
        map["end"] = KeyCode.End;
        map["page up"] = KeyCode.PageUp;
        map["page down"] = KeyCode.PageDown;
        map["[+]"] = KeyCode.KeypadPlus;
        map["[-]"] = KeyCode.KeypadMinus;
        map["enter"] = KeyCode.KeypadEnter; // "enter" is the keypad key; the main one is "return"
        map["-"] = KeyCode.Minus;
        map["="] = KeyCode.Equals;
        map[","] = KeyCode.Comma;
        map["."] = KeyCode.Period;
        map["/"] = KeyCode.Slash;
        map["\\"] = KeyCode.Backslash;
        map[";"] = KeyCode.Semicolon;
        map["'"] = KeyCode.Quote;
        map["["] = KeyCode.LeftBracket;
        map["]"] = KeyCode.RightBracket;
        map["`"] = KeyCode.BackQuote;
        return map;
    }
}
