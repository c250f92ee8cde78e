using System.Numerics;
using Engine;

/// <summary>
/// The car's effects, placed at the car: an explosion when it breaks down, a fire while its hit points are low,
/// and a burst when it passes a mission checkpoint. The explosion and burst copies remove themselves once their
/// particles have played out.
/// </summary>
public class VfxCar : Component
{
    /// <summary>How long an effect copy without particle emitters stays, seconds.</summary>
    public const float DefaultEffectLifetime = 5f;

    /// <summary>Template of the fire.</summary>
    public SceneObject? vfxFire;
    /// <summary>The fire made from <see cref="vfxFire"/> when the component wakes, a child of its object.</summary>
    public SceneObject? cloneFire;
    /// <summary>Template of the breakdown explosion.</summary>
    public SceneObject? vfxBroken;
    /// <summary>Template of the checkpoint burst.</summary>
    public SceneObject? vfxCheckpoinCrash;

    private EventDispatcher.Handler? _brokenHandler, _fireHandler, _checkpointHandler;

    protected override void Awake()
    {
        _brokenHandler = CarExplosion;
        _fireHandler = ChangeStatusFire;
        _checkpointHandler = VFXCrashCheckpoint;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.BROKEN_CAR, _brokenHandler, 0);
        bus.AddListener(EventName.CHANGE_STATUS_FIRE_CAR, _fireHandler, 0);
        bus.AddListener(EventName.TRIGGER_CHECKPOINT, _checkpointHandler, 0);
        if (vfxFire != null) cloneFire = Instantiate(vfxFire, Transform);
        SetFire(false);
    }

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_brokenHandler != null) bus.RemoveListener(EventName.BROKEN_CAR, _brokenHandler);
        if (_fireHandler != null) bus.RemoveListener(EventName.CHANGE_STATUS_FIRE_CAR, _fireHandler);
        if (_checkpointHandler != null) bus.RemoveListener(EventName.TRIGGER_CHECKPOINT, _checkpointHandler);
    }

    /// <summary>BROKEN_CAR listener: an explosion four times its size at the car, then the fire.</summary>
    public void CarExplosion(EventName key, object? payload)
    {
        PlayCopy(vfxBroken, 4f);
        SetFire(true);
    }

    /// <summary>CHANGE_STATUS_FIRE_CAR listener (payload: a flag).</summary>
    public void ChangeStatusFire(EventName key, object? payload) => SetFire(payload is bool on && on);

    /// <summary>TRIGGER_CHECKPOINT listener: a burst at the car.</summary>
    public void VFXCrashCheckpoint(EventName key, object? payload) => PlayCopy(vfxCheckpoinCrash, 1f);

    private void SetFire(bool on)
    {
        if (cloneFire.IsAlive()) cloneFire.SetActive(on);
    }

    // A copy at the scene root, at the car, removed after its effect has played out.
    private SceneObject? PlayCopy(SceneObject? template, float scale)
    {
        if (template == null) return null;
        var copy = Instantiate(template);
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        copy.Transform.Position = Transform.Position;
        Destroy(copy, EffectLifetime(copy));
        return copy;
    }

    /// <summary>Seconds until an effect has played out: the longest emission cycle plus particle life among its emitters.</summary>
    public static float EffectLifetime(SceneObject effect)
    {
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        if (emitters.Length == 0) return DefaultEffectLifetime;
        float longest = 0f;
        for (int i = 0; i < emitters.Length; i++)
            longest = MathF.Max(longest, MathF.Max(0f, emitters[i].Duration) + MathF.Max(0f, emitters[i].StartLifetime));
        return longest;
    }
}
