using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The parking box's states and hold, and the parking mission's wins and losses.</summary>
public sealed class ParkingMissionTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private ParkingPoint _point = null!;
    private BoxCollider _car = null!;
    private ConditionParking _condition = null!;
    private MissionParking _mission = null!;

    /// <summary>A mission with a box of <paramref name="boxSize"/> at the origin and a 2 × 1 × 4 m car collider.</summary>
    private void Build(Vector3 boxSize)
    {
        _game.Load("Parking", _ =>
        {
            var root = new SceneObject("Mission");
            var box = new SceneObject("Box", root.Transform);
            var volume = box.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = boxSize;
            _point = box.AddComponent<ParkingPoint>();
            _condition = new SceneObject("Condition", box.Transform).AddComponent<ConditionParking>();
            _point.conditionParking = _condition;
            _mission = root.AddComponent<MissionParking>();
            _mission.ParkingPoint = _point;
            _mission.Reward = 300;
            var car = new SceneObject("Car");
            _car = car.AddComponent<BoxCollider>();
            _car.Size = new Vector3(2f, 1f, 4f);
        });
        _point.CarCollider = _car;
        _game.Tick();
    }

    private void PutCar(float x, bool inCondition)
    {
        _car.Transform.Position = new Vector3(x, 0f, 0f);
        _condition.condition1 = inCondition;
        _game.Tick();
    }

    [Theory]
    // The origin 5.2 m away is far, even with the car inside a big box's volume and the condition met.
    [InlineData(20f, 5.2f, true, ParkingPoint.FarColor)]
    [InlineData(20f, 3f, true, ParkingPoint.ParkedColor)]
    // Inside the volume but not over the entry condition: near.
    [InlineData(20f, 3f, false, ParkingPoint.NearColor)]
    // Within 5 m but sticking out of a small box: near.
    [InlineData(4f, 3f, true, ParkingPoint.NearColor)]
    public void The_box_colour_follows_distance_then_containment_and_the_entry_condition(float boxSize, float x, bool inCondition, int color)
    {
        Build(new Vector3(boxSize, 4f, boxSize));
        PutCar(x, inCondition);
        Assert.Equal(color, _point.indexcolor);
    }

    [Fact]
    public void Pulling_out_after_1_9_s_discards_the_hold_and_parking_again_needs_the_full_2_s()
    {
        Build(new Vector3(4f, 4f, 6f));
        PutCar(10f, false);
        PutCar(0f, true);
        _game.Tick(94); // 1.9 s parked
        PutCar(3f, true);
        PutCar(0f, true);
        _game.Tick(95);
        Assert.True(_mission.IsActiveAndEnabled);
        _game.Tick(10);
        Assert.False(_mission.SceneObject.ActiveSelf);
        // The box left the mission and stays for 7 s with its confetti; it stops watching the car.
        Assert.Null(_point.Transform.Parent);
        Assert.Null(_point.CarCollider);
    }

    [Fact]
    public void A_loss_while_parked_resets_the_box_so_a_restart_cannot_be_won_at_once()
    {
        Build(new Vector3(4f, 4f, 6f));
        PutCar(10f, false);
        PutCar(0f, true);
        _game.Tick(50);
        for (int i = 0; i < _mission.LimitCollisison; i++) EventDispatcher.instance.Dispatch(EventName.CAR_COLLIDE, null);
        // The fifth collision ends the run even while the hold runs.
        Assert.False(_mission.SceneObject.ActiveSelf);
        Assert.Equal(ParkingPoint.FarColor, _point.indexcolor);
        Assert.Equal(0f, _point.timeStartConditionWin);
        Assert.Equal(0, _mission.currentCollision);

        _mission.SceneObject.SetActive(true);
        _mission.StartMission();
        _game.Tick(5);
        Assert.True(_mission.IsActiveAndEnabled);
    }

    [Fact]
    public void A_won_box_parked_in_again_within_its_last_seconds_wins_nothing_more()
    {
        Build(new Vector3(4f, 4f, 6f));
        _mission.StartMission();
        PutCar(10f, false);
        PutCar(0f, true);
        _game.Tick(110);
        Assert.False(_mission.SceneObject.ActiveSelf);
        _point.CarCollider = _car;
        PutCar(3f, true);
        PutCar(0f, true);
        _game.Tick(110);
        int popups = 0;
        EventDispatcher.Handler count = (_, _) => popups++;
        EventDispatcher.instance.AddListener(EventName.MISSION_COMPLETE, count, 0);
        _mission.Win();
        EventDispatcher.instance.RemoveListener(EventName.MISSION_COMPLETE, count);
        Assert.Equal(0, popups);
        // 7 s after the win the box goes.
        _game.Tick(250);
        Assert.False(_point.IsAlive());
    }
}
