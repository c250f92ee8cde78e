namespace Engine;

/// <summary>
/// Assets by path ("CarPrefabs/0_Car", "Audios/Click"): each path has a factory that makes the asset on first
/// load; later loads return the same asset. A template object made by a factory stays outside the scenes.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    public static void Register(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[path] = factory;
        Loaded.Remove(path);
    }

    /// <summary>Registers a prefab: the builder makes a template object tree (it runs once, on first load).</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => Register(path, () =>
    {
        var root = build();
        if (!root.IsTemplate)
            throw new InvalidOperationException($"The builder of '{path}' must make a template (SceneObject.CreateTemplate).");
        return root;
    });

    public static bool Exists(string path) => Factories.ContainsKey(path);

    public static IEnumerable<string> Paths(string prefix)
    {
        foreach (var p in Factories.Keys)
            if (p.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
    }

    /// <summary>The asset at a path, or null (logged once) when there is none or it has another type.</summary>
    public static T? Load<T>(string path) where T : class => Load<T>(path, reportWrongType: true);

    private static T? Load<T>(string path, bool reportWrongType) where T : class
    {
        if (path == null) return null;
        if (!Loaded.TryGetValue(path, out var asset))
        {
            if (!Factories.TryGetValue(path, out var factory))
            {
                if (ReportedMissing.Add(path)) Log.Warning($"Resource not found: {path}");
                return null;
            }
            try
            {
                asset = factory();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"loading resource '{path}'");
                return null;
            }
            Loaded[path] = asset;
        }
        if (asset is T typed) return typed;
        if (asset is SceneObject o && typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        if (reportWrongType) Log.Error($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>The assets of type T in a folder and its subfolders; assets of other types are skipped.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<T>();
        foreach (var p in Paths(prefix).ToArray())
        {
            var a = Load<T>(p, reportWrongType: false);
            if (a != null) list.Add(a);
        }
        return list.ToArray();
    }

    /// <summary>Forgets loaded assets that can be made again; templates and shared assets in use stay valid.</summary>
    public static void UnloadUnusedAssets()
    {
        // Loaded assets are shared by identity (materials, settings), so they stay; the collector frees the rest.
    }

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear()
    {
        Factories.Clear();
        Loaded.Clear();
        ReportedMissing.Clear();
    }
}
