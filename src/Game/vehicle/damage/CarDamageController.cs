using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Turns low hit points into lost wheel models and the breakdown: the car explodes upward, the game runs in slow
/// motion for a moment, the wheels fly off as loose physical pieces and the car cannot drive until REPAIR, which
/// puts everything back. It listens to REPAIR and BROKEN_CAR from the time it wakes until it is destroyed.
/// </summary>
public class CarDamageController : Component
{
    /// <summary>Share of the hit points at or below which a front wheel model is lost.</summary>
    public const float FrontWheelRatio = 0.2f;
    /// <summary>Share of the hit points at or below which a rear wheel model is lost.</summary>
    public const float RearWheelRatio = 0.1f;
    /// <summary>Time scale of the breakdown's slow motion.</summary>
    public const float SlowMotionScale = 0.5f;
    /// <summary>Real seconds the slow motion lasts.</summary>
    public const float SlowMotionSeconds = 1.2f;
    public const float ExplosionForce = 600000f;
    public const float ExplosionRadius = 10f;
    public const float LooseWheelForce = 300f;
    /// <summary>Game seconds a loose wheel lies about.</summary>
    public const float LooseWheelSeconds = 3.2f;

    /// <summary>The car's physics wheels.</summary>
    public VXO_WheelCollider30[] colWheels = Array.Empty<VXO_WheelCollider30>();
    /// <summary>The visual wheels: 0 and 1 front, 2 and 3 rear, at the same indices as <see cref="colWheels"/>.</summary>
    public SceneObject[] modelWheels = Array.Empty<SceneObject>();
    /// <summary>A front wheel model has been hidden.</summary>
    public bool lostWheelFont;
    /// <summary>A rear wheel model has been hidden.</summary>
    public bool lostWheelBack;

    /// <summary>Picks the wheel that goes (tests give it a seed).</summary>
    public Random random = Random.Shared;

    private EventDispatcher.Handler? _repairHandler, _brokenHandler;
    private readonly WaitForSecondsRealtime _slowMotionWait = new(SlowMotionSeconds);

    /// <summary>
    /// The live player car, whose broken flag the hit points and the breakdown read and set; while none is
    /// published, the car on <paramref name="near"/>'s own object.
    /// </summary>
    public static VXO_CarControllerV30? LiveCar(Component near)
    {
        var live = TheManager.vxo_controller;
        if (live.IsAlive()) return live;
        return near.GetComponent<VXO_CarControllerV30>();
    }

