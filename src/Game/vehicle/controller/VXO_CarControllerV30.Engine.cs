using System.Collections;
using Engine;

// The drivetrain of the car: per-gear torque curves built from the top speed, the engine speed model, automatic and
// manual gear changes with a shift delay, the clutch, the rev limiter, and starting and stopping the engine. The
// wheels turn the outputs into wheel torque: engineTorqueCurve[currentGear] at their own speed times direction,
// scaled by their share of engineTorque, _gasInput, boostInput, (1 - clutchInput) and direction.
public partial class VXO_CarControllerV30
{
    public const string TooFewGearsMessage = "You are trying to set your vehicle gear to 0 or below! Why you trying to do this???";
    public const string ChangingGearMessage = "Chaning gear ";

    // ---- drivetrain fields ----

    /// <summary>One torque-factor curve per gear, over speed in km/h.</summary>
    public AnimationCurve[] engineTorqueCurve = Array.Empty<AnimationCurve>();
    /// <summary>Per gear: the speed (km/h) that counts as the top of that gear.</summary>
    public float[] maxSpeedForGear = Array.Empty<float>();
    /// <summary>Per gear but the last: the upshift speed (km/h).</summary>
    public float[] targetSpeedForGear = Array.Empty<float>();
    /// <summary>Torque scale used by the wheels; reset every physics step from the value taken at start.</summary>
    public float engineTorque = 2000f;
    public float brakeTorque = 2000f;
    /// <summary>Rpm at full demand (the engine may reach 1.1 times this).</summary>
    public float maxEngineRPM = 7000f;
    /// <summary>Idle reference rpm.</summary>
    public float minEngineRPM = 1000f;
    /// <summary>The rpm changes by at most 100 times this per physics step.</summary>
    public float engineInertia = 1f;
    public bool useRevLimiter = true;
    /// <summary>Read by the exhaust.</summary>
    public bool useExhaustFlame = true;
    /// <summary>The clutch slips in first gear until the car is launched.</summary>
    public bool useClutchMarginAtFirstGear = true;
    public bool steerAngleSensitivityAdjuster;
    /// <summary>Current steering lock of the front wheels, degrees.</summary>
    public float steerAngle = 40f;
    /// <summary>Steering lock at and above <see cref="highspeedsteerAngleAtspeed"/>.</summary>
    public float highspeedsteerAngle = 15f;
    /// <summary>km/h.</summary>
    public float highspeedsteerAngleAtspeed = 100f;
    /// <summary>The low-speed steering lock, taken when the car wakes.</summary>
    public float orgSteerAngle;
    /// <summary>Top speed, km/h.</summary>
    public float maxspeed = 220f;
    /// <summary><see cref="maxspeed"/> when the curves were last built.</summary>
    public float orgMaxSpeed;
    /// <summary>Number of forward gears.</summary>
    public int totalGears = 6;
    /// <summary>Seconds a gear change takes.</summary>
    public float gearShiftingDelay = 0.35f;
    /// <summary>Fraction of the top speed used for the upshift speeds.</summary>
    public float gearShiftingThreshold = 0.85f;
    public float orgGearShiftingThreshold;
    /// <summary>Clutch value in first gear at standstill with full gas.</summary>
    public float clutchInertia = 0.25f;
    /// <summary>A gear change is running.</summary>
    public bool changingGear;
    public bool autoGenerateGearCurves = true;
    public bool autoGenerateTargetSpeedsForChangingGear = true;
    /// <summary>Smoothed engine speed.</summary>
    public float engineRPM;
    /// <summary>Unsmoothed engine speed.</summary>
    public float rawEngineRPM;

    private bool _reportedCurvesRebuilt;

    // ---- torque curves and gear speeds ----

