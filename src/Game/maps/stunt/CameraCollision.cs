using System.Numerics;
using Engine;

/// <summary>
/// Sits on a stunt camera's pivot (or on the orbit camera itself) and keeps the view out of walls. It remembers
/// the rest pose the camera was last given and counts the trigger colliders its own trigger overlaps; while one is
/// overlapped (or the last one has just been left) <see cref="ExecuteOverlap"/> casts from the followed target
/// toward the camera against that collider alone and puts the camera <see cref="offset"/> short of the hit, or back
/// at its rest place when the ray is clear. While pulled in (<see cref="IsPulledIn"/>) the camera is checked every
/// frame, so it goes back out once the wall is passed or gone.
/// </summary>
public class CameraCollision : Component
{
    /// <summary>Distance in metres kept in front of a hit (set with the scene).</summary>
    public float offset;
    /// <summary>How many trigger colliders the camera's trigger overlaps now.</summary>
    public int isOverlap;
    /// <summary>The collider entered last; the only one <see cref="ExecuteOverlap"/> casts against.</summary>
    public Collider? overlapCollider;
    /// <summary>Set when the last overlap has just ended, so the next pull-in can put the camera back.</summary>
    public bool triggerExit;
    /// <summary>The rest local position, as last given to <see cref="SetLocalPositionAndRotation"/>.</summary>
    public Vector3 localPosition;
    /// <summary>Length of <see cref="localPosition"/>: how far the ray from the target may reach.</summary>
    public float raycastLength;

    /// <summary>Gives the object its rest pose (local) and remembers the position and its length.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        raycastLength = position.Length();
        Transform.SetLocalPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// True while the camera stands away from its rest place (pulled in front of a wall). The camera is then
    /// checked every frame, not only while it overlaps a trigger: once it has been pulled clear of the wall's
    /// trigger nothing else would bring it back out when the wall is passed.
    /// </summary>
    public bool IsPulledIn => Vector3.DistanceSquared(Transform.LocalPosition, localPosition) > RestTolerance * RestTolerance;

    /// <summary>Metres from the rest place that still count as at rest (float rounding of the local position).</summary>
    private const float RestTolerance = 1e-4f;

    /// <summary>Forgets every overlap.</summary>
    public void ResetState()
    {
        isOverlap = 0;
        triggerExit = false;
    }

    /// <summary>
    /// Pulls the camera in front of <see cref="overlapCollider"/> as seen from <paramref name="targetPosition"/>
    /// (world), or back to its rest place when the collider is not in the way; nothing without a collider.
    /// </summary>
    public void ExecuteOverlap(Vector3 targetPosition)
    {
        var other = overlapCollider;
        var t = Transform;
        if (!other.IsAlive())
        {
            // The wall it was pulled in front of is gone: nothing is in the way any more.
            if (IsPulledIn) t.LocalPosition = localPosition;
            return;
        }
        Vector3 dir = Vec3.Normalized(t.Position - targetPosition);
        if (other.Raycast(new Ray(targetPosition, dir), out var hit, raycastLength))
            t.Position = hit.Point - dir * offset;
        else
            t.LocalPosition = localPosition;
        triggerExit = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        overlapCollider = other;
        isOverlap++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        isOverlap--;
        if (isOverlap == 0) triggerExit = true;
    }
}
