using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Lets the car's visible body (the car's <c>chassis</c> object) lean on its springs. By default the body is
/// carried by a physical joint: when the chassis starts it hands its colliders to copies under the car's
/// "Colliders" object, hangs itself under a copy of the settings' chassis-joint template (a rigid body on a
/// configurable joint to the car's body) and publishes that copy's collider and body on the live car. With the
/// settings' <c>dontUseChassisJoint</c> set it leans by a computed angle instead, every physics step.
/// </summary>
public class VXO_Chassis30 : Component
{
    public const string CollidersName = "Colliders";
    public const string ColliderCopyName = "gameObject2 InitFrom VXO_Chassis30";
    public const string JointCopyName = "gameObject3 InitFrom VXO_Chassis30";

    /// <summary>The joint objects are raised this much along their own vertical axes.</summary>
    public const float JointLift = 0.1f;
    /// <summary>The computed lean stays within ± this many degrees.</summary>
    public const float MaxLean = 3f;

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The car's rigid body (set on start).</summary>
    public Rigidbody? mainRigid;
    /// <summary>Lean gains; replaced on start by the car's.</summary>
    public float chassisVerticalLean = 4f, chassisHorizontalLean = 4f;
    /// <summary>The present computed lean, degrees.</summary>
    public float horizontalLean, verticalLean;

    private VXO_CarControllerV30? _car;
    private bool _jointMode;

    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    protected override void Start()
    {
        _car = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        mainRigid = _car != null ? _car.rigid ?? _car.GetComponent<Rigidbody>() : GetComponentInParent<Rigidbody>();
        if (_car != null)
        {
            chassisVerticalLean = _car.chassisVerticalLean;
            chassisHorizontalLean = _car.chassisHorizontalLean;
        }
        _jointMode = !VXOSettings.dontUseChassisJoint;
        if (_jointMode) ChassisJoint();
    }

    protected override void OnEnable()
    {
        if (!VXOSettings.dontUseChassisJoint) StartRoutine(nameof(ReEnable));
    }

    /// <summary>Resets the joint body's interpolation over one physics step (joint mode).</summary>
    private IEnumerator ReEnable()
    {
        if (GetComponent<ConfigurableJoint>() == null) yield return null;
        var joint = GetComponentInParent<ConfigurableJoint>(includeInactive: true);
        var body = joint != null ? joint.GetComponent<Rigidbody>() : null;
        if (body == null) yield break;
        body.Interpolation = RigidbodyInterpolation.None;
        yield return WaitForFixedUpdate.Instance;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>Builds the joint that carries the body (once, when the chassis starts).</summary>
    private void ChassisJoint()
    {
        var car = _car;
        if (car == null || mainRigid == null)
        {
            Log.Error($"VXO_Chassis30 on '{Name}': there is no car with a rigid body above the chassis; the body does not lean.");
            return;
        }
        var root = car.Transform;
        var live = TheManager.vxo_controller;

        // 1. The holder of the body's colliders.
        var colliders = new SceneObject(CollidersName, root);
        colliders.Transform.LocalPosition = Vector3.Zero;
        colliders.Transform.LocalRotation = Quaternion.Identity;

        // 2. Collider copies under the holder; the chassis keeps the originals' looks.
        var carrying = new List<SceneObject>();
        CollectWithColliders(SceneObject, carrying);
        foreach (var source in carrying)
        {
            var st = source.Transform;
            if (st.ChildCount > 0) MoveDescendantsUnderChassis(st);
            // Made under the holder at once, so its collider joins the car's body rather than standing in the world.
            var copy = Instantiate(source, st.Position, st.Rotation, colliders.Transform);
            copy.Name = ColliderCopyName;
            copy.Transform.LocalScale = st.LossyScale;
            foreach (var c in copy.GetComponents<Component>())
                if (c is not Collider) DestroyImmediate(c);
            var collider = copy.GetComponent<Collider>();
            if (live.IsAlive()) live.carCollider = collider;
        }

        // 3. The joint body under the car's body object.
        var template = VXOSettings.chassisJoint;
        if (template == null)
        {
            Log.Error($"VXO_Chassis30 on '{Name}': the vehicle settings have no chassis joint template; the body does not lean.");
            DestroyChassisColliders();
            return;
        }
        var rigidObject = mainRigid.Transform;
        var jointObject = Instantiate(template, rigidObject);
        jointObject.Name = JointCopyName;
        jointObject.Transform.LocalPosition = template.Transform.LocalPosition;
        jointObject.Transform.LocalRotation = template.Transform.LocalRotation;
        var joint = jointObject.GetComponent<ConfigurableJoint>();
        if (joint != null)
        {
            joint.ConnectedBody = mainRigid;
            joint.AutoConfigureConnectedAnchor = false;
        }

        // 4. The body hangs on the joint.
        Transform.SetParent(jointObject.Transform, false);

        // 5. Raised a little, with its colliders.
        RaiseAlongOwnUp(Transform);
        RaiseAlongOwnUp(colliders.Transform);

        // 6. The joint body is the car's chassis body.
        var jointBody = jointObject.GetComponent<Rigidbody>();
        if (live.IsAlive()) live.SetRigidBody(jointBody);

        // 7. The copies do the colliding now.
        DestroyChassisColliders();

        // 8. The joint body's centre of mass a metre above the car's.
        var bodyAbove = GetComponentInParent<Rigidbody>();
        if (bodyAbove != null) bodyAbove.CenterOfMass = mainRigid.CenterOfMass + Vec3.Up;
    }

    private static void RaiseAlongOwnUp(Transform t) =>
        t.LocalPosition += Vector3.Transform(Vec3.Up, t.LocalRotation) * JointLift;

    private static void CollectWithColliders(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Collider>() != null) into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectWithColliders(t.GetChild(i).SceneObject, into);
    }

    /// <summary>Every descendant of <paramref name="parent"/> goes directly under the chassis, keeping its world pose.</summary>
    private void MoveDescendantsUnderChassis(Transform parent)
    {
        var descendants = new List<Transform>();
        CollectDescendants(parent, descendants);
        foreach (var d in descendants)
            if (d.Parent != Transform) d.SetParent(Transform, true);
    }

    private static void CollectDescendants(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            into.Add(child);
            CollectDescendants(child, into);
        }
    }

    private void DestroyChassisColliders()
    {
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true)) DestroyImmediate(c);
    }

    /// <summary>The computed lean (only without the joint).</summary>
    protected override void FixedUpdate()
    {
        if (_jointMode || mainRigid == null) return;
        float t = Mathf.Clamp01(Clock.FixedDeltaTime * 5f);
        Vector3 worldAngular = mainRigid.AngularVelocity;
        verticalLean = Math.Clamp(verticalLean + (worldAngular.X * chassisVerticalLean - verticalLean) * t, -MaxLean, MaxLean);

        Vector3 w = Transform.InverseTransformDirection(worldAngular);
        Vector3 v = Transform.InverseTransformDirection(mainRigid.Velocity);
        float turn = v.Z >= 0f ? w.Y : -w.Y;
        horizontalLean = Math.Clamp(horizontalLean + (chassisHorizontalLean * turn - horizontalLean) * t, -MaxLean, MaxLean);

        if (float.IsFinite(verticalLean) && float.IsFinite(horizontalLean) &&
            MathF.Abs(verticalLean) > 1e-6f && MathF.Abs(horizontalLean) > 1e-6f)
        {
            float yaw = Transform.LocalRotation.Y + worldAngular.Z;
            Transform.LocalRotation = Quat.Euler(verticalLean, yaw, horizontalLean);
        }
    }
}