    /// <summary>
    /// Rebuilds the per-gear speeds every physics step and the torque curves whenever the top speed, the shift
    /// threshold or the number of gears changed. A car model with no gears gets one (and an error in the log).
    /// </summary>
    public void TorqueCurve()
    {
        if (totalGears < 1)
        {
            Log.Error(TooFewGearsMessage);
            totalGears = 1;
        }
        int gears = totalGears;

        if (maxSpeedForGear == null || maxSpeedForGear.Length != gears) maxSpeedForGear = new float[gears];
        if (targetSpeedForGear == null || targetSpeedForGear.Length != gears - 1) targetSpeedForGear = new float[gears - 1];

        for (int i = 0; i < gears; i++)
            maxSpeedForGear[i] = maxspeed * 1.1f * Mathf.Clamp01((i + 1f) / gears);

        if (autoGenerateTargetSpeedsForChangingGear)
        {
            float threshold = Mathf.Clamp01(gearShiftingThreshold);
            for (int i = 0; i < gears - 1; i++)
                targetSpeedForGear[i] = maxspeed * threshold * Mathf.Clamp01((i + 1f) / gears);
        }

        // The wheels read the curve of the current gear, so there must be one for every gear: a changed gear count
        // rebuilds the generated curves, and a model's own curves that do not cover every gear are replaced.
        bool unusable = CurvesUnusable(gears);
        bool changed = orgMaxSpeed != maxspeed || orgGearShiftingThreshold != gearShiftingThreshold || engineTorqueCurve.Length != gears;
        if ((autoGenerateGearCurves && changed) || unusable)
        {
            if (unusable && !autoGenerateGearCurves && !_reportedCurvesRebuilt)
            {
                _reportedCurvesRebuilt = true;
                Log.Error($"The car {this} has torque curves for {engineTorqueCurve?.Length ?? 0} of its {gears} gears; it uses generated curves instead.");
            }
            BuildTorqueCurves(gears);
        }

        if (currentGear >= gears) currentGear = gears - 1;
        if (currentGear < 0) currentGear = 0;
    }

    private bool CurvesUnusable(int gears)
    {
        var curves = engineTorqueCurve;
        if (curves == null || curves.Length < gears) return true;
        for (int i = 0; i < gears; i++)
            if (curves[i] == null) return true;
        return false;
    }

    private void BuildTorqueCurves(int gears)
    {
        var curves = new AnimationCurve[gears];
        for (int i = 0; i < gears; i++) curves[i] = new AnimationCurve(new Keyframe(0f, 1f));
        engineTorqueCurve = curves;
        currentGear = 0;

        for (int i = 0; i < gears; i++)
        {
            var curve = curves[i];
            if (i == 0)
            {
                float top = maxSpeedForGear[0];
                curve.MoveKey(0, new Keyframe(0f, 2f));
                curve.AddKey(top / 5f, 2.5f);
                curve.AddKey(top, 0f);
            }
            else
            {
                float a = Mathf.Clamp01((float)i / gears);
                float b = Mathf.Clamp01((i + 1f) / gears);
                curve.MoveKey(0, new Keyframe(0f, 1f - 0.95f * b));
                curve.AddKey(0.75f * maxspeed * a, 1f - 0.5f * a);
                curve.AddKey(1.25f * maxspeed * b, 0.05f);
                curve.AddKey(2f * maxspeed * b, -3f);
            }
            orgMaxSpeed = maxspeed;
            orgGearShiftingThreshold = gearShiftingThreshold;
        }
    }

    /// <summary>The upshift speed of first gear; a one-gear car has none and uses the share the formula would give it.</summary>
    internal float FirstGearTargetSpeed() =>
        targetSpeedForGear.Length > 0 ? targetSpeedForGear[0] : maxspeed * Mathf.Clamp01(gearShiftingThreshold);

    // ---- engine ----

