/// <summary>
/// Checks booked for later moments of game time, kept in a reused ring so booking one every frame allocates
/// nothing once the ring is large enough. The drive HUDs close a drift through it: each frame without drifting
/// books a check a second later, exactly as starting one waiting routine per frame would, and the checks that are
/// due run at the end of the frame, where those routines would resume. Due times must be booked in order.
/// </summary>
public sealed class DueTimes
{
    // Frame times are summed as floats; a check due "1 s later" must not slip a frame on rounding.
    private const double DueMargin = 1e-6;

    private double[] _due = new double[64];
    private int _head, _count;

    /// <summary>Checks booked and not yet taken.</summary>
    public int Count => _count;

    /// <summary>Forgets every booked check.</summary>
    public void Clear() => _head = _count = 0;

    /// <summary>Books a check due at <paramref name="time"/> (not earlier than the last one booked).</summary>
    public void Book(double time)
    {
        if (_count == _due.Length)
        {
            var grown = new double[_due.Length * 2];
            for (int i = 0; i < _count; i++) grown[i] = _due[(_head + i) % _due.Length];
            _due = grown;
            _head = 0;
        }
        _due[(_head + _count) % _due.Length] = time;
        _count++;
    }

    /// <summary>Takes the earliest check when it is due at <paramref name="now"/>; false when none is.</summary>
    public bool TakeDue(double now)
    {
        if (_count == 0 || now < _due[_head] - DueMargin) return false;
        _head = (_head + 1) % _due.Length;
        _count--;
        return true;
    }
}
