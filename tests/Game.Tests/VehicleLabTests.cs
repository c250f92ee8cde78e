using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The vehicle lab on the test ground, played headless: the computer cars lap their circuit, the figure gets out,
/// walks up to a parked car and gets in with the key (never straight back out on the same press), the tuning screen
/// and the pickers act on the car being driven, and the whole scripted first minute plays through without an error.
/// </summary>
public sealed class VehicleLabTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: false);
    private TestGame Game => _fixture.Game;

    public void Dispose() => _fixture.Dispose();

    private LabDirector Load()
    {
        Game.Runtime.LoadSceneNow(TestGroundScene.Name);
        Game.Tick();
        return SceneObject.FindObjectOfType<LabDirector>()!;
    }

    private void Press(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Game.Tick();
        Input.Feed.SetKey(key, false);
        Game.Tick();
    }

    [Fact]
    public void The_lab_starts_with_the_figure_in_the_car_on_the_start_line()
    {
        var lab = Load();
        var driven = lab.Driven;
        Assert.NotNull(driven);
        Assert.Same(TheManager.vxo_controller, driven!.carController);
        Assert.False(lab.figure!.ActiveSelf);
        Assert.Equal(3, lab.enterable.Count);
        Assert.Equal(VehicleLab.CircuitCars + 1, SceneObject.FindObjectsOfType<VXO_AICarController30>().Length);
        Assert.True(SceneObject.FindObjectOfType<VXO_DashboardInputs30>()!.SceneObject.ActiveSelf, "the driver's dashboard shows");
        Assert.False(lab.tuningPanel!.ActiveSelf);
        Game.Tick(5);
        Assert.Empty(Game.Errors);
        // The parked cars cannot be driven while nobody sits in them.
        foreach (var car in lab.enterable)
            Assert.Equal(car == driven, car.carController!.canControl);
    }

    [Fact]
    public void Getting_out_stops_the_car_and_the_same_key_within_a_second_of_getting_in_does_nothing()
    {
        var lab = Load();
        VXO_Settings30.Instance.keepEnginesAlive = false;
        var car = lab.Driven!;
        Game.Tick(60); // past the first car's guard time
        Press(KeyCode.E);
        Assert.Null(lab.Driven);
        Assert.True(lab.figure!.ActiveInHierarchy);
        Assert.False(car.carController!.canControl);
        Assert.False(car.carController.engineRunning);
        Assert.False(SceneObject.FindObjectOfType<VXO_DashboardInputs30>(includeInactive: true)!.SceneObject.ActiveSelf);
        // The figure stands beside the car, facing the car's heading.
        Assert.True(Vector3.Distance(car.getOutPosition!.Position, lab.figure.Transform.Position) < 0.3f);

        // Back in: the figure looks at the car (it stands on its left, so it turns right to face it).
        lab.figure.GetComponent<LabWalker>()!.heading = car.Transform.EulerAngles.Y + 90f;
        Game.Tick();
        Assert.True(lab.figure.GetComponent<VXO_EnterExitPlayer30>()!.showGui);
        Press(KeyCode.E);
        Assert.Same(car, lab.Driven);
        Game.Tick(20); // 0.44 s after getting in
        Press(KeyCode.E);
        Assert.Same(car, lab.Driven);
        Game.Tick(40);
        Press(KeyCode.E);
        Assert.Null(lab.Driven);
    }

    [Fact]
    public void The_prompt_shows_only_within_reach_and_only_with_the_keyboard_controller_type()
    {
        var lab = Load();
        Game.Tick(60);
        Press(KeyCode.E);
        var look = lab.figure!.GetComponent<VXO_EnterExitPlayer30>()!;
        var walker = lab.figure.GetComponent<LabWalker>()!;
        walker.heading = -90f; // west, toward the parked cars 14 m away: out of reach
        Game.Tick();
        Assert.False(look.showGui);
        Assert.False(look.promptLabel!.SceneObject.ActiveSelf);
        walker.heading = 90f; // east, at the car it left, a metre away
        Game.Tick();
        Assert.True(look.showGui);
        Assert.True(look.promptLabel.SceneObject.ActiveSelf);
        Assert.Equal(VXO_EnterExitPlayer30.PromptText(KeyCode.E), look.promptLabel.Content);
        VXO_Settings30.Instance.controllerType = VXO_Settings30.ControllerType.Mobile;
        Game.Tick();
        Assert.True(look.showGui);
        Assert.False(look.promptLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tuning_screen_takes_the_car_being_driven_and_refuses_while_walking()
    {
        var lab = Load();
        Press(LabDirector.TuningKey);
        Assert.True(lab.tuningPanel!.ActiveSelf);
        Assert.Same(lab.Driven!.carController, lab.tuning!.car);
        Assert.False(lab.tuning.car!.canControl, "a car stands still while it is tuned");
        Press(LabDirector.TuningKey);
        Assert.False(lab.tuningPanel.ActiveSelf);
        Assert.True(lab.tuning.car.canControl);

        Game.Tick(60);
        Press(KeyCode.E);
        Press(LabDirector.TuningKey);
        Assert.False(lab.tuningPanel.ActiveSelf);
        Assert.Equal(LabDirector.WalkFirstMessage, lab.note!.Content);
    }

    [Fact]
    public void Spawning_the_picked_car_puts_the_figure_in_the_new_car_where_the_old_one_stood()
    {
        var lab = Load();
        var old = lab.Driven!;
        var at = old.Transform.Position;
        lab.demo!.SelectVehicle(3);
        lab.SpawnPicked();
        Game.Tick();
        Assert.True(old.SceneObject.IsDestroyed);
        var now = lab.Driven;
        Assert.NotNull(now);
        Assert.Equal(lab.demo.selectableVehicles[3].SceneObject.Name, now!.SceneObject.Name);
        Assert.True(Vector3.Distance(at, now.Transform.Position) < 1.5f);
        Assert.Same(now.carController, TheManager.vxo_controller);
        Assert.Same(now.Transform, lab.figure!.Transform.Parent);
        Assert.Same(now.Transform, lab.chaser!.targetChase);
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void The_scripted_first_minute_plays_through_while_the_computer_cars_lap()
    {
        var lab = Load();
        var play = new SceneObject("Play").AddComponent<ScriptedLabPlay>();
        play.director = lab;
        var drivers = SceneObject.FindObjectsOfType<VXO_AICarController30>().Where(d => d._AIType == VXO_AICarController30.AIType.FollowWaypoints).ToArray();
        var firstCar = lab.Driven;
        for (int i = 0; i < 2500 && !play.finished; i++) Game.Tick();

        Assert.True(play.finished);
        Assert.Equal(7, play.step); // every step done
        var driven = lab.Driven;
        Assert.NotNull(driven);
        Assert.NotSame(firstCar, driven);
        Assert.Equal(180f, driven!.carController!.maxspeed);
        Assert.True(driven.carController.useNOS);
        Assert.True(driven.carController.speed > 15f, $"the tuned car drives off ({driven.carController.speed:F0} km/h)");
        Assert.All(drivers, d =>
        {
            Assert.True(d.Enabled);
            Assert.True(d.totalWaypointPassed >= 3, $"{d.SceneObject.Name} passed {d.totalWaypointPassed} waypoints");
        });
        Assert.Empty(Game.Errors);
    }
}
