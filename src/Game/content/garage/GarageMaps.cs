using Engine;

/// <summary>
/// The maps the garage's map menu offers, as map models under "MapObjects/" (each an object named by its map id
/// with a <see cref="MapKeeper"/>: title, unlock price and the scene it drives in) and their card pictures under
/// "MapTextures/". The main map ("010", a city with its port, airport and off-road area) is free; the desert
/// airfield and the mountain road are bought. Each drives in a map scene of its own.
/// </summary>
public static class GarageMaps
{
    /// <summary>The maps in strip order: id, title, unlock price, scene.</summary>
    public static readonly (string ID, string Title, int Price, string Scene)[] Maps =
    [
        (GarageKeys.FreeMapID, "METRO WORLD", 0, MapScenes.MainName),
        ("020", "DESERT RUN", 3000, "DesertMap"),
        ("030", "MOUNTAIN PASS", 8000, "MountainMap"),
    ];

    public static void Register()
    {
        foreach (var (id, title, price, scene) in Maps)
        {
            string mapID = id, mapTitle = title, sceneName = scene;
            int mapPrice = price;
            Resources.RegisterTemplate(MainGarageManager.MapObjectsFolder + mapID, () =>
            {
                var model = SceneObject.CreateTemplate(mapID);
                var keeper = model.AddComponent<MapKeeper>();
                keeper.mapID = mapID;
                keeper.mapTitle = mapTitle;
                keeper.mapPrice = mapPrice;
                keeper.mapSceneName = sceneName;
                return model;
            });
            Resources.Register(MainGarageManager.MapTexturesFolder + mapID, () => GarageArt.MapPicture(mapID));
        }
    }
}
