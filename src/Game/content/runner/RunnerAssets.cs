using Engine;

/// <summary>
/// The runner's templates, made once a process: the asset cache (the eight player cars and the two maps) and the
/// traffic cars. Templates live outside the scenes; the runner's scene copies them.
/// </summary>
public static class RunnerAssets
{
    private static AssetDataCache? _cache;
    private static Vehicle[]? _traffic;
    private static readonly object Gate = new();

    /// <summary>The asset cache the runner's flow looks its map and car up in.</summary>
    public static AssetDataCache Cache
    {
        get
        {
            lock (Gate)
            {
                if (_cache != null) return _cache;
                var cars = new PlayerController[RunnerCars.Players.Length];
                for (int i = 0; i < cars.Length; i++) cars[i] = RunnerCars.BuildPlayer(RunnerCars.Players[i]);
                var maps = new LevelGenerator[RunnerMaps.Themes.Length];
                for (int i = 0; i < maps.Length; i++) maps[i] = RunnerMaps.BuildMap(RunnerMaps.Themes[i]);
                _cache = new AssetDataCache { playerCars = cars, levelGenerators = maps };
                return _cache;
            }
        }
    }

    /// <summary>The traffic car templates, one per kind.</summary>
    public static Vehicle[] Traffic
    {
        get
        {
            lock (Gate)
            {
                if (_traffic != null) return _traffic;
                var list = new Vehicle[RunnerCars.Traffic.Length];
                for (int i = 0; i < list.Length; i++) list[i] = RunnerCars.BuildTraffic(RunnerCars.Traffic[i]);
                _traffic = list;
                return _traffic;
            }
        }
    }
}
