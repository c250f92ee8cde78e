using System.Numerics;
using Engine;

/// <summary>
/// The test ground's driving switches, for looking at the wheels' effects: DRIVINGGAME_START_ON ("sand", "grass")
/// puts the car on that field facing north, DRIVINGGAME_DRIFT_MODE=1 drives in drift mode (a slide throws up the
/// ground's particles) and DRIVINGGAME_BURNED_TIRES=1 burns the rear tyres (the tyres are gone from the rear
/// wheels, whose bare rims throw sparks and grind as the car slides). Without the switches it is not made.
/// <para>
/// While it runs it logs what the wheels do, each time it changes: the skid sound source (playing or quiet, its clip,
/// volume, pitch and the distances it is heard over) and which ground particles and rim sparks are emitting, so a
/// run in the window without speakers still shows what was heard and seen.
/// </para>
/// </summary>
public class TestGroundDriveDirector : Component
{
    /// <summary>Where the car starts on the sand field (its south end), facing north.</summary>
    public static readonly Vector3 SandStart = new(85f, 0.3f, 40f);
    /// <summary>Where the car starts on the east grass (its south end), facing north.</summary>
    public static readonly Vector3 GrassStart = new(85f, 0.3f, -105f);

    /// <summary>The start field asked for: "sand" or "grass", else none.</summary>
    public static Vector3? RequestedStart() => DevSwitches.Text(DevSwitches.StartOn) switch
    {
        "sand" => SandStart,
        "grass" => GrassStart,
        _ => null,
    };

    /// <summary>Makes the director when a switch asks for it; call while the scene is built.</summary>
    public static void ApplyIfAsked()
    {
        if (RequestedStart() == null && !DevSwitches.IsOn(DevSwitches.DriftMode) && !DevSwitches.IsOn(DevSwitches.BurnedTires)) return;
        new SceneObject("Test Ground Drive Director").AddComponent<TestGroundDriveDirector>();
    }

    private VXO_CarControllerV30? _car;
    private bool _wasPlaying;
    private AudioClip? _lastClip;
    private int _lastEmitting = -1;
    private VXO_WheelCollider30[] _wheels = Array.Empty<VXO_WheelCollider30>();

    protected override void Start()
    {
        var car = TheManager.vxo_controller;
        _car = car;
        if (!car.IsAlive()) return;
        _wheels = car.GetComponentsInChildren<VXO_WheelCollider30>();
        if (RequestedStart() is { } start) car.Transform.Position = start;
        if (DevSwitches.IsOn(DevSwitches.DriftMode))
        {
            TheManager.driftMode = true;
            foreach (var wheel in car.GetComponentsInChildren<VXO_WheelCollider30>()) wheel.SetProperBehaviourSettings();
        }
        if (DevSwitches.IsOn(DevSwitches.BurnedTires)) BurnRearTyres(car);
    }

    protected override void Update()
    {
        var car = _car;
        if (!car.IsAlive()) return;
        var wheel = car.RearLeftWheelCollider;
        var source = wheel != null ? wheel.audioSource : null;
        if (source.IsAlive())
        {
            bool playing = source.IsPlaying;
            if (playing != _wasPlaying || (playing && !ReferenceEquals(source.Clip, _lastClip)))
            {
                _wasPlaying = playing;
                _lastClip = source.Clip;
                Log.Info(playing
                    ? $"Skid sound: playing '{source.Clip?.Name}' at volume {source.Volume:0.##}, pitch {source.Pitch:0.##}, heard from {source.MinDistance:0.#} to {source.MaxDistance:0.#} m (spatial {source.SpatialBlend:0.#}), frame {Clock.FrameCount}"
                    : $"Skid sound: quiet, frame {Clock.FrameCount}");
            }
        }
        int emitting = EmittingMask(car);
        if (emitting != _lastEmitting)
        {
            _lastEmitting = emitting;
            Log.Info($"Wheel effects: {Describe(car, emitting)}, frame {Clock.FrameCount}");
        }
    }

    /// <summary>One bit per ground row emitting on any wheel (bits 0..29), bit 30 for the rim sparks.</summary>
    private int EmittingMask(VXO_CarControllerV30 car)
    {
        int mask = 0;
        foreach (var wheel in _wheels)
        {
            if (wheel == null) continue;
            for (int i = 0; i < wheel.allWheelParticles.Count && i < 30; i++)
                if (wheel.IsEmitting(i)) mask |= 1 << i;
        }
        if ((car.rimSparkleRL.IsAlive() && car.rimSparkleRL.IsEmitting) || (car.rimSparkleRR.IsAlive() && car.rimSparkleRR.IsEmitting))
            mask |= 1 << 30;
        return mask;
    }

    private static string Describe(VXO_CarControllerV30 car, int mask)
    {
        if (mask == 0) return "none";
        var names = new List<string>();
        var wheel = car.RearLeftWheelCollider;
        for (int i = 0; i < 30; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var particles = wheel != null && i < wheel.allWheelParticles.Count ? wheel.allWheelParticles[i] : null;
            names.Add(particles.IsAlive() ? particles.Transform.Parent?.Name ?? particles.Name : $"row {i}");
        }
        if ((mask & (1 << 30)) != 0) names.Add("rim sparks");
        return string.Join(", ", names);
    }

    /// <summary>The rear wheel models lose their tyres (the rims stay) and the wheels play the burned-tyre effects.</summary>
    private static void BurnRearTyres(VXO_CarControllerV30 car)
    {
        TheManager.burnedTires = true;
        foreach (var model in new[] { car.RearLeftWheelTransform, car.RearRightWheelTransform })
        {
            if (model == null) continue;
            foreach (string part in new[] { "Tire", "Tread Mark" })
                model.Find(part)?.SceneObject.SetActive(false);
        }
    }
}
