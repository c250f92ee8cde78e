using Engine;

/// <summary>
/// A billboard: after every frame it turns to face <see cref="target"/> (the main camera when left empty). When it
/// wakes with <see cref="isDestructable"/> set it removes its object after <see cref="DestroyAfter"/> seconds.
/// </summary>
public class AlertOFF : Component
{
    public float DestroyAfter;
    public bool isDestructable;
    public Transform? target;

    protected override void Awake()
    {
        if (isDestructable) Invoke(nameof(Destruct), DestroyAfter);
        if (target == null) target = Camera.Main?.Transform;
    }

    protected override void LateUpdate()
    {
        if (target.IsAlive()) Transform.LookAt(target.Position);
    }

    public void Destruct() => Destroy(SceneObject);
}
