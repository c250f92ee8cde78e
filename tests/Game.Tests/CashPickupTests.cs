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
    public void Pickups_taken_for_the_first_time_with_their_labels_sounds_and_pay_allocate_nothing()
    {
        var pickups = Component.FindObjectsOfType<CashFree3D>();
        // Warm-up: one pickup is taken, so the cash counter fills its number texts on its first count.
        pickups[2].Collect();
        _f.Game.Tick(70);
        int before = _f.Record.Coin;

        long start = GC.GetAllocatedBytesForCurrentThread();
        pickups[0].Collect();
        _f.Game.Tick(70);                               // 1.4 s: its label has paid and gone
        pickups[1].Collect();
        _f.Game.Tick(70);
        long spent = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.False(pickups[0].canTrigger || pickups[1].canTrigger);
        Assert.Equal(before + pickups[0].Quantity + pickups[1].Quantity, _f.Record.Coin);
        Assert.Equal(0, Labels());
        Assert.Empty(_f.RealErrors());
        Assert.Equal(0, spent);
    }

    [Fact]
    public void A_label_taken_again_starts_its_pop_afresh_with_its_new_amount()
    {
        var first = Component.FindObjectsOfType<CashFree3D>()[0];
        var second = Component.FindObjectsOfType<CashFree3D>()[1];
        second.Quantity = 75;
        var car = CarCollider();
        TestGame.Deliver(first, "OnTriggerEnter", car);
        var label = Component.FindObjectsOfType<QuantityCashUI>().Single(l => l.Transform.Parent == GameUI_GamePlay.Instance!.canvas!.Transform);
        _f.Game.Tick(70);
        Assert.False(label.SceneObject.ActiveSelf);

        TestGame.Deliver(second, "OnTriggerEnter", car);
        var again = Component.FindObjectsOfType<QuantityCashUI>().Single(l => l.Transform.Parent == GameUI_GamePlay.Instance!.canvas!.Transform);
        Assert.Same(label, again);
        Assert.Equal("+75", again.text!.Content);
        Assert.Equal(0f, again.text.Color.a);
        Assert.Equal(QuantityCashUI.StartScale, again.Transform.LocalScale.X, 3);
        int coin = _f.Record.Coin;
        _f.Game.Tick(8);                                // 0.16 s: popped out, fading in
        Assert.Equal(1.4f, again.Transform.LocalScale.X, 2);
        Assert.True(again.text.Color.a > 0.5f);
        _f.Game.Tick(62);
        Assert.Equal(coin + 75, _f.Record.Coin);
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
