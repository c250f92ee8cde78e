namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving at and leaving it.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float Time;
    public float Value;
    /// <summary>Slope (value per unit of time) of the curve arriving at this key.</summary>
    public float InTangent;
    /// <summary>Slope (value per unit of time) of the curve leaving this key.</summary>
    public float OutTangent;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
    public override readonly string ToString() => $"({Time}, {Value}; in {InTangent}, out {OutTangent})";
}

/// <summary>
/// A smooth curve through keys in time order (torque factors over speed, friction over slip, volume over rpm).
/// Between two keys the value follows a cubic Hermite segment built from the keys' out and in slopes; before the
/// first key the curve holds the first value and after the last key the last value (no extrapolation). An empty
/// curve evaluates to 0, a curve of one key to that key's value.
/// <para>
/// Keys added by time and value (<see cref="AddKey(float, float)"/>) get automatic smooth slopes: the chord slope
/// across the two neighbours (Catmull-Rom style), flat at the first and last key and at a local peak or dip, and
/// limited so that the curve never overshoots between keys whose values rise (or fall) steadily. Such keys stay
/// automatic: adding, moving or removing a neighbour recomputes their slopes. Keys given as a <see cref="Keyframe"/>
/// keep the slopes they carry until <see cref="SmoothTangents"/> is called on them.
/// </para>
/// Evaluation does not allocate; it can run every physics step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private bool[] _auto;
    private int _count;

    public AnimationCurve()
    {
        _keys = Array.Empty<Keyframe>();
        _auto = Array.Empty<bool>();
    }

    /// <summary>A curve of the given keys (sorted by time; keys at a time already taken are dropped), slopes as given.</summary>
    public AnimationCurve(params Keyframe[] keys) : this()
    {
        Keys = keys;
    }

    /// <summary>Number of keys.</summary>
    public int length => _count;

    /// <summary>The key at an index (0 = earliest).</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_count} keys.");
            return _keys[index];
        }
    }

    /// <summary>
    /// A copy of the keys in time order. Setting copies the given keys, sorts them by time (keeping their slopes)
    /// and drops keys whose time is already taken or is not a finite number.
    /// </summary>
    public Keyframe[] Keys
    {
        get
        {
            var copy = new Keyframe[_count];
            Array.Copy(_keys, copy, _count);
            return copy;
        }
        set
        {
            _count = 0;
            if (value == null || value.Length == 0) return;
            var sorted = (Keyframe[])value.Clone();
            // A stable sort: of two keys at one time the first given wins.
            var order = new int[sorted.Length];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) =>
            {
                int c = sorted[a].Time.CompareTo(sorted[b].Time);
                return c != 0 ? c : a.CompareTo(b);
            });
            EnsureCapacity(sorted.Length);
            foreach (int i in order)
            {
                var k = sorted[i];
                if (!float.IsFinite(k.Time)) continue;
                if (_count > 0 && _keys[_count - 1].Time == k.Time) continue;
                _keys[_count] = k;
                _auto[_count] = false;
                _count++;
            }
        }
    }

    // ---- editing ----

    /// <summary>
    /// Adds a key with automatic smooth slopes and re-smooths its automatic neighbours. Returns the new key's index,
    /// or -1 (nothing added) when a key already sits at that time or the time or value is not a finite number.
    /// </summary>
    public int AddKey(float time, float value)
    {
        if (!float.IsFinite(value)) return -1;
        int index = Insert(new Keyframe(time, value), auto: true);
        if (index < 0) return -1;
        SmoothAround(index);
        return index;
    }

    /// <summary>
    /// Adds a key with the slopes it carries; automatic neighbours are re-smoothed. Returns its index, or -1 when a
    /// key already sits at that time or the time is not a finite number.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        int index = Insert(key, auto: false);
        if (index < 0) return -1;
        SmoothAround(index);
        return index;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> with <paramref name="key"/> (its slopes as given) and keeps the
    /// keys in time order. Returns the key's new index. When another key already sits at the new time nothing
    /// changes and the old index is returned.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_count} keys.");
        if (!float.IsFinite(key.Time)) return index;
        for (int i = 0; i < _count; i++)
            if (i != index && _keys[i].Time == key.Time) return index;

        RemoveAt(index);
        if (index < _count) SmoothKeyIfAuto(index);
        if (index - 1 >= 0) SmoothKeyIfAuto(index - 1);
        int newIndex = Insert(key, auto: false);
        SmoothAround(newIndex);
        return newIndex;
    }

    /// <summary>Removes the key at an index; automatic neighbours are re-smoothed.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_count} keys.");
        RemoveAt(index);
        if (index < _count) SmoothKeyIfAuto(index);
        if (index - 1 >= 0) SmoothKeyIfAuto(index - 1);
    }

    /// <summary>
    /// Gives the key at an index smooth slopes (as <see cref="AddKey(float, float)"/> does) and makes it automatic.
    /// <paramref name="weight"/> flattens the result: 0 keeps the full smooth slope, 1 makes the key flat (values
    /// outside 0..1 are clamped).
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_count} keys.");
        float w = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
        float slope = SmoothSlope(index) * (1f - w);
        _keys[index].InTangent = slope;
        _keys[index].OutTangent = slope;
        _auto[index] = w == 0f;
    }

    // ---- evaluation ----

    /// <summary>The curve's value at a time (see the class summary). Does not allocate.</summary>
    public float Evaluate(float time)
    {
        int n = _count;
        if (n == 0) return 0f;
        var keys = _keys;
        if (n == 1 || !(time > keys[0].Time)) return keys[0].Value; // a NaN time reads the first key
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly Keyframe a = ref keys[lo];
        ref readonly Keyframe b = ref keys[hi];
        float dt = b.Time - a.Time;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return a.Value; // an infinite slope makes a step
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    // ---- ready-made curves ----

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond both ends.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of one value between two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1): flat at both ends, steepest in the middle.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    // ---- internals ----

    private void EnsureCapacity(int needed)
    {
        if (_keys.Length >= needed) return;
        int size = Math.Max(needed, Math.Max(4, _keys.Length * 2));
        Array.Resize(ref _keys, size);
        Array.Resize(ref _auto, size);
    }

    /// <summary>Inserts in time order; -1 when the time is taken or not finite.</summary>
    private int Insert(Keyframe key, bool auto)
    {
        if (!float.IsFinite(key.Time)) return -1;
        int index = 0;
        while (index < _count && _keys[index].Time < key.Time) index++;
        if (index < _count && _keys[index].Time == key.Time) return -1;
        EnsureCapacity(_count + 1);
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        Array.Copy(_auto, index, _auto, index + 1, _count - index);
        _keys[index] = key;
        _auto[index] = auto;
        _count++;
        return index;
    }

    private void RemoveAt(int index)
    {
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        Array.Copy(_auto, index + 1, _auto, index, _count - index - 1);
        _count--;
    }

    private void SmoothAround(int index)
    {
        SmoothKeyIfAuto(index);
        if (index - 1 >= 0) SmoothKeyIfAuto(index - 1);
        if (index + 1 < _count) SmoothKeyIfAuto(index + 1);
    }

    private void SmoothKeyIfAuto(int index)
    {
        if (!_auto[index]) return;
        float slope = SmoothSlope(index);
        _keys[index].InTangent = slope;
        _keys[index].OutTangent = slope;
    }

    /// <summary>
    /// The automatic slope at a key: flat at the ends and at a peak or dip; elsewhere the chord slope across the
    /// neighbours, limited to three times each adjacent segment's slope so no segment overshoots its keys.
    /// </summary>
    private float SmoothSlope(int index)
    {
        if (index <= 0 || index >= _count - 1) return 0f;
        ref readonly Keyframe prev = ref _keys[index - 1];
        ref readonly Keyframe key = ref _keys[index];
        ref readonly Keyframe next = ref _keys[index + 1];
        float dIn = (key.Value - prev.Value) / (key.Time - prev.Time);
        float dOut = (next.Value - key.Value) / (next.Time - key.Time);
        if (dIn == 0f || dOut == 0f || (dIn > 0f) != (dOut > 0f)) return 0f;
        float chord = (next.Value - prev.Value) / (next.Time - prev.Time);
        float limit = 3f * MathF.Min(MathF.Abs(dIn), MathF.Abs(dOut));
        if (MathF.Abs(chord) > limit) chord = MathF.CopySign(limit, chord);
        return float.IsFinite(chord) ? chord : 0f;
    }
}
