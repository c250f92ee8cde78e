using System.Numerics;
using Engine;

/// <summary>
/// Computer-driven traffic in the free-roam city while <see cref="TheManager.trafficMode"/> is set: a loop of
/// waypoints round the blocks east of the start street (the scripted route's streets, a waypoint every 32 m or so),
/// and <see cref="Cars"/> cars of the catalogue spread round it, slowing for brake zones at its four corners.
/// </summary>
public static class FreeroamTraffic
{
    public const int Cars = 4;
    public const string LoopName = "Traffic Loop";
    /// <summary>The speed the corners' brake zones hold, km/h: a city turn.</summary>
    public const float CornerSpeed = 30f;
    public static readonly string[] Models = ["1", "4", "6", "2"];

    /// <summary>Builds the traffic when the traffic mode is on; returns the drivers (none when it is off).</summary>
    public static List<VXO_AICarController30> BuildIfOn()
    {
        var drivers = new List<VXO_AICarController30>();
        if (!TheManager.trafficMode) return drivers;
        var loop = new SceneObject(LoopName);
        BuildLoop(loop, FreeroamScriptedDrive.Route, 32f, Models, Cars, 60f, null, drivers);
        return drivers;
    }

    /// <summary>
    /// Makes a loop of waypoints on <paramref name="loop"/> round <paramref name="corners"/> (one every
    /// <paramref name="spacing"/> metres or so, a brake zone at each corner) and spreads <paramref name="cars"/> cars
    /// of <paramref name="models"/> round it, each driving it at up to <paramref name="maximumSpeed"/> km/h; the cars go
    /// under <paramref name="carsParent"/> when one is given, and their drivers into <paramref name="drivers"/>.
    /// </summary>
    public static void BuildLoop(SceneObject loop, Vector3[] corners, float spacing, string[] models, int cars, float maximumSpeed,
        Transform? carsParent, List<VXO_AICarController30>? drivers = null)
    {
        var container = loop.AddComponent<VXO_AIWaypointsContainer30>();
        var points = new List<Vector3>();
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Length];
            int steps = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / spacing));
            for (int k = 0; k < steps; k++) points.Add(Vector3.Lerp(a, b, k / (float)steps));
            var zone = new SceneObject("Traffic Corner " + i, loop.Transform);
            zone.Transform.Position = a + new Vector3(0f, 1f, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, 2f, 20f);
            box.IsTrigger = true;
            zone.AddComponent<VXO_AIBrakeZone30>().targetSpeed = CornerSpeed;
        }
        foreach (var p in points)
        {
            var w = new SceneObject("Waypoint", loop.Transform);
            w.Transform.Position = p;
            container.waypoints.Add(w.Transform);
        }
        for (int i = 0; i < cars; i++)
        {
            int start = i * points.Count / cars;
            Vector3 from = points[start], to = points[(start + 1) % points.Count];
            Vector3 along = Vector3.Normalize(to - from);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            var car = VehicleLab.SpawnModel(models[i % models.Length], from + new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, yaw, 0f), "Traffic Car " + (i + 1));
            if (car == null) continue;
            if (carsParent != null) car.Transform.SetParent(carsParent, true);
            var driver = VehicleLab.AddDriver(car, VXO_AICarController30.AIType.FollowWaypoints, container, null);
            driver.currentWaypoint = (start + 1) % points.Count;
            driver.nextWaypointPassRadius = VehicleLab.PassRadius;
            driver.limitSpeed = true;
            driver.maximumSpeed = maximumSpeed;
            drivers?.Add(driver);
        }
    }
}
