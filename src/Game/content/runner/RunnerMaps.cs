using System.Numerics;
using Engine;

/// <summary>
/// The runner's two maps as templates, "map_1" (the coast by day) and "map_2" (the city at night): a
/// <see cref="LevelGenerator"/> with the map's four road pieces, its four lanes (x −37.5, −12.5, 12.5 and 37.5),
/// the road-edge markers at ±53 and the map's look; and the skyline backdrops both maps use, which follow the
/// camera at a fixed distance (mountains over the sea, or towers of lit windows, with far ground and water under
/// them so the horizon never shows a gap).
/// </summary>
public static class RunnerMaps
{
    /// <summary>Where the skyline sits from the camera: low, and far enough ahead to be in the haze.</summary>
    public static readonly Vector3 SkylineOffset = new(0f, -40f, 4600f);

    public static readonly RunnerArt.Theme[] Themes = [RunnerArt.Coast, RunnerArt.City];

    /// <summary>A map template named by its theme's key.</summary>
    public static LevelGenerator BuildMap(RunnerArt.Theme theme)
    {
        var root = SceneObject.CreateTemplate(theme.Key);
        var t = root.Transform;
        var pieces = RunnerRoad.Build(theme, t);
        var routes = new Route[RunnerArt.LaneX.Length];
        for (int i = 0; i < routes.Length; i++)
        {
            var lane = ContentKit.Empty("Lane " + (i + 1), new Vector3(RunnerArt.LaneX[i], 0f, 0f), t);
            routes[i] = lane.AddComponent<Route>();
        }
        var left = ContentKit.Empty("Bound Left", new Vector3(-RunnerArt.EdgeMarkerX, 0f, 0f), t);
        var right = ContentKit.Empty("Bound Right", new Vector3(RunnerArt.EdgeMarkerX, 0f, 0f), t);

        var generator = root.AddComponent<LevelGenerator>();
        generator.segments = pieces;
        generator.routes = routes;
        generator.boundLeftPoint = left.Transform;
        generator.boundRightPoint = right.Transform;

        var look = root.AddComponent<MapLook>();
        look.sky = theme.Sky;
        look.fog = theme.Fog;
        look.fogStart = theme.FogStart;
        look.fogEnd = theme.FogEnd;
        look.ambientSky = theme.AmbientSky;
        look.ambientGround = theme.AmbientGround;
        look.sunColor = theme.SunColor;
        look.sunIntensity = theme.SunIntensity;
        look.sunPitch = theme.SunPitch;
        look.skylineName = SkylineName(theme);
        return generator;
    }

    public static string SkylineName(RunnerArt.Theme theme) => "Skyline " + theme.Key;

    /// <summary>The scene's skyline follower with one backdrop per map (the map's look shows its own).</summary>
    public static FogSkylineMovement BuildSkyline()
    {
        var root = new SceneObject("Fog Skyline");
        var follower = root.AddComponent<FogSkylineMovement>();
        follower.offset = SkylineOffset;
        foreach (var theme in Themes)
        {
            var backdrop = ContentKit.Empty(SkylineName(theme), Vector3.Zero, root.Transform);
            var mats = RunnerArt.For(theme);
            var m = new RunnerMesh();
            var far = new RunnerMesh();
            var water = new RunnerMesh();
            var random = new Random(theme.Night ? 77 : 55);
            float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
            // Far ground under everything, below the pieces' own ground; behind the camera too.
            if (theme.Night)
            {
                far.Ground(new Vector3(0f, -38.5f, -SkylineOffset.Z), new Vector2(16000f, 14000f), theme.GroundFar);
                for (float x = -5200f; x < 5200f; x += Range(90f, 220f))
                {
                    float w = Range(120f, 320f), h = Range(300f, 1500f);
                    m.FacadeBox(new Vector3(x, 0f, Range(-200f, 400f)), new Vector3(w, h, w), RunnerArt.FacadeTile * 2f, new Color(0.5f, 0.52f, 0.62f), 2);
                    if (random.NextDouble() < 0.3) m.Box(new Vector3(x, h + 10f, 0f), new Vector3(8f, 20f, 8f), new Color(1f, 0.2f, 0.2f), 1);
                }
            }
            else
            {
                far.Ground(new Vector3(-8000f, -38.5f, -SkylineOffset.Z), new Vector2(16000f, 14000f), theme.GroundFar);
                water.Ground(new Vector3(7900f, -39f, -SkylineOffset.Z), new Vector2(16000f, 14000f), RunnerArt.White);
                for (float x = -6000f; x < 1500f; x += Range(300f, 700f))
                {
                    float w = Range(900f, 1800f), h = Range(350f, 950f);
                    var rock = new Color(Range(0.36f, 0.46f), Range(0.42f, 0.52f), Range(0.50f, 0.60f));
                    m.Tapered(new Vector3(x, 0f, Range(-200f, 600f)), new Vector2(w, w * 0.7f), new Vector2(w * 0.15f, w * 0.12f), h, 0f, rock, 0);
                }
                for (float x = 1800f; x < 6000f; x += Range(800f, 1600f))
                {
                    float w = Range(700f, 1200f);
                    m.Tapered(new Vector3(x, 0f, Range(800f, 1600f)), new Vector2(w, w * 0.6f), new Vector2(w * 0.2f, w * 0.15f), Range(150f, 380f), 0f,
                        new Color(0.55f, 0.62f, 0.70f), 0);
                }
            }
            var r = ContentKit.Primitive("Backdrop", m.Build(theme.Key + " Skyline"), mats.Painted, Vector3.Zero, backdrop.Transform).GetComponent<MeshRenderer>()!;
            r.Materials = [mats.Painted, mats.Glow, mats.Facade];
            r.CastShadows = ShadowCastingMode.Off;
            ContentKit.Primitive("Far Ground", far.Build(theme.Key + " Far Ground"), mats.Ground, Vector3.Zero, backdrop.Transform)
                .GetComponent<MeshRenderer>()!.CastShadows = ShadowCastingMode.Off;
            if (!theme.Night)
                ContentKit.Primitive("Far Sea", water.Build(theme.Key + " Far Sea"), mats.Water, Vector3.Zero, backdrop.Transform)
                    .GetComponent<MeshRenderer>()!.CastShadows = ShadowCastingMode.Off;
            backdrop.SetActive(false);
        }
        return follower;
    }
}