    /// <summary>
    /// Speed, steering lock by speed, the rest flag, the engine speed from demand and the driven wheels, and the
    /// reverse permission.
    /// </summary>
    internal void EngineStep(Rigidbody body)
    {
        float s = Clock.FixedDeltaTime;
        var velocity = body.Velocity;
        float velocityLength = velocity.Length();
        speed = 3.6f * velocityLength;

        steerAngle = orgSteerAngle + (highspeedsteerAngle - orgSteerAngle) * Ratio01(speed, highspeedsteerAngleAtspeed);

        float gas = _gasInput;
        sleepingRigid = velocityLength < 0.01f && MathF.Abs(steerInput) < 0.01f && MathF.Abs(gas) < 0.01f &&
                        body.AngularVelocity.Length() < 0.01f;

        float axleSpeed = _wheelTypeChoise == WheelType.FWD
            ? WheelSpeed(FrontLeftWheelCollider) + WheelSpeed(FrontRightWheelCollider)
            : WheelSpeed(RearLeftWheelCollider) + WheelSpeed(RearRightWheelCollider);
        float gearTop = maxSpeedForGear.Length > 0 ? maxSpeedForGear[Math.Clamp(currentGear, 0, maxSpeedForGear.Length - 1)] : 0f;
        float w = gearTop != 0f ? axleSpeed * direction * 0.5f / gearTop : 0f;

        float demand = Mathf.Clamp01(gas * clutchInput + idleInput + Mathf.Clamp01((1f - clutchInput) * w));
        float limit = 1.1f * maxEngineRPM;
        float moved = Mathf.MoveTowards(rawEngineRPM, limit * demand, 100f * engineInertia);
        rawEngineRPM = fuelInput * Mathf.Clamp(moved, 0f, limit);

        float follow = Mathf.Clamp01(5f * s + 45f * s * Ratio01(rawEngineRPM, maxEngineRPM));
        engineRPM += (rawEngineRPM - engineRPM) * follow;

        if (autoReverse)
        {
            canGoReverseNow = true;
        }
        else
        {
            float brake = _brakeInput;
            if (brake < 0.1f && speed < 5f) canGoReverseNow = true;
            else if (brake > 0f && LocalForwardSpeed(body) > 1f) canGoReverseNow = false;
        }
    }

    /// <summary>The body's speed along the car's forward axis, m/s.</summary>
    private float LocalForwardSpeed(Rigidbody body) => Transform.InverseTransformDirection(body.Velocity).Z;

    // ---- gearbox ----

    /// <summary>Automatic reverse and automatic shifting (each only with the automatic gearbox), then the reverse sound.</summary>
    internal void GearboxStep(Rigidbody body)
    {
        bool automatic = automaticGear;
        float forward = LocalForwardSpeed(body);

        if (!AIController && automatic && !semiAutomaticGear)
        {
            // The raw brake control is tested here, not the effective brake.
            if (brakeInput > 0.9f && forward < 1f && canGoReverseNow && !changingGear && direction != -1)
                StartGearChange(-1);
            else if (brakeInput < 0.1f && forward > -1f && direction == -1 && !changingGear)
                StartGearChange(0);
        }

        if (automatic)
        {
            if (currentGear < totalGears - 1 && !changingGear && currentGear < targetSpeedForGear.Length &&
                speed >= targetSpeedForGear[currentGear] && WheelRpm(FrontLeftWheelCollider) > 0f &&
                (!semiAutomaticGear || direction != -1))
            {
                StartGearChange(currentGear + 1);
            }

            if (currentGear > 0 && !changingGear && currentGear - 1 < targetSpeedForGear.Length &&
                speed < 0.8f * targetSpeedForGear[currentGear - 1] && direction != -1)
            {
                StartGearChange(currentGear - 1);
            }
        }

        ReverseSound();
    }

    // ---- clutch ----

    /// <summary>Idle demand and the clutch: open while shifting outside first gear, slipping in first gear by wheel speed and gas.</summary>
    internal void ClutchStep()
    {
        float s = Clock.FixedDeltaTime;
        idleInput = engineRunning ? 1f - Ratio01(engineRPM, minEngineRPM) : 0f;

        float rate = Mathf.Clamp01(5f * s);
        float target;
        if (currentGear != 0)
        {
            target = changingGear ? 1f : 0f;
        }
        else if (useClutchMarginAtFirstGear && launched < 0.25f)
        {
            target = 1f;
        }
        else
        {
            float rearSpeed = (WheelSpeed(RearLeftWheelCollider) + WheelSpeed(RearRightWheelCollider)) * 0.5f;
            float margin = clutchInertia * (1f - Ratio01(rearSpeed, FirstGearTargetSpeed()));
            target = 1f + (margin - 1f) * MathF.Min(MathF.Abs(_gasInput), 1f);
        }

        clutchInput += (target - clutchInput) * rate;
        if (cutGas || handbrakeInput >= 0.1f) clutchInput = 1f;
        if (NGear) clutchInput = 1f;
        clutchInput = Mathf.Clamp01(clutchInput);
    }

    // ---- rev limiter ----

    /// <summary>Cuts the gas at 1.05 times the rpm limit and gives it back below the limit.</summary>
    internal void RevLimiter()
    {
        if (useRevLimiter && engineRPM >= 1.05f * maxEngineRPM) cutGas = true;
        else if (engineRPM < maxEngineRPM) cutGas = false;
    }

