using System.Numerics;

namespace Engine;

/// <summary>How a tweened value type blends and steps; implemented by small structs so ticks never box.</summary>
internal interface ITweenMath<T>
{
    /// <summary>The value at eased factor k between from (0) and to (1); k may leave [0, 1].</summary>
    static abstract T Interpolate(T from, T to, float k);

    /// <summary><paramref name="value"/> moved on by the change from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static abstract T Offset(T value, T from, T to);
}

/// <summary>A tween that drives one value through a setter, reading its start from a getter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private T _from;
    private T _to;

    /// <summary>With a getter the start value is read when the tween starts; without one it is <paramref name="from"/>.</summary>
    internal ValueTween(Func<T>? getter, Action<T> setter, T from, T to, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _to = to;
    }

    internal override void Begin()
    {
        if (_getter != null) _from = _getter();
    }

    internal override void Apply(float factor) => _setter(TMath.Interpolate(_from, _to, factor));

    internal override void Increment()
    {
        T next = TMath.Offset(_to, _from, _to);
        _from = _to;
        _to = next;
    }
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Interpolate(float from, float to, float k) => from + (to - from) * k;
    public static float Offset(float value, float from, float to) => value + (to - from);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Interpolate(Vector2 from, Vector2 to, float k) => from + (to - from) * k;
    public static Vector2 Offset(Vector2 value, Vector2 from, Vector2 to) => value + (to - from);
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Interpolate(Vector3 from, Vector3 to, float k) => from + (to - from) * k;
    public static Vector3 Offset(Vector3 value, Vector3 from, Vector3 to) => value + (to - from);
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Interpolate(Color from, Color to, float k) => Color.LerpUnclamped(from, to, k);
    public static Color Offset(Color value, Color from, Color to) => value + (to - from);
}

/// <summary>Rotations take the shorter way (spherical interpolation); an overshooting ease rotates past the end.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Interpolate(Quaternion from, Quaternion to, float k)
    {
        if (k == 0f) return from;
        if (k == 1f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, k));
    }

    public static Quaternion Offset(Quaternion value, Quaternion from, Quaternion to)
    {
        Quaternion step = to * Quaternion.Conjugate(from);
        return Quaternion.Normalize(step * value);
    }
}
