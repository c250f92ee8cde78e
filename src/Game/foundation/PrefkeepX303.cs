using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

/// <summary>
/// Typed values in the preference store, which itself keeps only integers, floats and texts. Booleans are the
/// integers 1 and 0, 64-bit integers two integers under key + "_lowBits" and key + "_highBits". Vectors, rotations,
/// colours and arrays are packed into a byte block whose first byte is the <see cref="ArrayType"/>, stored as
/// Base64 text:
/// <list type="bullet">
/// <item>numeric blocks: every component as a 4-byte little-endian value, element after element, no count;</item>
/// <item>bool blocks: a 4-byte little-endian count, then the flags eight to a byte, least significant bit first;</item>
/// <item>string arrays: Base64 of a header (the type byte, then one length byte per string), "|", then all strings
/// run together.</item>
/// </list>
/// Every saved car colour goes through here, so these layouts are fixed byte for byte.
/// Setters return false when the store refused the value. Getters never fail on stored data: a block that is
/// damaged (a bool block whose count asks for more flags than it holds among them) or of another type is logged
/// and reads as empty (a zero vector, the identity rotation, a clear colour). No read makes an array larger than
/// the stored text can fill.
/// Main thread only: the block position and scratch buffer are shared.
/// </summary>
public static class PrefkeepX303
{
    public enum ArrayType { Float, Int32, Bool, String, Vector2, Vector3, Quaternion, Color }

    // Working state of the block being written or read; reset by Initialize at the start of each operation.
    private static int idx;
    private static readonly byte[] byteBlock = new byte[4];
    // How a 4-byte value in machine order maps onto the little-endian block: byte i of the block is
    // byteBlock[endianDiff1 + i - endianDiff2 * i], so 0 and 0 copy straight through on little-endian machines.
    private static int endianDiff1;
    private static int endianDiff2;

    static PrefkeepX303() => ResetStatics();

    /// <summary>Clears the working state (see <see cref="GameStatics"/>); each operation sets it up again anyway.</summary>
    internal static void ResetStatics() => idx = endianDiff1 = endianDiff2 = 0;

    // ---- booleans and 64-bit integers ----

