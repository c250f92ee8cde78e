using Engine;

/// <summary>
/// Feeds a car's engine state to an engine-sound synthesiser on the same object (a child of the car): rpm, the rpm
/// limit, whether the gas pedal is pressed and whether the car reverses. At start it silences the car's own engine
/// and reverse loops with <see cref="noneClip"/>, so the synthesiser is the engine the player hears; it then keeps
/// the synthesiser's level at the car's engine volume (the sound slider sets that), scaled by the synthesiser's own
/// volume as the model sets it.
/// </summary>
public class SetRPMFromCarVXO_V30 : Component
{
    /// <summary>Whether the pedal counts as released while a gear change runs.</summary>
    public enum ReleaseGasPedal { True = 0, False = 1 }

    public const string EngineOnPath = VXO_CreateAudioSource30.AllAudioSourcesName + "/" + VXO_CarControllerV30.EngineSoundOnName;
    public const string EngineOffPath = VXO_CreateAudioSource30.AllAudioSourcesName + "/" + VXO_CarControllerV30.EngineSoundOffName;
    public const string EngineIdlePath = VXO_CreateAudioSource30.AllAudioSourcesName + "/" + VXO_CarControllerV30.EngineSoundIdleName;
    public const string ReversePath = VXO_CreateAudioSource30.AllAudioSourcesName + "/" + VXO_CarControllerV30.ReverseSoundName;

    /// <summary>The car.</summary>
    public VXO_CarControllerV30? vxoV3;
    /// <summary>Gas above which the pedal counts as pressed (and below minus it, in reverse).</summary>
    public float gasPedalSensity = 0.1f;
    /// <summary>The synthesiser on this object.</summary>
    public EngineSoundSynth? soundControllerScript;
    /// <summary>A silent clip that replaces the car's own engine clips.</summary>
    public AudioClip? noneClip;
    /// <summary>This object's parent: the car.</summary>
    public SceneObject? car;
    public SceneObject? vxoEngineOn, vxoEngineOff, vxoEngineIdle, vxoEngineReverse;
    public ReleaseGasPedal releaseGasPedalAtShifting = ReleaseGasPedal.True;

    private AudioSource? _engineOnSource;
    private float _synthLevel = 1f;

    public void ReleaseGasPedalAtShifting() => releaseGasPedalAtShifting = ReleaseGasPedal.True;
    public void DontReleaseGasPedalAtShifting() => releaseGasPedalAtShifting = ReleaseGasPedal.False;

    protected override void Start()
    {
        vxoV3 = GetComponentInParent<VXO_CarControllerV30>();
        soundControllerScript = GetComponent<EngineSoundSynth>();
        car = Transform.Parent?.SceneObject;
        Silence(this, vxoV3, soundControllerScript, noneClip, car,
            out vxoEngineOn, out vxoEngineOff, out vxoEngineIdle, out vxoEngineReverse);
        _engineOnSource = vxoEngineOn?.GetComponent<AudioSource>();
        _synthLevel = soundControllerScript?.Volume ?? 1f;
    }

    protected override void Update()
    {
        if (vxoV3 == null)
        {
            vxoV3 = car?.GetComponent<VXO_CarControllerV30>();
            return;
        }
        var synth = soundControllerScript;
        if (synth == null) return;

        FollowEngineVolume(synth, _engineOnSource, _synthLevel);
        var v = vxoV3;
        float g = v.gasInput, s = gasPedalSensity;
        bool shifting = v.changingGear;
        bool releaseAtShift = releaseGasPedalAtShifting == ReleaseGasPedal.True;
        synth.Rpm = v.engineRPM;

        if (g >= s) synth.GasPressed = !(releaseAtShift && shifting);
        if (g > -s && g < s) synth.GasPressed = false;
        if (v.direction == -1)
        {
            if (g <= -s) synth.GasPressed = true;
            if (releaseAtShift && shifting) synth.GasPressed = false;
            synth.Reversing = true;
        }
        else
        {
            synth.Reversing = false;
        }
    }

    /// <summary>The synthesiser plays at the volume of the engine loop it replaces, times its own level.</summary>
    internal static void FollowEngineVolume(EngineSoundSynth synth, AudioSource? engineOn, float level)
    {
        if (engineOn.IsAlive()) synth.Volume = level * engineOn.Volume;
    }

    /// <summary>
    /// The start step both bridges share: the synthesiser's rpm limit from the car, the car's engine clips and the
    /// clips of its engine and reverse sources replaced by <paramref name="noneClip"/>, and those four source objects.
    /// </summary>
    internal static void Silence(Component bridge, VXO_CarControllerV30? vxo, EngineSoundSynth? synth, AudioClip? noneClip,
        SceneObject? car, out SceneObject? on, out SceneObject? off, out SceneObject? idle, out SceneObject? reverse)
    {
        if (vxo != null)
        {
            if (synth != null) synth.RpmLimit = vxo.maxEngineRPM;
            vxo.engineClipOn = noneClip;
            vxo.engineClipOff = noneClip;
            vxo.engineClipIdle = noneClip;
        }
        else
        {
            Log.Error($"The engine-sound bridge on '{bridge.Name}' found no car among its parents; it waits for one on its parent.");
        }
        var root = car?.Transform;
        on = SilenceSource(root, EngineOnPath, noneClip);
        off = SilenceSource(root, EngineOffPath, noneClip);
        idle = SilenceSource(root, EngineIdlePath, noneClip);
        reverse = SilenceSource(root, ReversePath, noneClip);
    }

    private static SceneObject? SilenceSource(Transform? root, string path, AudioClip? noneClip)
    {
        var found = root?.Find(path)?.SceneObject;
        var source = found?.GetComponent<AudioSource>();
        if (source != null) source.Clip = noneClip;
        return found;
    }
}
