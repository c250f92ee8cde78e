using System.Numerics;
using Engine;

/// <summary>
/// The runner's look: the two maps' themes (a sunny coast by day and a city at night), the road's painted texture,
/// the building facades and the shared materials. Units are the runner's own, ten to a metre: a lane is 25 wide, a
/// car about 44 long.
/// </summary>
public static class RunnerArt
{
    /// <summary>How one map looks: sky, fog, light, road, ground and scenery colours.</summary>
    public sealed record Theme(
        string Key,
        Color Sky,
        Color Fog,
        float FogStart,
        float FogEnd,
        Color AmbientSky,
        Color AmbientGround,
        Color SunColor,
        float SunIntensity,
        float SunPitch,
        Color Asphalt,
        Color Shoulder,
        Color Barrier,
        Color GroundNear,
        Color GroundFar,
        bool Night);

    /// <summary>The coast by day: blue sky, warm sun, sea on the right, hills on the left.</summary>
    public static readonly Theme Coast = new(
        "map_1",
        Sky: new Color(0.50f, 0.72f, 0.95f),
        Fog: new Color(0.70f, 0.82f, 0.94f),
        FogStart: 900f,
        FogEnd: 7200f,
        AmbientSky: new Color(0.62f, 0.70f, 0.82f),
        AmbientGround: new Color(0.40f, 0.36f, 0.28f),
        SunColor: new Color(1f, 0.95f, 0.84f),
        SunIntensity: 1.05f,
        SunPitch: 42f,
        Asphalt: new Color(0.62f, 0.62f, 0.64f),
        Shoulder: new Color(0.55f, 0.53f, 0.50f),
        Barrier: new Color(0.82f, 0.80f, 0.76f),
        GroundNear: new Color(0.86f, 0.78f, 0.56f),
        GroundFar: new Color(0.36f, 0.58f, 0.26f),
        Night: false);

    /// <summary>The city at night: a dark blue sky, lit windows, street lamps and neon.</summary>
    public static readonly Theme City = new(
        "map_2",
        Sky: new Color(0.03f, 0.05f, 0.12f),
        Fog: new Color(0.07f, 0.08f, 0.16f),
        FogStart: 700f,
        FogEnd: 6500f,
        AmbientSky: new Color(0.20f, 0.22f, 0.34f),
        AmbientGround: new Color(0.10f, 0.09f, 0.12f),
        SunColor: new Color(0.55f, 0.62f, 0.90f),
        SunIntensity: 0.45f,
        SunPitch: 55f,
        Asphalt: new Color(0.42f, 0.42f, 0.46f),
        Shoulder: new Color(0.30f, 0.30f, 0.33f),
        Barrier: new Color(0.52f, 0.52f, 0.56f),
        GroundNear: new Color(0.20f, 0.20f, 0.23f),
        GroundFar: new Color(0.14f, 0.14f, 0.17f),
        Night: true);

    /// <summary>The road's width painted by the road texture (shoulders included), and the asphalt's width between the edge lines.</summary>
    public const float RoadWidth = 120f, CarriagewayWidth = 100f;
    /// <summary>The lanes' centres across the road (four lanes of 25, all driving along +z).</summary>
    public static readonly float[] LaneX = [-37.5f, -12.5f, 12.5f, 37.5f];
    /// <summary>Length of one repeat of the road texture: a 40-unit dash and a 40-unit gap.</summary>
    public const float DashPeriod = 80f;
    /// <summary>Where the barriers stand, and the road-edge markers the car's sides may not pass.</summary>
    public const float BarrierX = 61.5f, EdgeMarkerX = 53f;
    /// <summary>Units of a building's floor: the facade texture repeats every four floors.</summary>
    public const float FacadeTile = 48f;

    public static readonly Color White = Color.White;
    /// <summary>The dashed lines between the lanes.</summary>
    private static readonly float[] LaneLines = [-25f, 0f, 25f];

    // Drawn once a process; they hold no scene state.
    private static readonly Lazy<Texture2D> Road = new(MakeRoad), Facade = new(MakeFacade), Noise = new(MakeNoise);

    /// <summary>
    /// The road's paint, across the whole road (x −60..60 is u 0..1) and one dash period along it: asphalt with a
    /// little grain, solid edge lines at ±50, dashed lane lines at −25, 0 and 25, and the shoulders beyond.
    /// </summary>
    public static Texture2D RoadTexture => Road.Value;