    protected override void Awake()
    {
        _repairHandler = RepairAll;
        _brokenHandler = BrokenCar;
        EventDispatcher.instance.AddListener(EventName.REPAIR, _repairHandler, 0);
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _brokenHandler, 0);
    }

    protected override void OnDestroy()
    {
        if (_repairHandler != null) EventDispatcher.instance.RemoveListener(EventName.REPAIR, _repairHandler);
        if (_brokenHandler != null) EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _brokenHandler);
    }

    /// <summary>Wheel-model losses by the share of hit points left (called right after each hit).</summary>
    public void DamageCalculator(float percentHP)
    {
        if (percentHP <= FrontWheelRatio && !lostWheelFont) OnLostWheelFront(random.Next(0, 2));
        if (percentHP <= RearWheelRatio && !lostWheelBack) OnLostWheelBack(random.Next(2, 4));
    }

    /// <summary>Hides front wheel model <paramref name="index"/>.</summary>
    public void OnLostWheelFront(int index)
    {
        SetModelActive(index, false);
        lostWheelFont = true;
    }

    /// <summary>Hides rear wheel model <paramref name="index"/>.</summary>
    public void OnLostWheelBack(int index)
    {
        SetModelActive(index, false);
        lostWheelBack = true;
    }

    /// <summary>Switches off physics wheel and model <paramref name="index"/> (an index outside either array does nothing).</summary>
    public void OnLostWheel(int index) => SetWheelActive(index, false);

    /// <summary>Switches physics wheel and model <paramref name="index"/> back on (an index outside either array does nothing).</summary>
    public void OnRepairWheel(int index) => SetWheelActive(index, true);

    /// <summary>Loses wheels 0 .. <paramref name="count"/> - 1.</summary>
    public void OnLostWheels(int count)
    {
        for (int i = 0; i < count; i++) OnLostWheel(i);
    }

    /// <summary>REPAIR: the live car drives again and every wheel and model is back.</summary>
    public void RepairAll(EventName key, object? payload)
    {
        var live = LiveCar(this);
        if (live != null)
        {
            live.SetBroken(false);
            // The wheels come back: let them place themselves again even while the car rests.
            live.sleepingRigid = false;
        }
        lostWheelFont = false;
        lostWheelBack = false;
        var wheels = colWheels ?? Array.Empty<VXO_WheelCollider30>();
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] != null) wheels[i].SceneObject.SetActive(true);
            SetModelActive(i, true);
        }
    }

    /// <summary>
    /// BROKEN_CAR, the breakdown: the live car is broken, the game slows to half speed for 1.2 s of real time, the
    /// car is thrown up, and its wheels come off as loose pieces.
    /// </summary>
    public void BrokenCar(EventName key, object? payload)
    {
        LiveCar(this)?.SetBroken(true);

        Clock.TimeScale = SlowMotionScale;
        StartRoutine(EndSlowMotion());

        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            Vector3 centre = Transform.Position + new Vector3(0f, -0.6f, -0.6f);
            body.AddExplosionForce(ExplosionForce, centre, ExplosionRadius);
        }

        var wheels = colWheels ?? Array.Empty<VXO_WheelCollider30>();
        foreach (var wheel in wheels)
            if (wheel != null) wheel.SceneObject.SetActive(false);
        var models = modelWheels ?? Array.Empty<SceneObject>();
        foreach (var model in models)
            model?.SetActive(false);
        foreach (var model in models)
            if (model != null) VisualWheel(model);
    }

    /// <summary>
    /// Ends the slow motion after its real time, only while the game still runs at the slow-motion scale: a
    /// pause (or any other speed) set meanwhile is left alone.
    /// </summary>
    private IEnumerator EndSlowMotion()
    {
        yield return _slowMotionWait;
        if (Clock.TimeScale == SlowMotionScale) Clock.TimeScale = 1f;
    }

    /// <summary>
    /// A loose copy of one wheel model at the scene root where the model is, with a convex collider from the mesh of
    /// its second child and a body of its own, thrown away from the car; it is gone 3.2 s of game time later. The
    /// copy does not collide with the car that shed it.
    /// </summary>
    public SceneObject VisualWheel(SceneObject wheel)
    {
        var copy = Instantiate(wheel, wheel.Transform.Position, wheel.Transform.Rotation);
        copy.SetActive(true);
        copy.Transform.Position = wheel.Transform.Position;
        if (copy.Transform.ChildCount > 1)
        {
            var holder = copy.Transform.GetChild(1).SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (holder?.Mesh != null)
            {
                var collider = copy.AddComponent<MeshCollider>();
                collider.Convex = true;
                collider.SharedMesh = holder.Mesh;
                // The copy starts where the wheel sat, inside the car's own colliders: it falls away from the car
                // instead of being flung out of them into a crash that costs the car its hit points.
                foreach (var own in GetComponentsInChildren<Collider>(includeInactive: true))
                    if (!ReferenceEquals(own, collider)) Physics.IgnoreCollision(collider, own);
            }
        }
        var body = copy.AddComponent<Rigidbody>();
        body.AddExplosionForce(LooseWheelForce, Transform.Position, ExplosionRadius);
        // A delayed destroy rather than a routine on this car: the piece goes on time even if the car is switched off.
        Destroy(copy, LooseWheelSeconds);
        return copy;
    }

    private void SetModelActive(int index, bool active)
    {
        var models = modelWheels;
        if (models == null || (uint)index >= (uint)models.Length || models[index] == null) return;
        models[index].SetActive(active);
    }

    private void SetWheelActive(int index, bool active)
    {
        var wheels = colWheels;
        var models = modelWheels;
        if (wheels == null || models == null) return;
        if ((uint)index >= (uint)wheels.Length || (uint)index >= (uint)models.Length) return;
        wheels[index]?.SceneObject.SetActive(active);
        models[index]?.SetActive(active);
    }
}
