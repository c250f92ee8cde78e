using System.Numerics;

/// <summary>One recorded pose of a rewind body.</summary>
public sealed class PointInTime
{
    public Vector3 position;
    public Quaternion rotation;

    public PointInTime(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
