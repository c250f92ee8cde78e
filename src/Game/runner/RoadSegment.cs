using System.Numerics;
using Engine;

/// <summary>
/// One road piece. When its copy first wakes it measures its two ends from the world boxes of two of its parts:
/// the near end is the middle of <see cref="firstRenderer"/>'s face toward −z, the far end the middle of
/// <see cref="lastRenderer"/>'s face toward +z, both kept relative to the piece's position. The road generator
/// joins pieces end to end with them.
/// </summary>
public class RoadSegment : Component
{
    /// <summary>The part whose box gives the near end.</summary>
    public MeshRenderer? firstRenderer;
    /// <summary>The part whose box gives the far end.</summary>
    public MeshRenderer? lastRenderer;
    /// <summary>The piece's weight in the road generator's draw (1 by default).</summary>
    public float spawnRate = 1f;
    /// <summary>The near end relative to the piece's position (measured when it wakes).</summary>
    public Vector3 offsetFirst;
    /// <summary>The far end relative to the piece's position (measured when it wakes).</summary>
    public Vector3 offsetLast;

    protected override void Awake() => Measure();

    /// <summary>Measures both ends from the two parts' world boxes; a missing part leaves its end at the piece's position (logged).</summary>
    public void Measure()
    {
        Vector3 p = Transform.Position;
        if (firstRenderer.IsAlive())
        {
            var b = firstRenderer.Bounds;
            offsetFirst = new Vector3(b.Center.X - p.X, b.Center.Y - p.Y, b.Center.Z - b.Extents.Z - p.Z);
        }
        else
        {
            Log.Error($"RoadSegment '{Name}' has no first renderer; its near end is its position.");
        }
        if (lastRenderer.IsAlive())
        {
            var b = lastRenderer.Bounds;
            offsetLast = new Vector3(b.Center.X - p.X, b.Center.Y - p.Y, b.Center.Z + b.Extents.Z - p.Z);
        }
        else
        {
            Log.Error($"RoadSegment '{Name}' has no last renderer; its far end is its position.");
        }
    }

    /// <summary>The near end in the world.</summary>
    public Vector3 GetWorldFirstPosition() => Transform.Position + offsetFirst;

    /// <summary>The far end in the world.</summary>
    public Vector3 GetWorldLastPosition() => Transform.Position + offsetLast;

    /// <summary>Moves the piece so that its near end lies at <paramref name="p"/>.</summary>
    public void SetWorldFirstPosition(Vector3 p) => Transform.Position = p - offsetFirst;
}
