using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The shared setup of the car build tests: a test game (its new runtime leaves no car in the manager), the shared
/// paints saved, and the resources and the shared vehicle assets fresh with the game content registered;
/// <see cref="Dispose"/> puts the paints, resources and assets back. <see cref="LoadSite"/> and
/// <see cref="BuildCar"/> make the scene a built car starts in, as <see cref="Site"/> describes it.
/// </summary>
internal sealed class CarBuildFixture : IDisposable
{
    /// <summary>What lies under the start point.</summary>
    public enum Ground { None, Box, Terrain }

    /// <summary>
    /// Where a built car starts: the start point, the player record with its car number (no record when the
    /// number is absent), and the ground, flat at height 0, <see cref="GroundSize"/> metres square round the origin.
    /// </summary>
    public sealed record Site
    {
        public Vector3 Start { get; init; }
        public Quaternion Rotation { get; init; } = Quaternion.Identity;
        public int? CarNumber { get; init; }
        public Ground Floor { get; init; }
        public float GroundSize { get; init; } = 100f;
        /// <summary>The ground's material (none: the default surface).</summary>
        public PhysicMaterial? GroundMaterial { get; init; }
    }

    private readonly SharedPaintSnapshot _paints;

    public CarBuildFixture(bool registerLooks)
    {
        Game = new TestGame();
        _paints = new SharedPaintSnapshot();
        Resources.Clear();
        VehicleAssets.ResetShared();
        GameContent.RegisterAll();
        if (registerLooks) CarLooksContent.Register();
    }

    public TestGame Game { get; }

    /// <summary>Loads the scene "Drive" laid out as <paramref name="site"/> says and returns its start point "Start".</summary>
    public Transform LoadSite(Site site)
    {
        Transform? start = null;
        Game.Load("Drive", _ =>
        {
            if (site.CarNumber.HasValue) TestGame.Add<Data_Manager>("Data_Manager");
            if (site.Floor == Ground.Box)
            {
                var floor = new SceneObject("Floor");
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                var box = floor.AddComponent<BoxCollider>();
                box.Size = new Vector3(site.GroundSize, 1f, site.GroundSize);
                box.SharedMaterial = site.GroundMaterial;
            }
            else if (site.Floor == Ground.Terrain)
            {
                const int Resolution = 9;   // a flat height field needs no more
                var data = new TerrainData { HeightmapResolution = Resolution, Size = new Vector3(site.GroundSize, 10f, site.GroundSize) };
                data.SetHeights(0, 0, new float[Resolution, Resolution]);
                var land = new SceneObject("Land");
                land.Transform.Position = new Vector3(-site.GroundSize / 2f, 0f, -site.GroundSize / 2f);
                land.AddComponent<Terrain>().TerrainData = data;
                land.AddComponent<TerrainCollider>().SharedMaterial = site.GroundMaterial;
            }
            var o = new SceneObject("Start");
            o.Transform.Position = site.Start;
            o.Transform.Rotation = site.Rotation;
            start = o.Transform;
        });
        if (site.CarNumber is int number) Data_Manager.Instance!.Userdata.id_car = number;
        return start!;
    }

    /// <summary>The player car built at the start of <paramref name="site"/> (the test fails when none is built).</summary>
    public VXO_CarControllerV30 BuildCar(Site site)
    {
        var car = TheManager.CreateCarForGamePlay(LoadSite(site));
        Assert.NotNull(car);
        return car;
    }

    public void Dispose()
    {
        _paints.Restore();
        Game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }
}
