using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A built car landing hard: dropped with some forward speed onto flat ground (a box or the terrain), it must come
/// back onto its four wheels at its ride height and drive away, not sit on its body.
/// </summary>
public sealed class WheelLandingTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: false);

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        _fixture.Dispose();
    }

    private TestGame Game => _fixture.Game;

    /// <summary>Loads a scene with flat ground at height 0 (a box or a terrain) and builds car 0 <paramref name="drop"/> m above its rest pose.</summary>
    private VXO_CarControllerV30 BuildCar(bool terrain, float drop) => _fixture.BuildCar(new()
    {
        Start = new Vector3(0f, drop, -40f),
        CarNumber = 0,
        Floor = terrain ? CarBuildFixture.Ground.Terrain : CarBuildFixture.Ground.Box,
        GroundSize = 200f,
        GroundMaterial = VehicleAssets.Asphalt,
    });

    private static WheelCollider[] Wheels(VXO_CarControllerV30 car) =>
    [
        car.FrontLeftWheelCollider!.wheelCollider!, car.FrontRightWheelCollider!.wheelCollider!,
        car.RearLeftWheelCollider!.wheelCollider!, car.RearRightWheelCollider!.wheelCollider!,
    ];

    /// <summary>The height of the car's root over the ground once it has settled from a small drop.</summary>
    private float RideHeight(bool terrain)
    {
        var car = BuildCar(terrain, 0.05f);
        Game.Tick(150);
        Assert.All(Wheels(car), w => Assert.True(w.IsGrounded));
        return car.Transform.Position.Y;
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(false, 4f)]
    [InlineData(true, 2f)]
    [InlineData(true, 4f)]
    public void A_car_dropped_onto_flat_ground_lands_on_its_wheels_and_drives_away(bool terrain, float drop)
    {
        float ride = RideHeight(terrain);

        var car = BuildCar(terrain, drop);
        car.rigid!.Velocity = car.Transform.Forward * 8f;
        Game.Tick(150);

        var wheels = Wheels(car);
        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.SceneObject.Name} is off the ground at {car.Transform.Position}"));
        float height = car.Transform.Position.Y;
        Assert.True(MathF.Abs(height - ride) < 0.05f, $"rides at {height}, at rest {ride}");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, $"tilted: up {car.Transform.Up}");

        // Under gas it speeds up, on its wheels.
        float rolling = Vector3.Dot(car.rigid.Velocity, car.Transform.Forward);
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        Game.Tick(150);
        float speed = Vector3.Dot(car.rigid.Velocity, car.Transform.Forward);
        Assert.True(speed > rolling + 5f, $"from {rolling} m/s to {speed} m/s under gas");
        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.SceneObject.Name} is off the ground while driving"));
        Assert.True(MathF.Abs(car.Transform.Position.Y - ride) < 0.05f, $"rides at {car.Transform.Position.Y} while driving, at rest {ride}");
    }
}
