using System.Numerics;
using Engine;

/// <summary>
/// Runtime tuning of one car: static operations that change its set-up while the game runs (camber, suspension,
/// springs, top speed, torque, brakes, drivetrain, gearbox thresholds, driving aids, nitro and turbo, exhaust
/// flames, smoke and headlight colours, wheel models), put the car and the camera into a tuning state, and save,
/// load or reset the whole set-up in the preference store under keys made of the car object's name and a suffix
/// (<c>VXO_Customization30.Stats.cs</c>). It holds no state. Most setters "wake" the car (clear its
/// <c>sleepingRigid</c>), so its wheels apply the new camber and alignment on their next frame even while it rests.
/// A null car is refused with an error naming the operation, except by <see cref="SetCustomizationMode"/>, which
/// logs "Player Car is not selected for customization!" and changes nothing.
/// </summary>
public static partial class VXO_Customization30
{
    public const string NoCarMessage = "Player Car is not selected for customization!";

    // ---- tuning state and camera ----

    /// <summary>
    /// On: the car cannot be driven and the camera orbits it while held. Off: the smoke and flame previews stop, the
    /// car can be driven again and the camera chases it.
    /// </summary>
    public static void SetCustomizationMode(VXO_CarControllerV30? car, bool state)
    {
        if (car == null)
        {
            Log.Error(NoCarMessage);
            return;
        }
        var camera = Component.FindObjectOfType<VXO_Camera30>();
        if (state)
        {
            car.canControl = false;
            if (camera != null)
            {
                camera.ChangeCamera(VXO_Camera30.CameraMode.ORBIT);
                camera.useOnlyWhenHold = true;
            }
        }
        else
        {
            SetSmokeParticle(car, false);
            SetExhaustFlame(car, false);
            car.canControl = true;
            if (camera != null)
            {
                camera.ChangeCamera(VXO_Camera30.CameraMode.TPS);
                camera.useOnlyWhenHold = false;
            }
        }
    }

    /// <summary>A drag on the tuning screen turns the orbit camera (switching it to orbit first); without a camera nothing happens.</summary>
    public static void SetCameraOrbitOnDrag(PointerEventData pointerData)
    {
        var camera = Component.FindObjectOfType<VXO_Camera30>();
        if (camera == null) return;
        if (camera.cameraMode != VXO_Camera30.CameraMode.ORBIT) camera.ChangeCamera(VXO_Camera30.CameraMode.ORBIT);
        camera.useOnlyWhenHold = true;
        camera.OnDrag(pointerData);
    }

    /// <summary>The gearbox of every car: automatic or not (the settings asset's useAutomaticGear).</summary>
    public static void SetTransmission(bool automatic) => VXO_Settings30.Instance.useAutomaticGear = automatic;

    // ---- looks and previews ----

    public static void SetSmokeParticle(VXO_CarControllerV30 car, bool state) => Require(car).PreviewSmokeParticle(state);

    /// <summary>Shows (or stops showing) the exhaust flames of every exhaust under the car.</summary>
    public static void SetExhaustFlame(VXO_CarControllerV30 car, bool state)
    {
        foreach (var exhaust in Require(car).GetComponentsInChildren<VXO_Exhaust30>(includeInactive: true)) exhaust.previewFlames = state;
    }

    /// <summary>Wakes the car (see the class notes).</summary>
    public static void UpdateVXO(VXO_CarControllerV30 car) => Require(car).sleepingRigid = false;

