using Engine;

// The state the car's frame loop itself touches (the nitro switch and timers, the repair request) and the entry
// points others call: the event-bus handlers and the wheels' engine-pitch step. The work they hand over to lives
// in the topic files (damage, sounds, turbo and nitro, chassis, tracker, hooks).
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

    /// <summary>The engine-pitch step of the car's sounds; the wheels call it each time they apply motor torque.</summary>
    public void ApplyEngineSound(float input) => EnginePitchStep(input);
}
