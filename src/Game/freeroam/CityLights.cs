using System.Numerics;
using Engine;

/// <summary>
/// The city's lights by day and by night, and its traffic lights.
/// <para>
/// Night is when the sun's intensity is below <see cref="NightBelow"/> (or there is no sun); it is looked at when
/// the city starts and every <see cref="CheckEvery"/> seconds after. At night every facade material shows its
/// night picture (dark walls, lit windows) and glows in it by <see cref="WindowGlow"/>, the lamp glass glows, the
/// light pools under the lamps show, and the few <see cref="lampLights"/> stand at the lamps nearest the camera,
/// so the street around the car is lit without a light for every lamp. By day all of that is off.
/// </para>
/// <para>
/// The traffic lights run one cycle for the whole city: the heads facing north-south traffic show green for
/// <see cref="GreenSeconds"/>, amber for <see cref="AmberSeconds"/>, then red while the east-west heads take their
/// turn. Each colour of each direction is one shared material whose colour and glow are switched, so the cycle
/// costs a few writes a change and nothing else.
/// </para>
/// </summary>
public class CityLights : Component
{
    /// <summary>Sun intensity under which the city counts it night (dusk's sun is 0.12, day's 1).</summary>
    public const float NightBelow = 0.4f;
    /// <summary>Seconds between looks at the sun: a changing sky is slow.</summary>
    public const float CheckEvery = 0.5f;
    public const float GreenSeconds = 9f, AmberSeconds = 2f;
    /// <summary>How strongly the night windows glow in their own picture.</summary>
    public static readonly Color WindowGlow = new(0.95f, 0.95f, 0.95f);
    /// <summary>The glow of the lamp glass at night.</summary>
    public static readonly Color LampGlow = new(1f, 0.82f, 0.5f);

    /// <summary>The materials with a day and a night picture (same order in the three arrays).</summary>
    public Material[] facades = Array.Empty<Material>();
    public Texture2D?[] dayPictures = Array.Empty<Texture2D?>();
    public Texture2D?[] nightPictures = Array.Empty<Texture2D?>();
    /// <summary>The street lamps' glass.</summary>
    public Material? lampGlass;
    /// <summary>The light pools on the ground under the lamps, shown at night.</summary>
    public SceneObject? lightPools;
    /// <summary>Where the lamps' heads are (world positions).</summary>
    public Vector3[] lampHeads = Array.Empty<Vector3>();
    /// <summary>The lights moved to the lamps nearest the camera at night.</summary>
    public Light[] lampLights = Array.Empty<Light>();
    /// <summary>Lens materials: red, amber, green for the heads facing north-south traffic, then the same for east-west.</summary>
    public Material[] signalLenses = Array.Empty<Material>();
    /// <summary>Lens colours when lit, in the order of <see cref="signalLenses"/>'s three.</summary>
    public static readonly Color[] SignalColors = [new(1f, 0.12f, 0.08f), new(1f, 0.62f, 0.05f), new(0.15f, 1f, 0.45f)];

    /// <summary>True while the night look is on.</summary>
    public bool IsNight { get; private set; }

    private bool _applied;
    private float _nextCheck;
    private int _signalPhase = -1;
    private readonly int[] _nearest = new int[4];

    protected override void Start()
    {
        ApplyNight(SunIsDown());
        _nextCheck = Clock.Time + CheckEvery;
    }

    protected override void Update()
    {
        if (Clock.Time >= _nextCheck)
        {
            _nextCheck = Clock.Time + CheckEvery;
            bool night = SunIsDown();
            if (night != IsNight || !_applied) ApplyNight(night);
        }
        if (IsNight) PlaceLampLights();
        UpdateSignals(Clock.Time);
    }

    private static bool SunIsDown()
    {
        var sun = Light.FirstDirectional;
        return sun == null || sun.Intensity < NightBelow;
    }

    /// <summary>Switches the night look on or off (pictures, glows, pools and lamp lights).</summary>
    public void ApplyNight(bool night)
    {
        IsNight = night;
        _applied = true;
        for (int i = 0; i < facades.Length; i++)
        {
            var m = facades[i];
            if (m == null) continue;
            var picture = night ? At(nightPictures, i) : At(dayPictures, i);
            if (picture != null) m.MainTexture = picture;
            m.Emission = night ? WindowGlow : Color.Black;
        }
        if (lampGlass != null) lampGlass.Emission = night ? LampGlow : Color.Black;
        if (lightPools != null && lightPools.ActiveSelf != night) lightPools.SetActive(night);
        foreach (var light in lampLights)
            if (light != null && light.SceneObject.ActiveSelf != night) light.SceneObject.SetActive(night);
    }

    private static Texture2D? At(Texture2D?[] pictures, int i) => i < pictures.Length ? pictures[i] : null;

    /// <summary>Puts each lamp light at one of the lamps nearest the camera (nearest first), without allocating.</summary>
    private void PlaceLampLights()
    {
        var camera = Camera.Main;
        if (camera == null || lampHeads.Length == 0 || lampLights.Length == 0) return;
        Vector3 eye = camera.Transform.Position;
        int count = Math.Min(Math.Min(lampLights.Length, _nearest.Length), lampHeads.Length);
        for (int k = 0; k < count; k++) _nearest[k] = -1;
        for (int i = 0; i < lampHeads.Length; i++)
        {
            float d = Vector3.DistanceSquared(eye, lampHeads[i]);
            for (int k = 0; k < count; k++)
            {
                int at = _nearest[k];
                if (at >= 0 && Vector3.DistanceSquared(eye, lampHeads[at]) <= d) continue;
                for (int m = count - 1; m > k; m--) _nearest[m] = _nearest[m - 1];
                _nearest[k] = i;
                break;
            }
        }
        for (int k = 0; k < count; k++)
        {
            var light = lampLights[k];
            if (light != null && _nearest[k] >= 0) light.Transform.Position = lampHeads[_nearest[k]];
        }
    }

    /// <summary>The signal phase at <paramref name="time"/>: 0 north-south green, 1 amber, 2 east-west green, 3 amber.</summary>
    public static int SignalPhase(float time)
    {
        const float half = GreenSeconds + AmberSeconds;
        float t = time % (2f * half);
        if (t < 0f) t += 2f * half;
        if (t < GreenSeconds) return 0;
        if (t < half) return 1;
        return t < half + GreenSeconds ? 2 : 3;
    }

    private void UpdateSignals(float time)
    {
        int phase = SignalPhase(time);
        if (phase == _signalPhase || signalLenses.Length < 6) return;
        _signalPhase = phase;
        // Lit colour of the north-south heads (index into red, amber, green), then of the east-west heads.
        int northSouth = phase switch { 0 => 2, 1 => 1, _ => 0 };
        int eastWest = phase switch { 2 => 2, 3 => 1, _ => 0 };
        for (int c = 0; c < 3; c++)
        {
            SetLens(signalLenses[c], c, c == northSouth);
            SetLens(signalLenses[3 + c], c, c == eastWest);
        }
    }

    private static void SetLens(Material? lens, int colour, bool on)
    {
        if (lens == null) return;
        var lit = SignalColors[colour];
        lens.Color = on ? lit : new Color(lit.r * 0.22f, lit.g * 0.22f, lit.b * 0.22f);
        lens.Emission = on ? lit : Color.Black;
    }
}