    /// <summary>Gives every wheel particle of every wheel under the car the start colour (the ground index is not used).</summary>
    public static void SetSmokeColor(VXO_CarControllerV30 car, int indexOfGroundMaterial, Color color)
    {
        foreach (var wheel in Require(car).GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true))
            foreach (var particle in wheel.allWheelParticles)
            {
                var emitter = particle?.GetComponent<ParticleEmitter>();
                if (emitter != null) emitter.StartColor = color;
            }
    }

    /// <summary>Switches the low beam on and gives every head light under the car the colour.</summary>
    public static void SetHeadlightsColor(VXO_CarControllerV30 car, Color color)
    {
        Require(car).lowBeamHeadLightsOn = true;
        foreach (var light in car.GetComponentsInChildren<VXO_Light30>(includeInactive: true))
        {
            if (light.lightType != VXO_Light30.LightType.HeadLight) continue;
            var l = light.GetComponent<Light>();
            if (l != null) l.Color = color;
        }
    }

    // ---- wheels and suspension ----

    public static void SetFrontCambers(VXO_CarControllerV30 car, float camberAngle)
    {
        foreach (var wheel in Require(car).GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true))
            if (wheel == car.FrontLeftWheelCollider || wheel == car.FrontRightWheelCollider) wheel.camber = camberAngle;
        UpdateVXO(car);
    }

    /// <summary>Camber of every wheel that is not a front wheel (extra rear wheels included).</summary>
    public static void SetRearCambers(VXO_CarControllerV30 car, float camberAngle)
    {
        foreach (var wheel in Require(car).GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true))
            if (wheel != car.FrontLeftWheelCollider && wheel != car.FrontRightWheelCollider) wheel.camber = camberAngle;
        UpdateVXO(car);
    }

    /// <summary>
    /// Fits a copy of <paramref name="wheelModel"/> on every wheel's model (mirrored on the right side), hiding the
    /// model's own renderer and every earlier copy under it. A null model is refused with an error.
    /// </summary>
    public static void ChangeWheels(VXO_CarControllerV30 car, SceneObject wheelModel)
    {
        Require(car);
        ArgumentNullException.ThrowIfNull(wheelModel);
        Log.Error("CHANGE WHEELS");
        foreach (var wheel in car.allWheelColliders)
        {
            var model = wheel?.wheelModel;
            if (model == null) continue;
            var renderer = model.SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.Enabled = false;
            for (int i = 0; i < model.ChildCount; i++) model.GetChild(i).SceneObject.SetActive(false);
            var copy = Component.Instantiate(wheelModel, model.Position, model.Rotation, model);
            copy.SetActive(true);
            if (model.LocalPosition.X > 0f)
            {
                var s = copy.Transform.LocalScale;
                copy.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
        }
        UpdateVXO(car);
    }

    /// <summary>Front springs keep their force and damper and get the target position 1 − t.</summary>
    public static void SetFrontSuspensionsTargetPos(VXO_CarControllerV30 car, float targetPosition)
    {
        Require(car);
        SetTarget(car.FrontLeftWheelCollider, targetPosition);
        SetTarget(car.FrontRightWheelCollider, targetPosition);
        UpdateVXO(car);
    }

    /// <summary>Rear springs keep their force and damper and get the target position 1 − t.</summary>
    public static void SetRearSuspensionsTargetPos(VXO_CarControllerV30 car, float targetPosition)
    {
        Require(car);
        SetTarget(car.RearLeftWheelCollider, targetPosition);
        SetTarget(car.RearRightWheelCollider, targetPosition);
        UpdateVXO(car);
    }

    private static void SetTarget(VXO_WheelCollider30? wheel, float t)
    {
        var wc = wheel?.wheelCollider;
        if (wc == null) return;
        var s = wc.SuspensionSpring;
        wc.SuspensionSpring = new JointSpring(s.Spring, s.Damper, 1f - t);
    }

    /// <summary>Front suspension travel (0 or less becomes 0.05 m).</summary>
    public static void SetFrontSuspensionsDistances(VXO_CarControllerV30 car, float distance)
    {
        Require(car);
        distance = SuspensionDistance(distance);
        SetDistance(car.FrontLeftWheelCollider, distance);
        SetDistance(car.FrontRightWheelCollider, distance);
        UpdateVXO(car);
    }

    /// <summary>Rear suspension travel, extra rear wheels included (0 or less becomes 0.05 m).</summary>
    public static void SetRearSuspensionsDistances(VXO_CarControllerV30 car, float distance)
    {
        Require(car);
        distance = SuspensionDistance(distance);
        SetDistance(car.RearLeftWheelCollider, distance);
        SetDistance(car.RearRightWheelCollider, distance);
        foreach (var extra in car.ExtraRearWheelsCollider) SetDistance(extra, distance);
        UpdateVXO(car);
    }

    private static float SuspensionDistance(float d) => d <= 0f ? TuningRanges.MinSuspensionDistance : d;

    private static void SetDistance(VXO_WheelCollider30? wheel, float d)
    {
        var wc = wheel?.wheelCollider;
        if (wc != null) wc.SuspensionDistance = d;
    }

    /// <summary>Both front springs get the force, with the front-left wheel's damper and target position.</summary>
    public static void SetFrontSuspensionsSpringForce(VXO_CarControllerV30 car, float force) =>
        SetAxleSpring(Require(car), car.FrontLeftWheelCollider, car.FrontRightWheelCollider, s => new JointSpring(force, s.Damper, s.TargetPosition));

    public static void SetRearSuspensionsSpringForce(VXO_CarControllerV30 car, float force) =>
        SetAxleSpring(Require(car), car.RearLeftWheelCollider, car.RearRightWheelCollider, s => new JointSpring(force, s.Damper, s.TargetPosition));

    /// <summary>Both front springs get the damper, with the front-left wheel's force and target position.</summary>
    public static void SetFrontSuspensionsSpringDamper(VXO_CarControllerV30 car, float damper) =>
        SetAxleSpring(Require(car), car.FrontLeftWheelCollider, car.FrontRightWheelCollider, s => new JointSpring(s.Spring, damper, s.TargetPosition));

    public static void SetRearSuspensionsSpringDamper(VXO_CarControllerV30 car, float damper) =>
        SetAxleSpring(Require(car), car.RearLeftWheelCollider, car.RearRightWheelCollider, s => new JointSpring(s.Spring, damper, s.TargetPosition));

    // Both wheels of an axle get a spring made from the left wheel's.
    private static void SetAxleSpring(VXO_CarControllerV30 car, VXO_WheelCollider30? left, VXO_WheelCollider30? right, Func<JointSpring, JointSpring> make)
    {
        var l = left?.wheelCollider;
        if (l != null)
        {
            var spring = make(l.SuspensionSpring);
            l.SuspensionSpring = spring;
            var r = right?.wheelCollider;
            if (r != null) r.SuspensionSpring = spring;
        }
        UpdateVXO(car);
    }

    // ---- engine, gearbox and aids ----

    public static void SetDrivetrainMode(VXO_CarControllerV30 car, VXO_CarControllerV30.WheelType mode)
    {
        Require(car)._wheelTypeChoise = mode;
        UpdateVXO(car);
    }

    public static void SetGearShiftingThreshold(VXO_CarControllerV30 car, float targetValue)
    {
        Require(car).gearShiftingThreshold = targetValue;
        UpdateVXO(car);
    }

    public static void SetClutchThreshold(VXO_CarControllerV30 car, float targetValue)
    {
        Require(car).clutchInertia = targetValue;
        UpdateVXO(car);
    }

    public static void SetSteeringSensitivity(VXO_CarControllerV30 car, bool state) { Require(car).steerAngleSensitivityAdjuster = state; UpdateVXO(car); }
    public static void SetCounterSteering(VXO_CarControllerV30 car, bool state) { Require(car).applyCounterSteering = state; UpdateVXO(car); }
    public static void SetNOS(VXO_CarControllerV30 car, bool state) { Require(car).useNOS = state; UpdateVXO(car); }
    public static void SetTurbo(VXO_CarControllerV30 car, bool state) { Require(car).useTurbo = state; UpdateVXO(car); }
    public static void SetUseExhaustFlame(VXO_CarControllerV30 car, bool state) { Require(car).useExhaustFlame = state; UpdateVXO(car); }
    public static void SetRevLimiter(VXO_CarControllerV30 car, bool state) { Require(car).useRevLimiter = state; UpdateVXO(car); }
    public static void SetClutchMargin(VXO_CarControllerV30 car, bool state) { Require(car).useClutchMarginAtFirstGear = state; UpdateVXO(car); }

    /// <summary>Top speed, km/h, held within 10..300.</summary>
    public static void SetMaximumSpeed(VXO_CarControllerV30 car, float targetValue)
    {
        Require(car).maxspeed = Math.Clamp(targetValue, TuningRanges.MinSpeed, TuningRanges.MaxSpeed);
        UpdateVXO(car);
    }

    /// <summary>Engine torque, held within 500..50000.</summary>
    public static void SetMaximumTorque(VXO_CarControllerV30 car, float targetValue)
    {
        Require(car).engineTorque = Math.Clamp(targetValue, TuningRanges.MinTorque, TuningRanges.MaxTorque);
        UpdateVXO(car);
    }

    /// <summary>Brake torque, held within 0..50000.</summary>
    public static void SetMaximumBrake(VXO_CarControllerV30 car, float targetValue)
    {
        Require(car).brakeTorque = Math.Clamp(targetValue, TuningRanges.MinBrake, TuningRanges.MaxBrake);
        UpdateVXO(car);
    }

    /// <summary>Asks the car to repair its body.</summary>
    public static void RepairCar(VXO_CarControllerV30 car) => Require(car).repairNow = true;

    public static void SetESP(VXO_CarControllerV30 car, bool state) => Require(car).ESP = state;
    public static void SetABS(VXO_CarControllerV30 car, bool state) => Require(car).ABS = state;
    public static void SetTCS(VXO_CarControllerV30 car, bool state) => Require(car).TCS = state;
    public static void SetSH(VXO_CarControllerV30 car, bool state) => Require(car).steeringHelper = state;

    /// <summary>The steering helper's two strengths at once; it switches the helper on.</summary>
    public static void SetSHStrength(VXO_CarControllerV30 car, float value)
    {
        Require(car);
        car.steerHelperLinearVelStrength = value;
        car.steerHelperAngularVelStrength = value;
        car.steeringHelper = true;
    }

    private static VXO_CarControllerV30 Require(VXO_CarControllerV30? car, [System.Runtime.CompilerServices.CallerMemberName] string operation = "") =>
        car ?? throw new ArgumentNullException(nameof(car), $"{nameof(VXO_Customization30)}.{operation} needs a car.");
}
