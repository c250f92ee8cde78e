using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A car left alone on flat ground stays where it is: its body rides on the chassis joint, and nothing in that
/// joint may push the car along.
/// </summary>
public sealed class ParkedCarTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: true);

    private TestGame _game => _fixture.Game;

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> CatalogueKeys() => new(CarCatalogue.Cars.Select(c => c.Key));

    /// <summary>
    /// The car of <paramref name="key"/> on a wide flat asphalt floor: built for driving from the record when the key
    /// is a record car number, else (the garage's string-id cars) a copy of its model made the live car.
    /// </summary>
    private VXO_CarControllerV30 ParkOnFlatGround(string key)
    {
        Transform? start = null;
        _game.Load("Flat Ground", _ =>
        {
            TestGame.Add<Data_Manager>("Data_Manager");
            var floor = new SceneObject("Ground");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(400f, 1f, 400f);
            box.Material = VehicleAssets.Asphalt;
            start = new SceneObject("Start").Transform;
            start.Position = new Vector3(0f, 0.05f, 0f);
        });
        VXO_CarControllerV30? car;
        if (int.TryParse(key, out int number) && key == number.ToString())
        {
            Data_Manager.Instance!.Userdata.id_car = number;
            car = TheManager.CreateCarForGamePlay(start!);
        }
        else
        {
            var model = Resources.Load<SceneObject>(TheManager.CarPrefabsFolder + key + TheManager.CarPrefabSuffix)!;
            car = Component.Instantiate(model, start!.Position, Quaternion.Identity).GetComponent<VXO_CarControllerV30>();
            TheManager.vxo_controller = car;
        }
        Assert.NotNull(car);
        return car!;
    }

    [Theory, MemberData(nameof(CatalogueKeys))]
    public void A_car_left_on_flat_ground_stays_put_for_a_minute(string key)
    {
        var car = ParkOnFlatGround(key);
        var body = car.GetComponent<Rigidbody>()!;
        _game.Tick(250); // 5 s: the car settles on its springs and the engine starts
        Assert.NotNull(car.RigBody); // the body rides on its joint

        Vector3 parked = body.Transform.Position;
        float fastest = 0f;
        for (int i = 0; i < 3000; i++) // 60 s of physics steps, stepped by hand
        {
            _game.Tick();
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        float moved = Vector3.Distance(parked, body.Transform.Position);
        // Before the joint's drives pushed both bodies evenly, every car crept backwards at 25-55 mm/s.
        Assert.True(fastest < 0.001f, $"car {key} reached {fastest * 1000f:F3} mm/s");
        Assert.True(moved < 0.002f, $"car {key} moved {moved * 1000f:F1} mm");
    }
}
