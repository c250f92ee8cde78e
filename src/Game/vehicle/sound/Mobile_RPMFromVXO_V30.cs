using Engine;

/// <summary>
/// The lighter engine-sound bridge: feeds only rpm, the rpm limit and reversing to the synthesiser on the same
/// object (a child of the car), after silencing the car's own engine and reverse loops as
/// <see cref="SetRPMFromCarVXO_V30"/> does, and keeps the synthesiser at the car's engine volume as that one does.
/// </summary>
public class Mobile_RPMFromVXO_V30 : Component
{
    public VXO_CarControllerV30? vxoV3;
    public EngineSoundSynth? soundControllerScript;
    /// <summary>A silent clip that replaces the car's own engine clips.</summary>
    public AudioClip? noneClip;
    /// <summary>This object's parent: the car.</summary>
    public SceneObject? car;
    public SceneObject? vxoEngineOn, vxoEngineOff, vxoEngineIdle, vxoEngineReverse;

    private AudioSource? _engineOnSource;
    private float _synthLevel = 1f;

    protected override void Start()
    {
        vxoV3 = GetComponentInParent<VXO_CarControllerV30>();
        soundControllerScript = GetComponent<EngineSoundSynth>();
        car = Transform.Parent?.SceneObject;
        SetRPMFromCarVXO_V30.Silence(this, vxoV3, soundControllerScript, noneClip, car,
            out vxoEngineOn, out vxoEngineOff, out vxoEngineIdle, out vxoEngineReverse);
        _engineOnSource = vxoEngineOn?.GetComponent<AudioSource>();
        _synthLevel = soundControllerScript?.Volume ?? 1f;
    }

    protected override void Update()
    {
        if (vxoV3 != null)
        {
            var synth = soundControllerScript;
            if (synth == null) return;
            SetRPMFromCarVXO_V30.FollowEngineVolume(synth, _engineOnSource, _synthLevel);
            synth.Rpm = vxoV3.engineRPM;
            synth.Reversing = vxoV3.direction == -1;
        }
        else
        {
            vxoV3 = car?.GetComponent<VXO_CarControllerV30>();
        }
    }
}
