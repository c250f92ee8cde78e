using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable grid of each loaded scene (<see cref="NavGrid"/>), kept among the scene's services. A scene may bake
/// its own with <see cref="Bake"/> once its static ground and obstacles stand; otherwise the first agent that asks
/// gets one baked over the bounds of the scene's static colliders with the default settings. A scene without any
/// static collider has no grid.
/// </summary>
public static class NavMesh
{
    /// <summary>
    /// Bakes the grid of the active scene over the XZ rectangle <paramref name="min"/>..<paramref name="max"/> (the
    /// y values bound the downward rays) and keeps it for the scene's agents, replacing any grid it had.
    /// </summary>
    public static NavGrid Bake(Vector3 min, Vector3 max, NavGrid.BakeSettings? settings = null)
    {
        Physics.SyncTransforms();
        var grid = NavGrid.Bake(min, max, settings ?? NavGrid.BakeSettings.Default);
        SceneManager.ActiveScene.Services[typeof(NavGrid)] = grid;
        return grid;
    }

    /// <summary>The grid of a scene: the one it baked, else one baked now over its static colliders; null when it has none.</summary>
    public static NavGrid? For(Scene scene)
    {
        if (scene.Services.TryGetValue(typeof(NavGrid), out var found)) return found as NavGrid;
        NavGrid? grid = null;
        if (StaticBounds(scene, out var min, out var max))
        {
            Physics.SyncTransforms();
            grid = NavGrid.Bake(min, max, NavGrid.BakeSettings.Default);
        }
        scene.Services[typeof(NavGrid)] = grid!;
        return grid;
    }

    /// <summary>
    /// The box around every static, solid collider of the scene; false when it has none. A collider whose box is
    /// not made of finite numbers (a mesh collider whose mesh has no vertices, for example) is left out, so it
    /// cannot stretch the grid without end.
    /// </summary>
    public static bool StaticBounds(Scene scene, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (var c in Component.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || c.SceneObject.Scene != scene || c.AttachedRigidbody != null) continue;
            var b = c.Bounds;
            if (!Finite(b.Min) || !Finite(b.Max)) continue;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        return any;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
