using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The car's hit points: the loss ladder, fire and breakdown, the repair, the stored value and the breakdown's effects.</summary>
public sealed class HitPointTests : IDisposable
{
    private DamageRig? _rig;

    private DamageRig Rig => _rig ??= new DamageRig();

    public void Dispose() => _rig?.Dispose();

    private static object? Last(DamageRig rig, EventName key) => rig.Events.Last(e => e.Key == key).Payload;

    private static int HiddenModels(DamageRig rig, int from, int to) =>
        rig.Models.Skip(from).Take(to - from).Count(m => !m.ActiveSelf);

    // ---------------------------------------------------------------- the ladder

    [Theory]
    // hit points before, crash speed, front model lost, rear model lost, fire, broken
    [InlineData(1000f, 12f, false, false, false, false)]
    [InlineData(212f, 11.9f, false, false, false, false)]
    [InlineData(212f, 12f, true, false, false, false)]
    [InlineData(112f, 12f, true, true, false, false)]
    [InlineData(93f, 12f, true, true, false, false)]
    [InlineData(92f, 12f, true, true, true, false)]
    [InlineData(14f, 12f, true, true, true, false)]
    [InlineData(13f, 12f, true, true, true, true)]
    public void Each_hit_costs_its_speed_and_the_ladder_takes_wheels_then_burns_then_breaks(
        float before, float speed, bool front, bool rear, bool fire, bool broken)
    {
        var rig = Rig;
        rig.Hp.CurrentHP = before;
        rig.Crash(speed);

        float after = broken ? 0f : before - speed;
        Assert.Equal(after, rig.Hp.CurrentHP, 3);
        Assert.Equal(after, Prefs.GetFloat(HPCar.CURRENT_CAR_HP, -1f), 3);
        Assert.Equal(after / 1000f, (float)Last(rig, EventName.CHANGE_CAR_HP)!, 5);
        // The breakdown takes every wheel; before it the ladder takes one model at the front, then one at the back.
        Assert.Equal(broken ? 2 : front ? 1 : 0, HiddenModels(rig, 0, 2));
        Assert.Equal(broken ? 2 : rear ? 1 : 0, HiddenModels(rig, 2, 4));
        Assert.Equal(front, rig.Damage.lostWheelFont);
        Assert.Equal(rear, rig.Damage.lostWheelBack);
        Assert.Equal(fire ? 1 : 0, rig.Count(EventName.CHANGE_STATUS_FIRE_CAR));
        if (fire) Assert.Equal(true, Last(rig, EventName.CHANGE_STATUS_FIRE_CAR));
        Assert.Equal(broken ? 1 : 0, rig.Count(EventName.BROKEN_CAR));
        Assert.Equal(broken, rig.Car.isBroken);
        // The physics wheels keep driving until the breakdown.
        Assert.Equal(!broken, rig.Rig.Wheels.All(w => w.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_broken_car_keeps_losing_to_zero_burns_on_and_breaks_only_once()
    {
        var rig = Rig;
        rig.Hp.CurrentHP = 20f;
        rig.Crash(30f);
        Assert.Equal(1, rig.Count(EventName.BROKEN_CAR));
        // BROKEN_CAR's listeners ran before the share was announced.
        var keys = rig.Events.Select(e => e.Key).ToList();
        Assert.True(keys.IndexOf(EventName.BROKEN_CAR) < keys.LastIndexOf(EventName.CHANGE_CAR_HP));

        rig.Events.Clear();
        rig.Crash(30f);
        rig.Crash(6f);
        Assert.Equal(0, rig.Count(EventName.BROKEN_CAR));
        Assert.Equal(2, rig.Count(EventName.CHANGE_STATUS_FIRE_CAR));
        Assert.Equal(2, rig.Count(EventName.CHANGE_CAR_HP));
        Assert.Equal(0f, rig.Hp.CurrentHP);
        Assert.Equal(0f, Prefs.GetFloat(HPCar.CURRENT_CAR_HP, -1f));
    }

    [Fact]
    public void A_loss_that_is_not_a_number_is_ignored()
    {
        var rig = Rig;
        rig.Hp.OnHPLost(float.NaN);
        Assert.Equal(1000f, rig.Hp.CurrentHP);
        Assert.False(Prefs.HasKey(HPCar.CURRENT_CAR_HP));
        Assert.Empty(rig.Events);
    }

    // ---------------------------------------------------------------- repair

    [Fact]
    public void A_repair_restores_full_hit_points_puts_the_fire_out_and_brings_the_wheels_back()
    {
        var rig = Rig;
        rig.Hp.CurrentHP = 50f;
        rig.Crash(60f);
        Assert.True(rig.Car.isBroken);
        rig.Events.Clear();

        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);

        Assert.Equal(1000f, rig.Hp.CurrentHP);
        Assert.Equal(1000f, Prefs.GetFloat(HPCar.CURRENT_CAR_HP, -1f));
        Assert.Equal(1f, (float)Last(rig, EventName.CHANGE_CAR_HP)!);
        Assert.Equal(false, Last(rig, EventName.CHANGE_STATUS_FIRE_CAR));
        Assert.False(rig.Car.isBroken);
        Assert.False(rig.Damage.lostWheelFont);
        Assert.False(rig.Damage.lostWheelBack);
        Assert.True(rig.Models.All(m => m.ActiveSelf));
        Assert.True(rig.Rig.Wheels.All(w => w.SceneObject.ActiveSelf));
        Assert.True(rig.Car.repairNow);

        // A car repaired from the ladder loses wheel models again on the way down.
        rig.Hp.CurrentHP = 205f;
        rig.Crash(10f);
        Assert.True(rig.Damage.lostWheelFont);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(2)]
    public void Single_wheels_go_and_come_back_only_for_indices_both_arrays_have(int index)
    {
        var rig = Rig;
        bool valid = index is >= 0 and < 4;
        rig.Damage.OnLostWheel(index);
        Assert.Equal(valid ? 1 : 0, rig.Rig.Wheels.Count(w => !w.SceneObject.ActiveSelf));
        Assert.Equal(valid ? 1 : 0, rig.Models.Count(m => !m.ActiveSelf));
        rig.Damage.OnRepairWheel(index);
        Assert.True(rig.Rig.Wheels.All(w => w.SceneObject.ActiveSelf) && rig.Models.All(m => m.ActiveSelf));

        rig.Damage.OnLostWheels(2);
        Assert.False(rig.Models[0].ActiveSelf || rig.Models[1].ActiveSelf);
        Assert.True(rig.Models[2].ActiveSelf);
    }

    // ---------------------------------------------------------------- the breakdown

    [Theory]
    // pause the game 0.6 s into the slow motion; expected time scale afterwards
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_breakdown_slows_the_game_for_1_2_s_of_real_time_and_leaves_a_pause_alone(bool pause, float after)
    {
        var rig = Rig;
        rig.Hp.CurrentHP = 5f;
        rig.Crash(10f);
        Assert.Equal(0.5f, Clock.TimeScale);

        rig.Tick(30);
        if (pause) Clock.TimeScale = 0f;
        rig.Tick(28);
        Assert.Equal(pause ? 0f : 0.5f, Clock.TimeScale);
        rig.Tick(3);
        Assert.Equal(after, Clock.TimeScale);
    }

    [Fact]
    public void The_breakdown_throws_the_car_up_and_its_wheels_off_for_3_2_s_of_game_time()
    {
        using var rig = new DamageRig(still: false);
        rig.Hp.CurrentHP = 5f;
        rig.Crash(10f);

        Assert.True(rig.Rig.Wheels.All(w => !w.SceneObject.ActiveSelf));
        Assert.True(rig.Models.All(m => !m.ActiveSelf));
        var loose = SceneManager.ActiveScene.GetRootObjects().Where(o => o.GetComponent<MeshCollider>() != null).ToList();
        Assert.Equal(4, loose.Count);
        Assert.All(loose, o => Assert.True(o.ActiveSelf && o.GetComponent<MeshCollider>()!.Convex && o.GetComponent<Rigidbody>() != null));
        Assert.Equal(rig.Models[0].Transform.Position, loose.Single(o => o.Name == rig.Models[0].Name).Transform.Position);
        // They start inside the car's own colliders and must fall away, not crash into the car that shed them.
        var carColliders = rig.Car.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.NotEmpty(carColliders);
        Assert.All(loose, o => Assert.All(carColliders, c => Assert.True(Physics.GetIgnoreCollision(o.GetComponent<MeshCollider>()!, c), $"{o.Name} hits {c.Name}")));

        // At half speed a frame of 0.02 s is half a physics step: the push shows after the second frame.
        rig.Tick(2);
        Assert.True(rig.Rig.Body.Velocity.Y > 1f, $"velocity {rig.Rig.Body.Velocity}");

        // 1.2 s of real time at half speed is 0.6 s of game time; 2.6 s more at full speed make 3.2 s.
        rig.Tick(60 + 130 - 2 - 3);
        Assert.True(loose.All(o => !o.IsDestroyed));
        rig.Tick(6);
        Assert.True(loose.All(o => o.IsDestroyed));
    }

    // ---------------------------------------------------------------- the stored value

    [Fact]
    public void Stored_hit_points_survive_a_restart_and_a_broken_car_starts_broken()
    {
        var rig = Rig;
        rig.Crash(12f);
        // Quit and start again: the store is written, read back from its file, and the scene built anew.
        Assert.True(Prefs.Save());
        Prefs.Reload();
        rig.Reload();
        Assert.Equal(988f, rig.Hp.CurrentHP);
        Assert.False(rig.Car.isBroken);

        rig.Hp.CurrentHP = 10f;
        rig.Crash(20f);
        Assert.True(Prefs.Save());
        Prefs.Reload();
        rig.Reload();
        Assert.Equal(0f, rig.Hp.CurrentHP);
        Assert.True(rig.Car.isBroken);
        Assert.True(rig.Models.All(m => !m.ActiveSelf));
    }

    [Fact]
    public void Starting_with_0_5_stored_raises_the_share_then_fire_then_the_breakdown_and_stores_nothing()
    {
        var events = new List<(EventName, object?)>();
        EventDispatcher.Handler record = (k, p) => events.Add((k, p));
        EventName[] keys = [EventName.CHANGE_CAR_HP, EventName.CHANGE_STATUS_FIRE_CAR, EventName.BROKEN_CAR];
        try
        {
            // The listeners join the rig's runtime (a new runtime starts the bus empty).
            using var rig = new DamageRig(beforeLoad: () =>
            {
                foreach (var k in keys) EventDispatcher.instance.AddListener(k, record, 0);
                Prefs.SetFloat(HPCar.CURRENT_CAR_HP, 0.5f);
            });
            Assert.Equal(new (EventName, object?)[]
            {
                (EventName.CHANGE_CAR_HP, 0.0005f), (EventName.CHANGE_STATUS_FIRE_CAR, true), (EventName.BROKEN_CAR, null),
            }, events);
            Assert.Equal(0.5f, Prefs.GetFloat(HPCar.CURRENT_CAR_HP, -1f));
            Assert.Equal(0.5f, Clock.TimeScale);
        }
        finally
        {
            foreach (var k in keys) EventDispatcher.instance.RemoveListener(k, record);
        }
    }

    public static TheoryData<string, object, float, bool> StoredValues => new()
    {
        // kind, stored value, hit points at start, broken at start
        { "missing", "", 1000f, false },
        { "float", 640f, 640f, false },
        { "float", float.NaN, 1000f, false },
        { "float", float.PositiveInfinity, 1000f, false },
        { "float", float.NegativeInfinity, 1000f, false },
        { "float", 5000f, 1000f, false },
        { "text", "900", 1000f, false },
        { "float", -3f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_missing_or_unusable_stored_value_counts_as_full_hit_points(string kind, object stored, float start, bool broken)
    {
        using var rig = new DamageRig(beforeLoad: () =>
        {
            if (kind == "float") Prefs.SetFloat(HPCar.CURRENT_CAR_HP, (float)stored);
            else if (kind == "text") Prefs.SetString(HPCar.CURRENT_CAR_HP, (string)stored);
        });
        Assert.Equal(start, rig.Hp.CurrentHP);
        Assert.Equal(broken, rig.Car.isBroken);
    }
}
