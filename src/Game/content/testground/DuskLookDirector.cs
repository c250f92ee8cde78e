using Engine;

/// <summary>
/// The test ground's dusk look, for looking at the car's lights: with DRIVINGGAME_DUSK=1 the sky and sun go dark,
/// the car lamps light the scene per pixel, and the low beam is switched on by pressing the settings' low-beam key
/// (L) once, as a player would; K holds the high beam. With DRIVINGGAME_SHOW_FLAMES=1 the exhausts also burn all
/// the time (the tuning screen's flame preview); with DRIVINGGAME_LIGHT_POOLS=1 the lamps throw their projected
/// light pools; with DRIVINGGAME_START_ON_SAND=1 the car starts on the sand field (its dust shows). Without the
/// variables it does nothing.
/// </summary>
public class DuskLookDirector : Component
{
    /// <summary>Where the car starts on the sand field, facing north.</summary>
    public static readonly System.Numerics.Vector3 SandStart = new(85f, 0.3f, 45f);

    private static readonly Color DuskSky = new(0.07f, 0.08f, 0.14f, 1f);

    /// <summary>The sun's intensity at dusk.</summary>
    public const float DuskSunIntensity = 0.12f;

    private int _frames;
    private bool _pressed;

    public static bool DuskRequested => DevSwitches.IsOn(DevSwitches.Dusk);

    /// <summary>Darkens the scene when asked for; call while the scene is built, after its lights are made.</summary>
    public static void ApplyIfAsked()
    {
        if (!DuskRequested) return;
        RenderSettings.AmbientSkyColor = new Color(0.10f, 0.11f, 0.17f);
        RenderSettings.AmbientGroundColor = new Color(0.05f, 0.05f, 0.05f);
        RenderSettings.FogColor = new Color(0.12f, 0.12f, 0.18f);
        VXO_Settings30.Instance.useLightsAsVertexLights = false;
        if (DevSwitches.IsOn(DevSwitches.LightPools)) VXO_Settings30.Instance.useLightProjectorForLightingEffect = true;
        new SceneObject("Dusk Look Director").AddComponent<DuskLookDirector>();
    }

    /// <summary>
    /// Dims the sun. The director is made last while the scene is built, so it wakes after the sun has been
    /// enabled and can find it (while the scene is being built no light is listed yet).
    /// </summary>
    protected override void Awake()
    {
        var sun = Light.FirstDirectional;
        if (sun == null) return;
        sun.Intensity = DuskSunIntensity;
        sun.Color = new Color(1f, 0.55f, 0.35f);
    }

    protected override void Update()
    {
        _frames++;
        var settings = VXO_Settings30.Instance;
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++) cameras[i].ClearColor = DuskSky;
        if (_frames == 2 && DevSwitches.IsOn(DevSwitches.StartOnSand))
        {
            var car = TheManager.vxo_controller;
            if (car.IsAlive()) car.Transform.Position = SandStart;
        }
        if (!_pressed && _frames == 3)
        {
            Input.Feed.SetKey(settings.lowBeamHeadlightsKB, true);
            _pressed = true;
        }
        else if (_pressed && _frames == 4)
        {
            Input.Feed.SetKey(settings.lowBeamHeadlightsKB, false);
        }
        ShowFlares();
        if (DevSwitches.IsOn(DevSwitches.ShowFlames))
            foreach (var exhaust in FindObjectsOfTypeCached())
                exhaust.previewFlames = true;
    }

    private VXO_Exhaust30[]? _exhausts;
    private LensFlaresArray? _flares;

    /// <summary>
    /// The glares follow the lamps as the free-roam HUD and brake buttons switch them: head glares with either beam,
    /// brake glares while braking forward, reverse glares while reversing.
    /// </summary>
    private void ShowFlares()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        _flares ??= car.GetComponent<LensFlaresArray>();
        if (_flares == null) return;
        Show(_flares.headlights, car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn);
        Show(_flares.brakelights, car.direction == 1 && car._brakeInput >= VXO_Light30.BrakeThreshold);
        Show(_flares.reverselights, car.direction == -1);
    }

    private static void Show(SceneObject? group, bool shown)
    {
        if (group != null && group.ActiveSelf != shown) group.SetActive(shown);
    }

    private VXO_Exhaust30[] FindObjectsOfTypeCached() => _exhausts ??= SceneObject.FindObjectsOfType<VXO_Exhaust30>();
}
