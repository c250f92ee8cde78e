using System.Numerics;
using Engine;

namespace Game.Tests;

public sealed class CashPickupTests : IDisposable
{
    private readonly FreeroamFixture _f = new();
    private CashFree3D _pickup = null!;

    public CashPickupTests()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        _pickup = Component.FindObjectsOfType<CashFree3D>()[0];
    }

    public void Dispose() => _f.Dispose();

    /// <summary>One of the player car's collision boxes (an untagged child of the tagged car).</summary>
    private static Collider CarCollider()
    {
        var car = TheManager.vxo_controller!;
        foreach (var c in car.GetComponentsInChildren<Collider>())
            if (!c.IsTrigger) return c;
        throw new InvalidOperationException("the car has no collision box");
    }

    private void Enter(Collider other) => TestGame.Deliver(_pickup, "OnTriggerEnter", other);

    private int Labels() => Component.FindObjectsOfType<QuantityCashUI>().Count(l => l.Transform.Parent == GameUI_GamePlay.Instance!.canvas!.Transform);

    [Fact]
    public void Driving_through_hides_the_pickup_floats_the_label_and_pays_when_the_pop_ends()
    {
        int before = _f.Record.Coin;
        Prefs.SetFloat(Audio_Control.SOUND_VOLUME, 0.4f);
        using var bus = new BusRecorder(EventName.CASH_CHANGE);
        Enter(CarCollider());

        Assert.False(_pickup.canTrigger);
        Assert.False(_pickup.Model!.ActiveSelf);
        Assert.True(_pickup.vfxCollect!.SceneObject.ActiveSelf);
        Assert.Equal(1, Labels());
        var label = Component.FindObjectsOfType<QuantityCashUI>().Single(l => l.Transform.Parent == GameUI_GamePlay.Instance!.canvas!.Transform);
        Assert.Equal("+50", label.text!.Content);
        var at = label.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.InRange(at.X, -200f, 199f);
        Assert.InRange(at.Y, 50f, 199f);

        var sound = Camera.Main!.GetComponentsInChildren<AudioSource>().Single(s => s.Name == CashFree3D.SoundName);
        Assert.Equal(1f, sound.MinDistance);
        Assert.Equal(2f, sound.MaxDistance);
        Assert.False(sound.Loop);
        Assert.Equal(0.4f, sound.Volume);
        Assert.Same(_pickup.audioClip, sound.Clip);

        _f.Game.Tick(50);                               // 1.0 s: the pop is still running
        Assert.Empty(bus.Events);
        Assert.Equal(before, _f.Record.Coin);
        _f.Game.Tick(10);                               // 1.2 s
        Assert.Equal(50, Assert.Single(bus.Events).Payload);
        Assert.Equal(before + 50, _f.Record.Coin);
        _f.Game.Tick();
        Assert.Equal(0, Labels());
    }

    [Fact]
    public void Two_car_colliders_at_once_pay_once_and_other_colliders_are_ignored()
    {
        var stranger = ContentKit.Empty("Stranger", new Vector3(0f, 5f, 0f)).AddComponent<BoxCollider>();
        Enter(stranger);
        Assert.True(_pickup.canTrigger);

        var colliders = TheManager.vxo_controller!.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).ToArray();
        Assert.True(colliders.Length >= 2);
        int before = _f.Record.Coin;
        Enter(colliders[0]);
        Enter(colliders[1]);
        Assert.Equal(1, Labels());
        _f.Game.Tick(70);
        Assert.Equal(before + _pickup.Quantity, _f.Record.Coin);
    }

    [Fact]
    public void The_pickup_comes_back_after_its_cooldown_of_game_time()
    {
        float collected = Clock.Time;
        Enter(CarCollider());
        Assert.True(_pickup.IsInvoking(nameof(CashFree3D.ResetCollect)));
        while (Clock.Time < collected + 59.9f) _f.Game.Tick();
        Assert.False(_pickup.canTrigger);
        Assert.False(_pickup.Model!.ActiveSelf);
        _f.Game.Tick(10);
        Assert.True(_pickup.canTrigger);
        Assert.True(_pickup.Model.ActiveSelf);
        Assert.False(_pickup.vfxCollect!.SceneObject.ActiveSelf);

        int before = _f.Record.Coin;
        Enter(CarCollider());
        _f.Game.Tick(60);
        Assert.Equal(before + 50, _f.Record.Coin);
    }

    [Fact]
    public void Driving_into_a_pickup_in_the_city_collects_it()
    {
        var car = TheManager.vxo_controller!;
        var body = car.GetComponent<Rigidbody>()!;
        Vector3 p = _pickup.Transform.Position + new Vector3(0f, 0.3f, 0f);
        car.Transform.Position = p;
        body.Position = p;
        _f.Game.Tick(5);
        Assert.False(_pickup.canTrigger, string.Join("; ", TheManager.vxo_controller!.GetComponentsInChildren<Collider>().Select(c => $"{c.Name} body={c.AttachedRigidbody?.Name} at {c.Transform.Position}")));
    }

    [Fact]
    public void Without_a_HUD_canvas_the_cash_is_still_paid()
    {
        GameUI_GamePlay.Instance!.canvas = null;
        int before = _f.Record.Coin, errors = _f.Game.Errors.Count;
        Enter(CarCollider());
        Assert.Equal(before + 50, _f.Record.Coin);
        Assert.Equal(errors, _f.Game.Errors.Count);
    }
}
