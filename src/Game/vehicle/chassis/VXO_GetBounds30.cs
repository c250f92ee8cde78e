using System.Numerics;
using Engine;

/// <summary>The centre of an object's visible bounds.</summary>
public class VXO_GetBounds30 : Component
{
    /// <summary>
    /// The centre of the bounds enclosing every renderer among <paramref name="obj"/> and its active children
    /// (particles and trails are not renderers here); the zero vector when there is none.
    /// </summary>
    public static Vector3 GetBoundsCenter(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return Vector3.Zero;
        var renderers = obj.GetComponentsInChildren<MeshRenderer>();
        bool any = false;
        Bounds bounds = default;
        foreach (var r in renderers)
        {
            if (!any)
            {
                bounds = r.Bounds;
                any = true;
            }
            else
            {
                bounds.Encapsulate(r.Bounds);
            }
        }
        return any ? bounds.Center : Vector3.Zero;
    }
}
