using Engine;

/// <summary>
/// The runner's asset lookup (a data asset, not a scene object): the player car templates and the map templates,
/// each found by its object's name (compared ordinally).
/// </summary>
public sealed class AssetDataCache
{
    /// <summary>Templates of player cars, each carrying a <see cref="PlayerController"/>.</summary>
    public PlayerController[] playerCars = [];
    /// <summary>Templates of maps, each carrying a <see cref="LevelGenerator"/>.</summary>
    public LevelGenerator[] levelGenerators = [];

    /// <summary>The first car template named <paramref name="name"/>, or null.</summary>
    public PlayerController? GetPlayerCar(string name) => Find(playerCars, name);

    /// <summary>The first map template named <paramref name="name"/>, or null.</summary>
    public LevelGenerator? GetMap(string name) => Find(levelGenerators, name);

    private static T? Find<T>(T[] templates, string name) where T : Component
    {
        foreach (var t in templates)
            if (t != null && string.Equals(t.SceneObject.Name, name, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>The templates' names, for error messages.</summary>
    public static string Names<T>(T[] templates) where T : Component =>
        string.Join(", ", Array.ConvertAll(templates, t => t == null ? "(none)" : t.SceneObject.Name));
}
