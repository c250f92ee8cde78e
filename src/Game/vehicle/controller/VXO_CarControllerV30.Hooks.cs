using System.Collections;
using System.Numerics;
using Engine;

// How the game drives and watches the car: the collision flow (hit points, dents, sparks, crash sound, camera),
// the repair, nitro and mission cut-scene answers to the event bus, the teleport with its freeze, putting the car
// back on its wheels, the route target and the tuning screen's smoke preview.
public partial class VXO_CarControllerV30
{
    /// <summary>Name of the timed call that ends the mission cut-scene.</summary>
    public const string CancelCutsceneCall = nameof(CancelCutscene);
    /// <summary>Seconds the mission cut-scene lasts unless it is ended sooner.</summary>
    public const float CutsceneSeconds = 5f;
    /// <summary>Strength per m/s of impact of the push that moves the car off what it hit.</summary>
    public const float CollisionPushPerSpeed = 15000f;
    public const float CollisionPushRadius = 100f;

    /// <summary>The route target holder of the missions (a path-finding destination setter).</summary>
    public AIDestinationSetter? AIDestination;

    /// <summary>The live player car the cut-scene, nitro and wheels act on; this car while none is published.</summary>
    private VXO_CarControllerV30 LiveCar
    {
        get
        {
            var live = TheManager.vxo_controller;
            return live.IsAlive() ? live : this;
        }
    }

    // ---- event-bus answers ----

    private void OnRepairEvent(object? payload)
    {
        if (repairNow) return;
        repairNow = true;
        Menu_GamePlay.Instance.ResetCarInputs();
    }

    private void OnNitroEvent(object? payload)
    {
        LiveCar.handbrakeInput = 0f;
        bool on = payload is true;
        usingNitro = on;
        if (on) InvokeRepeating(nameof(ForceGear), 0.5f, 1f);
        else CancelInvoke(nameof(ForceGear));
    }

    private void OnSetCutsceneEvent(object? payload)
    {
        LockInput = true;
        cutscening = true;
        Invoke(CancelCutsceneCall, CutsceneSeconds);
    }

    private void OnForceCutsceneEvent(object? payload)
    {
        if (IsInvoking(CancelCutsceneCall)) CancelInvoke(CancelCutsceneCall);
        CancelCutscene();
    }

    /// <summary>Ends the mission cut-scene: the HUD resets the driving inputs and the touch controls work again.</summary>
    public void CancelCutscene()
    {
        cutscening = false;
        Menu_GamePlay.Instance.ResetCarInputs();
        LockInput = false;
    }

    /// <summary>Each physics step of the cut-scene: no gas, full right lock and the live car's hand brake, so it spins.</summary>
    private void CutsceneStep()
    {
        gasInput = 0f;
        steerInput = 8f;
        var live = LiveCar;
        ReapplyBehaviour(live.FrontLeftWheelCollider);
        ReapplyBehaviour(live.FrontRightWheelCollider);
        ReapplyBehaviour(live.RearLeftWheelCollider);
        ReapplyBehaviour(live.RearRightWheelCollider);
        live.handbrakeInput = 1f;
    }

    private static void ReapplyBehaviour(VXO_WheelCollider30? wheel)
    {
        if (wheel.IsAlive()) wheel.SetProperBehaviourSettings();
    }

    // ---- collisions ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        float impact = collision.RelativeVelocity.Length();
        if (!(impact >= minimumCollisionForce)) return;
        var first = collision.GetContact(0);

        var clips = crashClips;
        if (clips != null && clips.Length > 0 && !IsParentObject(first.ThisCollider)) PlayCrashSound();

        ContactSparkle(first.Point);

        if (useDamage)
        {
            if (!cutscening)
            {
                var hp = HPCar;
                if (hp != null)
                {
                    hp.OnHPLost(impact);
                    CarDamageController?.DamageCalculator(hp.GetPercentHP());
                }
                EventDispatcher.instance.Dispatch(EventName.CAR_COLLIDE, null);
            }
            float d = DeformMesh(collision);
            var body = rigid;
            if (body.IsAlive()) body.AddExplosionForce(CollisionPushPerSpeed * d, collision.Transform.Position, CollisionPushRadius);
        }

