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
