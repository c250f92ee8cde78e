using Engine;

/// <summary>
/// A controller reached through <see cref="Instance"/>: the one live T. The first read finds the first T on an
/// active object of the loaded scenes, or, when there is none, makes an object named after T (its full type
/// name followed by " (Singleton)") with a new T and keeps that object across scene loads. A T found in a scene
/// is not kept: it dies with its scene, and the next read looks again.
/// Subclasses declare themselves as <c>Singleton&lt;Self&gt;</c>.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? m_Instance;
    private static readonly object m_Lock = new();

    // Each closed form hands its reset to the game's one reset when it is first used.
    static Singleton() => GameStatics.Register(ResetStatics);

    /// <summary>Forgets the instance (see <see cref="GameStatics"/>).</summary>
    private static void ResetStatics()
    {
        lock (m_Lock) m_Instance = null;
    }

    /// <summary>The one T, found or made on demand; never absent.</summary>
    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (!m_Instance.IsAlive())
                {
                    m_Instance = null;
                    var found = FindObjectOfType<T>();
                    if (found.IsAlive())
                    {
                        m_Instance = found;
                    }
                    else
                    {
                        var holder = new SceneObject(typeof(T).FullName + " (Singleton)");
                        // Waking the new T may read Instance already; the look-up above then finds it.
                        var made = (T)holder.AddComponent(typeof(T));
                        m_Instance = made;
                        KeepAcrossLoads(holder);
                    }
                }
                return m_Instance;
            }
        }
    }
}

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
