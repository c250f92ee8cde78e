using System.Numerics;
using Engine;

/// <summary>
/// A rewind body: every physics step it records its object's pose (newest first, about <see cref="recordTime"/>
/// seconds of them), and while the level manager's rewind flag is set (the completion shot) it plays the record
/// backwards, held kinematic: each step it takes the sixth newest pose and drops the newest. Outside the rewind the
/// body is made non-kinematic every frame.
/// </summary>
public class TimeBody : Component
{
    /// <summary>Place in the record of the pose a rewind step takes (the sixth newest).</summary>
    public const int RewindLag = 5;

    private bool isRewinding;
    /// <summary>Seconds the record holds.</summary>
    public float recordTime = 5f;
    public List<PointInTime> pointsInTime = new();
    private Rigidbody? rb;

    /// <summary>The body plays its record back now (tests).</summary>
    public bool IsRewinding => isRewinding;

    // Poses made when the body starts and not yet in the record, so filling the record and rewinding it allocate nothing.
    private readonly Stack<PointInTime> _spare = new();

    protected override void Start()
    {
        int room = Limit(recordTime, Clock.FixedDeltaTime) + 1;
        pointsInTime = new List<PointInTime>(room);
        _spare.Clear();
        for (int i = 0; i < room; i++) _spare.Push(new PointInTime(Vector3.Zero, Quaternion.Identity));
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        var manager = Parking.Gmanager.gm;
        if (manager != null && manager.forcam) StartRewind();
        else StopRewind();
    }

    protected override void FixedUpdate()
    {
        if (isRewinding) Rewind();
        else Record();
    }

    /// <summary>The pose at the rewind lag is taken and the newest dropped; an empty record ends the rewind, a short one takes its oldest pose.</summary>
    private void Rewind()
    {
        if (pointsInTime.Count == 0)
        {
            StopRewind();
            return;
        }
        var point = pointsInTime[Math.Min(RewindLag, pointsInTime.Count - 1)];
        Transform.SetPositionAndRotation(point.position, point.rotation);
        _spare.Push(pointsInTime[0]);
        pointsInTime.RemoveAt(0);
    }

    private void Record()
    {
        int limit = Limit(recordTime, Clock.FixedDeltaTime);
        PointInTime? reused = null;
        if (pointsInTime.Count > limit)
        {
            // The dropped oldest pose becomes the newest, so a full record allocates nothing.
            reused = pointsInTime[^1];
            pointsInTime.RemoveAt(pointsInTime.Count - 1);
        }
        else if (_spare.Count > 0)
        {
            reused = _spare.Pop();
        }
        var t = Transform;
        if (reused != null)
        {
            reused.position = t.Position;
            reused.rotation = t.Rotation;
        }
        pointsInTime.Insert(0, reused ?? new PointInTime(t.Position, t.Rotation));
    }

    /// <summary>Record length in steps: the seconds over the step, rounded to the nearest whole number (halves to even).</summary>
    public static int Limit(float seconds, float step) => step > 0f ? (int)MathF.Round(seconds / step, MidpointRounding.ToEven) : 0;

    public void StartRewind()
    {
        isRewinding = true;
        if (rb != null) rb.IsKinematic = true;
    }

    public void StopRewind()
    {
        isRewinding = false;
        if (rb != null) rb.IsKinematic = false;
    }
}
