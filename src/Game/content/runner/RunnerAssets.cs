using Engine;

/// <summary>
/// The runner's templates, made once a process: the asset cache (the eight player cars and the two maps) and the
/// traffic cars. Templates live outside the scenes; the runner's scene copies them.
/// </summary>
public static class RunnerAssets
{
    // Templates made once a process: they live outside every scene and hold no scene state.
    private static readonly Lazy<AssetDataCache> CacheTemplates = new(MakeCache);
    private static readonly Lazy<Vehicle[]> TrafficTemplates = new(MakeTraffic);

    /// <summary>The asset cache the runner's flow looks its map and car up in.</summary>
    public static AssetDataCache Cache => CacheTemplates.Value;

    /// <summary>The traffic car templates, one per kind.</summary>
    public static Vehicle[] Traffic => TrafficTemplates.Value;

    private static AssetDataCache MakeCache()
    {
        var cars = new PlayerController[RunnerCars.Players.Length];
        for (int i = 0; i < cars.Length; i++) cars[i] = RunnerCars.BuildPlayer(RunnerCars.Players[i]);
        var maps = new LevelGenerator[RunnerMaps.Themes.Length];
        for (int i = 0; i < maps.Length; i++) maps[i] = RunnerMaps.BuildMap(RunnerMaps.Themes[i]);
        return new AssetDataCache { playerCars = cars, levelGenerators = maps };
    }

    private static Vehicle[] MakeTraffic()
    {
        var list = new Vehicle[RunnerCars.Traffic.Length];
        for (int i = 0; i < list.Length; i++) list[i] = RunnerCars.BuildTraffic(RunnerCars.Traffic[i]);
        return list;
    }
}
