using Engine;

/// <summary>
/// A singleton that registers itself when it wakes and, while <see cref="keepAcrossScenes"/> is set (the
/// default), keeps its object across scene loads, whether it was found in a scene or made by
/// <see cref="Instance"/>. A second copy that wakes while another is registered destroys its own object at once
/// and does nothing else. Subclasses that extend the wake step call <c>base.Awake()</c> first and can check
/// <see cref="IsRegisteredInstance"/> to skip their own set-up on a doomed copy.
/// </summary>
public abstract class SingletonScenelet<T> : Component where T : SingletonScenelet<T>
{
    protected static T? instance;

    // Each closed form hands its reset to the game's one reset when it is first used.
    static SingletonScenelet() => GameStatics.Register(ResetStatics);

    /// <summary>Forgets the registered instance (see <see cref="GameStatics"/>).</summary>
    private static void ResetStatics() => instance = null;

    /// <summary>When set, the registered instance's object survives scene loads.</summary>
    public bool keepAcrossScenes = true;

    /// <summary>The registered T, found in the loaded scenes or made (on an object named T's short name).</summary>
    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = null;
                var found = FindObjectOfType<T>();
                if (found.IsAlive())
                {
                    instance = found;
                }
                else
                {
                    var made = (T)new SceneObject(typeof(T).Name).AddComponent(typeof(T));
                    // Its wake step has registered it already, unless it found another one registered meanwhile.
                    if (!instance.IsAlive()) instance = made;
                }
                if (instance.keepAcrossScenes) KeepAcrossLoads(instance.SceneObject);
            }
            return instance;
        }
    }

    /// <summary>True when an instance is registered and has not been destroyed.</summary>
    public static bool IsInstanceExisting => instance.IsAlive();

    /// <summary>True on the registered instance (false on a second copy, which has destroyed itself).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(instance, this) && this.IsAlive();

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            if (ReferenceEquals(instance, this)) return;
            // A second copy: it goes away before it is enabled or started, so it never runs.
            DestroyImmediate(SceneObject);
            return;
        }
        instance = (T)this;
        if (keepAcrossScenes) KeepAcrossLoads(SceneObject);
    }
}
