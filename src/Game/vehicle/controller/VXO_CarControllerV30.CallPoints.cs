using Engine;

// Where the car's frame loop and physics step hand over to the damage, sound, turbo and nitro, hit-point, chassis
// and cut-scene code. Each hand-over is a partial method: until that code supplies its body the call does nothing.
// The few fields here are the state the loop itself touches (the nitro switch and timers, the repair request).
public partial class VXO_CarControllerV30
{
    // ---- nitro and turbo state the frame loop touches ----

    /// <summary>Nitro tank content.</summary>
    public float NoS = 100f;
    /// <summary>The nitro tank and its sounds are active (the N key sets it).</summary>
    public bool useNOS;
    /// <summary>Seconds since the last blow-off sound; grows by the frame time.</summary>
    public float blowTime;

    // ---- damage state ----

    /// <summary>A body repair is requested; the car repairs on its next steps.</summary>
    public bool repairNow;

    private void AdvanceBlowTime(float frameTime) => blowTime += frameTime;

    private void EnableNitroSystem() => useNOS = true;

    // ---- event-bus handlers (registered when the car wakes) ----

    public void Repair(EventName key, object? payload) => OnRepairEvent(payload);
    public void Nitro(EventName key, object? payload) => OnNitroEvent(payload);
    public void SetCutscene(EventName key, object? payload) => OnSetCutsceneEvent(payload);
    public void ForceCutScene(EventName key, object? payload) => OnForceCutsceneEvent(payload);

    partial void OnRepairEvent(object? payload);
    partial void OnNitroEvent(object? payload);
    partial void OnSetCutsceneEvent(object? payload);
    partial void OnForceCutsceneEvent(object? payload);

    /// <summary>The engine-pitch step of the car's sounds; the wheels call it each time they apply motor torque.</summary>
    public void ApplyEngineSound(float input) => EnginePitchStep(input);

    partial void EnginePitchStep(float input);

    // ---- wake and start ----

    /// <summary>Makes the car's sound sources.</summary>
    partial void SoundsInitialize();
    /// <summary>Gives the chassis its lean component.</summary>
    partial void AttachChassis();
    /// <summary>Fetches the hit points and the breakdown visuals on the car.</summary>
    partial void FetchDamageComponents();
    /// <summary>Fills the contact-spark pool under <see cref="allContactParticles"/>.</summary>
    partial void FillContactSparkPool();
    /// <summary>Stores the rest shapes of the deformable body meshes.</summary>
    partial void PrepareDeformableMeshes();

    // ---- each frame ----

    /// <summary>Engine, wind, brake and reverse sounds.</summary>
    partial void Sounds();
    /// <summary>Morphs a dented body back while a repair is requested.</summary>
    partial void RepairMorphStep();

    // ---- each physics step ----

    /// <summary>Reads whether the car's collision tracker sees it on the ground; left as it is without a tracker.</summary>
    partial void ReadTrackerGrounded(ref bool grounded);
    partial void TurboStep();
    partial void NitroStep();
    /// <summary>The mission cut-scene's spin on the hand brake.</summary>
    partial void CutsceneStep();
    partial void ReverseSound();

    // ---- engine and gearbox sounds ----

    partial void PlayGearShiftSound();
    partial void PlayEngineStartSound();
}
