using Engine;

/// <summary>
/// A timed level failure: each time it is enabled with <see cref="isfalseonly"/> set it calls "OFF" after
/// <see cref="DestroyAfter"/> seconds, which switches its object off and fails the level.
/// </summary>
public class Failedd : Component
{
    /// <summary>Not read.</summary>
    public bool isDestructable;
    public bool isfalseonly;
    /// <summary>Seconds before the failure.</summary>
    public float DestroyAfter;

    protected override void OnEnable()
    {
        if (isfalseonly) Invoke(nameof(OFF), DestroyAfter);
    }

    public void OFF()
    {
        SceneObject.SetActive(false);
        Parking.Gmanager.gm?.new_fail();
    }
}
