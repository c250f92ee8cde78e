using Engine;

namespace Game.Tests;

/// <summary>The free-roam city's traffic: computer cars drive round its streets in traffic mode, and only then.</summary>
public sealed class FreeroamTrafficTests : IDisposable
{
    private readonly FreeroamFixture _city = new();

    public void Dispose() => _city.Dispose();

    [Fact]
    public void In_traffic_mode_computer_cars_drive_round_the_streets()
    {
        TheManager.trafficMode = true;
        _city.LoadFreeroam();
        var drivers = SceneObject.FindObjectsOfType<VXO_AICarController30>();
        Assert.Equal(FreeroamTraffic.Cars, drivers.Length);
        _city.Game.Tick(750); // 15 s
        Assert.All(drivers, d =>
        {
            Assert.True(d.Enabled);
            Assert.True(d.totalWaypointPassed >= 3, $"{d.SceneObject.Name} passed {d.totalWaypointPassed} waypoints");
            Assert.InRange(d.carController!.speed, 0f, 70f); // within the city's cap and a little
        });
        Assert.Empty(_city.RealErrors());
    }

    [Fact]
    public void In_free_mode_the_streets_are_empty()
    {
        _city.LoadFreeroam();
        Assert.Empty(SceneObject.FindObjectsOfType<VXO_AICarController30>());
        Assert.Null(SceneObject.Find(FreeroamTraffic.LoopName));
    }
}
