using System.Numerics;
using Engine;

/// <summary>
/// Per-car chase distance and height for the player-car camera. With <see cref="automatic"/> set they are measured
/// from the car's renderers when the car wakes: the distance grows with the car's largest half-size and the
/// height is half of it, at least 1.
/// </summary>
public class VXO_CameraConfig30 : Component
{
    public bool automatic = true;
    /// <summary>The union of the renderers' bounds at the last measurement.</summary>
    public Bounds combinedBounds;
    public float distance = 10f;
    public float height = 5f;

    protected override void Awake()
    {
        if (!automatic) return;
        var t = Transform;
        Quaternion rotation = t.Rotation;
        // Measured upright, so a car that wakes turned or tilted gets the same values.
        t.Rotation = Quaternion.Identity;
        float extent = MaxBoundsExtent(t, out combinedBounds);
        distance = 1.2f * extent;
        height = MathF.Max(0.5f * extent, 1f);
        t.Rotation = rotation;
    }

    /// <summary>Gives the scene's player-car camera this car's chase distance and height.</summary>
    public void SetCameraSettings()
    {
        var camera = FindObjectOfType<VXO_Camera30>();
        if (camera == null) return;
        camera.TPSDistance = distance;
        camera.TPSHeight = height;
    }

    /// <summary>The largest half-size of the union of the world bounds of the mesh renderers on and under <paramref name="obj"/>; 0 without any.</summary>
    public static float MaxBoundsExtent(Transform obj) => MaxBoundsExtent(obj, out _);

    private static float MaxBoundsExtent(Transform obj, out Bounds combined)
    {
        combined = default;
        if (obj == null) return 0f;
        var renderers = obj.SceneObject.GetComponentsInChildren<MeshRenderer>();
        bool any = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null) continue;
            if (!any)
            {
                combined = r.Bounds;
                any = true;
            }
            else
            {
                combined.Encapsulate(r.Bounds);
            }
        }
        if (!any) return 0f;
        Vector3 e = combined.Extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }
}
