namespace Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// Wall-clock milliseconds its load took: tearing down the scene before it, building this one and waking its
    /// objects (0 for a scene nobody loaded). For the development figures of a run, never for game logic.
    /// </summary>
    public double LoadMilliseconds { get; internal set; }
    internal List<SceneObject> RootList => _roots;
    public int RootCount => _roots.Count;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    /// <summary>Extra per-scene state owned by engine modules (the physics world lives here).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void InsertRoot(int index, SceneObject o) => _roots.Insert(index, o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