    private static Texture2D MakeRoad()
    {
        const int w = 256, h = 128;
        uint rng = ToneSynth.Seed(99);
        var tex = Texture2D.Generate(w, h, (x, y) =>
        {
            float across = (x + 0.5f) / w * RoadWidth - RoadWidth / 2f;
            float along = (y + 0.5f) / h * DashPeriod;
            float grain = 0.92f + 0.08f * ToneSynth.NextNoise(ref rng);
            var asphalt = new Color(0.30f * grain, 0.30f * grain, 0.32f * grain);
            float a = MathF.Abs(across);
            if (a > CarriagewayWidth / 2f + 1.2f) return new Color(0.38f * grain, 0.37f * grain, 0.36f * grain);
            if (MathF.Abs(a - CarriagewayWidth / 2f) < 1.1f) return new Color(0.95f, 0.95f, 0.92f);
            bool dash = along < DashPeriod / 2f;
            foreach (float line in LaneLines)
                if (dash && MathF.Abs(across - line) < 0.8f) return new Color(0.93f, 0.93f, 0.90f);
            return asphalt;
        }, "Runner Road");
        tex.WrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    /// <summary>
    /// Four floors by four bays of a building's front: plain wall, window frames, and windows of which about half
    /// are lit (warm or cold light). As an emission map it makes only the lit windows glow at night.
    /// </summary>
    public static Texture2D FacadeTexture => Facade.Value;

    private static Texture2D MakeFacade()
    {
        const int cells = 4, cell = 32, size = cells * cell;
        var lit = new bool[cells, cells];
        var warm = new bool[cells, cells];
        uint rng = ToneSynth.Seed(5);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                lit[i, j] = ToneSynth.NextNoise(ref rng) > -0.1f;
                warm[i, j] = ToneSynth.NextNoise(ref rng) > -0.3f;
            }
        var tex = Texture2D.Generate(size, size, (x, y) =>
        {
            int i = x / cell, j = y / cell;
            int u = x % cell, v = y % cell;
            bool window = u >= 7 && u < 25 && v >= 8 && v < 26;
            bool frame = u >= 5 && u < 27 && v >= 6 && v < 28;
            if (window)
            {
                if (!lit[i, j]) return new Color(0.06f, 0.07f, 0.09f);
                return warm[i, j] ? new Color(1f, 0.82f, 0.48f) : new Color(0.70f, 0.85f, 1f);
            }
            return frame ? new Color(0.16f, 0.16f, 0.17f) : new Color(0.05f, 0.05f, 0.055f);
        }, "Runner Facade");
        tex.WrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    /// <summary>A soft grain to break up large flat grounds (sand, grass, sea, pavement).</summary>
    public static Texture2D NoiseTexture => Noise.Value;

    private static Texture2D MakeNoise()
    {
        uint rng = ToneSynth.Seed(17);
        var tex = Texture2D.Generate(64, 64, (_, _) =>
        {
            float g = 0.9f + 0.1f * ToneSynth.NextNoise(ref rng);
            return new Color(g, g, g);
        }, "Runner Grain");
        tex.WrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    /// <summary>The materials of one theme, made once per theme.</summary>
    public sealed class Materials
    {
        public Materials(Theme theme)
        {
            Road = new Material("Runner Road " + theme.Key, theme.Asphalt) { MainTexture = RoadTexture, Smoothness = theme.Night ? 0.45f : 0.2f };
            Painted = new Material("Runner Painted " + theme.Key, White) { Smoothness = 0.25f };
            Ground = new Material("Runner Ground " + theme.Key, White) { MainTexture = NoiseTexture, Smoothness = 0.1f, TextureScale = new Vector2(12f, 12f) };
            Glow = new Material("Runner Glow " + theme.Key, White) { Emission = theme.Night ? new Color(1f, 0.9f, 0.7f) : new Color(0.5f, 0.45f, 0.35f) };
            Neon = new Material("Runner Neon " + theme.Key, White) { Emission = theme.Night ? new Color(0.9f, 0.3f, 0.85f) : new Color(0.3f, 0.1f, 0.3f) };
            Facade = new Material("Runner Facade " + theme.Key, White)
            {
                MainTexture = FacadeTexture,
                Smoothness = 0.5f,
                Emission = theme.Night ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.12f, 0.12f, 0.12f),
            };
            Water = new Material("Runner Sea " + theme.Key, new Color(0.10f, 0.38f, 0.62f))
            {
                MainTexture = NoiseTexture,
                Smoothness = 0.9f,
                Metallic = 0.3f,
                TextureScale = new Vector2(40f, 40f),
            };
        }

        public Material Road { get; }
        /// <summary>White: the parts' vertex colours are their colours.</summary>
        public Material Painted { get; }
        public Material Ground { get; }
        /// <summary>Lamp heads and lit signs.</summary>
        public Material Glow { get; }
        /// <summary>Neon signs.</summary>
        public Material Neon { get; }
        public Material Facade { get; }
        public Material Water { get; }
    }

    private static readonly Lazy<Materials> CoastMaterials = new(() => new Materials(Coast)), CityMaterials = new(() => new Materials(City));

    /// <summary>The materials of a theme (made once a process).</summary>
    public static Materials For(Theme theme) => theme.Night ? CityMaterials.Value : CoastMaterials.Value;

    /// <summary>A colour's shade: <paramref name="f"/> times its channels (alpha kept).</summary>
    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