        if (!AIController)
        {
            var camera = carCamera;
            if (camera.IsAlive())
            {
                if (ReferenceEquals(camera.playerCar, Transform)) camera.Collision(collision);
            }
            else
            {
                carCamera = FindObjectOfType<VXO_Camera30>();
            }
        }
    }

    /// <summary>True when the collider sits on the object the car is parented to (a carrier, a trailer hitch).</summary>
    private bool IsParentObject(Collider? collider)
    {
        var parent = Transform.Parent;
        return collider != null && parent != null && ReferenceEquals(collider.SceneObject, parent.SceneObject);
    }

    // ---- teleport ----

    /// <summary>
    /// Moves the car to <paramref name="restartTransformCar"/>'s pose with the engine off, holding it frozen and
    /// kinematic for <paramref name="freezeTime"/> seconds after it is placed (one second of them behind the loading
    /// screen when <paramref name="activeLoading"/>); <paramref name="ForceCamamera"/> runs once the car stands
    /// there and <paramref name="actionComplete"/> when it is released.
    /// </summary>
    public void TelePos(Transform restartTransformCar, float freezeTime, bool activeLoading, Action? actionComplete, Action? ForceCamamera)
    {
        if (!restartTransformCar.IsAlive())
        {
            Log.Error($"The car '{Name}' was asked to teleport without a target; it stays where it is.");
            return;
        }
        StartRoutine(TelePosRoutine(restartTransformCar, freezeTime, activeLoading, actionComplete, ForceCamamera));
    }

    private IEnumerator TelePosRoutine(Transform target, float freezeTime, bool activeLoading, Action? actionComplete, Action? placed)
    {
        float step = Clock.FixedDeltaTime;
        if (activeLoading) LoadingCutScene.Instance?.Show(1.7f);
        engineRunning = false;
        fuelInput = 0f;
        yield return new WaitForSeconds(step);

        var body = rigid;
        if (body.IsAlive())
        {
            body.UseGravity = false;
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
        yield return new WaitForSeconds(step);

        yield return WaitForEndOfFrame.Instance;

        if (target.IsAlive())
        {
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
            if (body.IsAlive())
            {
                body.Position = target.Position;
                body.Rotation = target.Rotation;
            }
        }
        yield return WaitForFixedUpdate.Instance;

        var chassisBody = RigBody;
        if (chassisBody.IsAlive())
        {
            chassisBody.Transform.LocalPosition = Vector3.Zero;
            chassisBody.Transform.LocalRotation = Quaternion.Identity;
        }
        yield return WaitForFixedUpdate.Instance;

        yield return new WaitForSeconds(step);

        yield return WaitForEndOfFrame.Instance;

        placed?.Invoke();
        if (body.IsAlive())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        FreezeWheel(FrontLeftWheelCollider);
        FreezeWheel(FrontRightWheelCollider);
        FreezeWheel(RearLeftWheelCollider);
        FreezeWheel(RearRightWheelCollider);
        if (activeLoading) yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(freezeTime - 1f);

        if (body.IsAlive())
        {
            body.Constraints = RigidbodyConstraints.None;
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        StartEngine();
        var done = actionComplete;
        actionComplete = null;
        done?.Invoke();
    }

    private static void FreezeWheel(VXO_WheelCollider30? wheel)
    {
        if (wheel.IsAlive()) wheel.FreeZeWheel();
    }

    // ---- other hooks ----

    /// <summary>
    /// Puts a car that lies on its side or roof back on its wheels, 3 m higher and keeping its heading: only at
    /// under 5 km/h, with a body that is not kinematic and a roll between 60 and 300 degrees.
    /// </summary>
    public void ResetCar()
    {
        var body = rigid;
        if (!(speed < 5f) || (body.IsAlive() && body.IsKinematic)) return;
        Vector3 euler = Transform.EulerAngles;
        float roll = euler.Z;
        if (!(roll > 60f && roll < 300f)) return;
        Transform.Rotation = Quat.Euler(0f, euler.Y, 0f);
        Transform.Position += new Vector3(0f, 3f, 0f);
    }

    /// <summary>Points the car's route target at <paramref name="target"/>, or clears it with null.</summary>
    public void SetTargetAIDestinationSetter(Transform? target)
    {
        var setter = AIDestination;
        if (setter == null)
        {
            // Clearing a target the car cannot hold is nothing to report.
            if (target == null) return;
            Log.Error($"The car '{Name}' has no route target holder; its route target is not set.");
            return;
        }
        setter.target = target;
    }

    /// <summary>The tuning screen's tyre-smoke preview: the car revs in place while <paramref name="state"/> is set.</summary>
    public void PreviewSmokeParticle(bool state)
    {
        canControl = state;
        permanentGas = state;
        var body = rigid;
        if (body.IsAlive()) body.IsKinematic = state;
    }
}