    // ---- gear changes ----

    /// <summary>
    /// The gear-change routine (its name "ChangingGear" is what the HUD buttons start): the effective gas is 0 for
    /// <see cref="gearShiftingDelay"/> seconds, then the gear is engaged; -1 engages reverse. A gear beyond the
    /// gearbox engages the top gear (the wheels need a torque curve for the gear they run in).
    /// </summary>
    public IEnumerator ChangingGear(int gear)
    {
        BeginShift(gear);
        yield return new WaitForSeconds(gearShiftingDelay);
        EndShift(gear);
    }

    private void BeginShift(int gear)
    {
        changingGear = true;
        if (VXOSettings.useTelemetry) Log.Info("Shifted to: " + gear);
        PlayGearShiftSound();
    }

    private void EndShift(int gear)
    {
        if (gear <= -1)
        {
            currentGear = 0;
            direction = -1;
            TheManager.SetActiveLensFlares(true);
            TheManager.SetBrakeMaterial(1f);
        }
        else
        {
            currentGear = Math.Min(gear, Math.Max(totalGears, 1) - 1);
            direction = 1;
            if (speed < 10f)
            {
                TheManager.SetActiveLensFlares(false);
                TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);
            }
        }
        changingGear = false;
    }

    // The car's own gear changes (gearbox, keys, forced upshifts) run exactly as the routine does — the first step at
    // once, the end after the delay of game time, never in the frame they start — but from these slots, so a gear
    // change allocates nothing. Changes overlap as routines would: each one ends on its own time.
    private struct PendingShift
    {
        public bool active;
        public int gear;
        public int startFrame;
        public float delay;
        public double waited;
    }

    private PendingShift[] _pendingShifts = new PendingShift[4];

    /// <summary>Starts a gear change of the car's own (see <see cref="ChangingGear"/>).</summary>
    internal void StartGearChange(int gear)
    {
        var slots = _pendingShifts;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].active) continue;
            BeginShift(gear);
            slots[i] = new PendingShift { active = true, gear = gear, startFrame = Clock.FrameCount, delay = gearShiftingDelay };
            return;
        }
        // More overlapping changes than slots: an ordinary routine takes this one.
        StartRoutine(ChangingGear(gear));
    }

    /// <summary>Ends the car's own gear changes whose delay has passed.</summary>
    private void FinishGearChanges()
    {
        var slots = _pendingShifts;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var shift = ref slots[i];
            if (!shift.active || shift.startFrame == Clock.FrameCount) continue;
            shift.waited += Clock.DeltaTime;
            if (shift.waited < shift.delay - 1e-5) continue;
            shift.active = false;
            EndShift(shift.gear);
        }
    }

    /// <summary>Forgets the car's own gear changes (a change cut off by disabling the car is not finished).</summary>
    private void ForgetGearChanges()
    {
        var slots = _pendingShifts;
        for (int i = 0; i < slots.Length; i++) slots[i].active = false;
    }

    /// <summary>One forced upshift (called by name "ForceGear" while nitro runs); out of reverse into first gear.</summary>
    public void ForceGear()
    {
        if (currentGear >= totalGears - 1 || changingGear) return;
        if (direction == -1)
        {
            StartGearChange(0);
        }
        else
        {
            Log.Error(ChangingGearMessage);
            StartGearChange(currentGear + 1);
        }
    }

    /// <summary>True above the top speed or with the engine off.</summary>
    public bool OverTorque() => speed > maxspeed || !engineRunning;

    // ---- engine start and stop ----

    /// <summary>Starts the engine: running 1 s from now (routine "StartEngineDelayed").</summary>
    public void StartEngine() => StartRoutine(nameof(StartEngineDelayed));

    public void KillEngine()
    {
        engineRunning = false;
        fuelInput = 0f;
    }

    /// <summary>Stops a running engine, else starts it.</summary>
    public void KillOrStartEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    public IEnumerator StartEngineDelayed()
    {
        engineRunning = false;
        PlayEngineStartSound();
        yield return new WaitForSeconds(1f);
        engineRunning = true;
        fuelInput = 1f;
        yield return new WaitForSeconds(1f);
    }
}