    public static bool SetBool(string name, bool value)
    {
        try
        {
            Prefs.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static bool GetBool(string name) => Prefs.GetInt(name) == 1;

    public static bool GetBool(string name, bool defaultValue) => Prefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    public static void SetLong(string key, long value)
    {
        SplitLong(value, out int lowBits, out int highBits);
        Prefs.SetInt(key + "_lowBits", lowBits);
        Prefs.SetInt(key + "_highBits", highBits);
    }

    public static long GetLong(string key)
    {
        int lowBits = Prefs.GetInt(key + "_lowBits");
        int highBits = Prefs.GetInt(key + "_highBits");
        return JoinLong(lowBits, highBits);
    }

    public static long GetLong(string key, long defaultValue)
    {
        SplitLong(defaultValue, out int lowBits, out int highBits);
        lowBits = Prefs.GetInt(key + "_lowBits", lowBits);
        highBits = Prefs.GetInt(key + "_highBits", highBits);
        return JoinLong(lowBits, highBits);
    }

    public static void SplitLong(long input, out int lowBits, out int highBits)
    {
        lowBits = unchecked((int)input);
        highBits = (int)(input >> 32);
    }

    private static long JoinLong(int lowBits, int highBits) => ((long)highBits << 32) | (uint)lowBits;

    // ---- single vectors, rotations and colours (Float blocks) ----

    public static bool SetVector2(string key, Vector2 vector) => SetFloats(key, ArrayType.Float, [vector.X, vector.Y]);

    public static Vector2 GetVector2(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 2 ? Vector2.Zero : new Vector2(f[0], f[1]);
    }

    public static Vector2 GetVector2(string key, Vector2 defaultValue) => Prefs.HasKey(key) ? GetVector2(key) : defaultValue;

    public static bool SetVector3(string key, Vector3 vector) =>
        SetFloats(key, ArrayType.Float, [vector.X, vector.Y, vector.Z]);

    public static Vector3 GetVector3(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.Zero : new Vector3(f[0], f[1], f[2]);
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => Prefs.HasKey(key) ? GetVector3(key) : defaultValue;

    public static bool SetQuaternion(string key, Quaternion rotation) =>
        SetFloats(key, ArrayType.Float, [rotation.X, rotation.Y, rotation.Z, rotation.W]);

    public static Quaternion GetQuaternion(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 4 ? Quaternion.Identity : new Quaternion(f[0], f[1], f[2], f[3]);
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) =>
        Prefs.HasKey(key) ? GetQuaternion(key) : defaultValue;

    public static bool SetColor(string key, Color color) =>
        SetFloats(key, ArrayType.Float, [color.r, color.g, color.b, color.a]);

    public static Color GetColor(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 4 ? new Color(0, 0, 0, 0) : new Color(f[0], f[1], f[2], f[3]);
    }

    public static Color GetColor(string key, Color defaultValue) => Prefs.HasKey(key) ? GetColor(key) : defaultValue;

    // ---- numeric arrays ----

    public static bool SetIntArray(string key, int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var block = new byte[1 + array.Length * 4];
        block[0] = (byte)ArrayType.Int32;
        Initialize();
        foreach (int value in array) WriteInt(block, value);
        return Store(key, Convert.ToBase64String(block));
    }

    public static bool SetFloatArray(string key, float[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return SetFloats(key, ArrayType.Float, array);
    }

    public static bool SetVector2Array(string key, Vector2[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return SetFloats(key, ArrayType.Vector2, MemoryMarshal.Cast<Vector2, float>(array));
    }

    public static bool SetVector3Array(string key, Vector3[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return SetFloats(key, ArrayType.Vector3, MemoryMarshal.Cast<Vector3, float>(array));
    }

    public static bool SetQuaternionArray(string key, Quaternion[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return SetFloats(key, ArrayType.Quaternion, MemoryMarshal.Cast<Quaternion, float>(array));
    }

    public static bool SetColorArray(string key, Color[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return SetFloats(key, ArrayType.Color, MemoryMarshal.Cast<Color, float>(array));
    }

    public static int[] GetIntArray(string key) => GetNumericArray<int>(key, ArrayType.Int32, 1);
    public static float[] GetFloatArray(string key) => GetNumericArray<float>(key, ArrayType.Float, 1);
    public static Vector2[] GetVector2Array(string key) => GetNumericArray<Vector2>(key, ArrayType.Vector2, 2);
    public static Vector3[] GetVector3Array(string key) => GetNumericArray<Vector3>(key, ArrayType.Vector3, 3);
    public static Quaternion[] GetQuaternionArray(string key) => GetNumericArray<Quaternion>(key, ArrayType.Quaternion, 4);
    public static Color[] GetColorArray(string key) => GetNumericArray<Color>(key, ArrayType.Color, 4);

    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    // ---- bool arrays ----

    // The type byte and the 4-byte count in front of a bool block's flags.
    private const int BoolHeaderLength = 5;

    public static bool SetBoolArray(string key, bool[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var block = new byte[BoolHeaderLength + (array.Length + 7) / 8];
        block[0] = (byte)ArrayType.Bool;
        Initialize();
        WriteInt(block, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            if (array[i]) block[BoolHeaderLength + i / 8] |= (byte)(1 << (i % 8));
        }
        return Store(key, Convert.ToBase64String(block));
    }

    public static bool[] GetBoolArray(string key)
    {
        if (!Prefs.HasKey(key)) return [];
        string text = Prefs.GetString(key);
        byte[] block = ArrayPool<byte>.Shared.Rent(DecodedCapacity(text.Length));
        try
        {
            if (!Convert.TryFromBase64String(text, block, out int length) || length < BoolHeaderLength)
            {
                LogCorrupt(key);
                return [];
            }
            if (block[0] != (byte)ArrayType.Bool)
            {
                Log.Error(key + " is not a boolean array");
                return [];
            }
            Initialize();
            int count = ReadInt(block);
            // The count is checked against the flag bytes present before anything is made: a negative count, or
            // one the block is too short to hold (a damaged count would otherwise ask for gigabytes), is damage.
            if (count < 0 || count > (long)(length - BoolHeaderLength) * 8)
            {
                LogCorrupt(key);
                return [];
            }
            var result = new bool[count];
            for (int i = 0; i < count; i++) result[i] = (block[BoolHeaderLength + i / 8] & (1 << (i % 8))) != 0;
            return result;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    // ---- string arrays ----

    /// <summary>
    /// Stores the strings; an array with a null entry or a string of 256 text units or more is refused (logged,
    /// false) and the previous value stays.
    /// </summary>
    public static bool SetStringArray(string key, string?[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var header = new byte[1 + array.Length];
        header[0] = (byte)ArrayType.String;
        Initialize();
        int total = 0;
        for (int i = 0; i < array.Length; i++)
        {
            string? entry = array[i];
            if (entry == null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (entry.Length > 255)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[i + 1] = (byte)entry.Length;
            total += entry.Length;
        }
        var text = new StringBuilder((header.Length + 2) / 3 * 4 + 1 + total);
        text.Append(Convert.ToBase64String(header)).Append('|');
        foreach (string? entry in array) text.Append(entry);
        return Store(key, text.ToString());
    }

    public static string[] GetStringArray(string key)
    {
        if (!Prefs.HasKey(key)) return [];
        string text = Prefs.GetString(key);
        // The Base64 of a header is at least four characters, so a "|" before position 4 cannot end one.
        int bar = text.IndexOf('|');
        if (bar < 4)
        {
            LogCorrupt(key);
            return [];
        }
        byte[] header = ArrayPool<byte>.Shared.Rent(DecodedCapacity(bar));
        try
        {
            if (!Convert.TryFromBase64Chars(text.AsSpan(0, bar), header, out int length) || length == 0)
            {
                LogCorrupt(key);
                return [];
            }
            if (header[0] != (byte)ArrayType.String)
            {
                Log.Error(key + " is not a string array");
                return [];
            }
            Initialize();
            var result = new string[length - 1];
            int position = bar + 1;
            for (int i = 0; i < result.Length; i++)
            {
                int size = header[i + 1];
                if (position + size > text.Length)
                {
                    LogCorrupt(key);
                    return [];
                }
                result[i] = text.Substring(position, size);
                position += size;
            }
            return result;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(header);
        }
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    // ---- diagnostics ----

    /// <summary>Logs which kind of block the key holds; nothing when there is no block.</summary>
    public static void ShowArrayType(string key)
    {
        string text = Prefs.GetString(key);
        int bar = text.IndexOf('|');
        ReadOnlySpan<char> encoded = bar >= 0 ? text.AsSpan(0, bar) : text;
        byte[] block = ArrayPool<byte>.Shared.Rent(DecodedCapacity(encoded.Length));
        try
        {
            if (!Convert.TryFromBase64Chars(encoded, block, out int length))
            {
                LogCorrupt(key);
                return;
            }
            if (length > 0) Log.Info(key + " is a " + ((ArrayType)block[0]).ToString() + " array");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    // ---- block plumbing ----

    private static void Initialize()
    {
        idx = 1;
        if (BitConverter.IsLittleEndian)
        {
            endianDiff1 = 0;
            endianDiff2 = 0;
        }
        else
        {
            endianDiff1 = 3;
            endianDiff2 = 2;
        }
    }

    private static bool SetFloats(string key, ArrayType type, ReadOnlySpan<float> components)
    {
        var block = new byte[1 + components.Length * 4];
        block[0] = (byte)type;
        Initialize();
        foreach (float value in components) WriteFloat(block, value);
        return Store(key, Convert.ToBase64String(block));
    }

    private static T[] GetNumericArray<T>(string key, ArrayType type, int components) where T : unmanaged
    {
        if (!Prefs.HasKey(key)) return [];
        string text = Prefs.GetString(key);
        byte[] block = ArrayPool<byte>.Shared.Rent(DecodedCapacity(text.Length));
        try
        {
            int elementSize = components * 4;
            if (!Convert.TryFromBase64String(text, block, out int length) || length == 0 || (length - 1) % elementSize != 0)
            {
                LogCorrupt(key);
                return [];
            }
            if (block[0] != (byte)type)
            {
                Log.Error(key + " is not a " + type.ToString() + " array");
                return [];
            }
            var result = new T[(length - 1) / elementSize];
            Initialize();
            if (typeof(T) == typeof(int))
            {
                Span<int> values = MemoryMarshal.Cast<T, int>(result.AsSpan());
                for (int i = 0; i < values.Length; i++) values[i] = ReadInt(block);
            }
            else
            {
                Span<float> values = MemoryMarshal.Cast<T, float>(result.AsSpan());
                for (int i = 0; i < values.Length; i++) values[i] = ReadFloat(block);
            }
            return result;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    private static bool Store(string key, string text)
    {
        try
        {
            Prefs.SetString(key, text);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void WriteInt(byte[] block, int value)
    {
        BitConverter.TryWriteBytes(byteBlock, value);
        CopyToBlock(block);
    }

    private static void WriteFloat(byte[] block, float value)
    {
        BitConverter.TryWriteBytes(byteBlock, value);
        CopyToBlock(block);
    }

    private static int ReadInt(byte[] block)
    {
        CopyFromBlock(block);
        return BitConverter.ToInt32(byteBlock, 0);
    }

    private static float ReadFloat(byte[] block)
    {
        CopyFromBlock(block);
        return BitConverter.ToSingle(byteBlock, 0);
    }

    private static void CopyToBlock(byte[] block)
    {
        for (int i = 0; i < 4; i++) block[idx + i] = byteBlock[endianDiff1 + i - endianDiff2 * i];
        idx += 4;
    }

    private static void CopyFromBlock(byte[] block)
    {
        for (int i = 0; i < 4; i++) byteBlock[endianDiff1 + i - endianDiff2 * i] = block[idx + i];
        idx += 4;
    }

    /// <summary>Room for the bytes of a Base64 text of the given length.</summary>
    private static int DecodedCapacity(int textLength) => (textLength / 4 + 1) * 3;

    private static void LogCorrupt(string key) => Log.Error("Corrupt preference file for " + key);

    private static T[] Filled<T>(T value, int size)
    {
        var result = new T[size];
        Array.Fill(result, value);
        return result;
    }
}
