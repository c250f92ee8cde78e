using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The cash counter's count to a new balance, the floating cash label, the reward number count, the entrance
/// animations and the speed gauge that follows whichever car is live.
/// </summary>
public sealed class CashCounterTests : IDisposable
{
    private HudRig? _hud;
    private UserCash _cash = null!;

    public void Dispose() => _hud?.Dispose();

    private HudRig Hud(int balance = 1000, Action<HudRig>? more = null)
    {
        _hud = new HudRig(h =>
        {
            _cash = h.Widget<UserCash>("UserCash");
            _cash.txtUserCash = TestGame.Add<Text>("txtUserCash", _cash.Transform);
            more?.Invoke(h);
        }, cash: balance);
        _hud.Tick();
        return _hud;
    }

    private string Shown => _cash.txtUserCash!.Content;
    private float Scale => _cash.txtUserCash!.Transform.LocalScale.X;

    [Fact]
    public void TheCounterShowsTheOldBalanceGrowsCountsToTheNewOneAndShrinksBack()
    {
        var hud = Hud(1000);
        Assert.Equal("1000", Shown);
        hud.Record.CashChange(500);
        Assert.Equal("1000", Shown);
        hud.Run(0.2f);
        Assert.Equal(1.3f, Scale, 3);
        Assert.Equal(1.3f, _cash.txtUserCash!.Transform.LocalScale.Y, 3);
        int mid = int.Parse(Shown);
        Assert.InRange(mid, 1100, 1400);
        hud.Run(0.32f);
        Assert.Equal("1500", Shown);
        hud.Run(0.12f);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void ADownwardChangeCountsDown()
    {
        var hud = Hud(3000);
        hud.Record.CashChange(-2000);
        Assert.Equal("3000", Shown);
        hud.Run(0.25f);
        Assert.InRange(int.Parse(Shown), 1500, 2500);
        hud.Run(0.3f);
        Assert.Equal("1000", Shown);
    }

    [Fact]
    public void TwoQuickChangesEndOnTheFinalBalance()
    {
        var hud = Hud(1000);
        hud.Record.CashChange(500);
        hud.Run(0.2f);
        hud.Record.CashChange(300);
        Assert.Equal("1500", Shown);
        hud.Run(0.6f);
        Assert.Equal("1800", Shown);
    }

    [Fact]
    public void WithTwoCountsAtOnceTheLaterCountsNumberIsTheOneShown()
    {
        var hud = Hud(1000);
        hud.Record.CashChange(500);
        hud.Run(0.2f);              // the first count is near 1200
        hud.Record.CashChange(1);   // a second count, 1500 to 1501
        hud.Run(0.1f);
        Assert.Equal("1500", Shown); // both counts write each step and the later one writes last
        hud.Run(0.6f);
        Assert.Equal("1501", Shown);
    }

    [Fact]
    public void AClampedChangeCountsFromAValueThatWasNeverTheBalanceButEndsRight()
    {
        var hud = Hud(300);
        hud.Record.CashChange(-500); // clamped at 0: the count starts from 0 + 500
        Assert.Equal("500", Shown);
        hud.Run(0.6f);
        Assert.Equal("0", Shown);
    }

    [Fact]
    public void CountStepsRoundHalvesToEven()
    {
        var hud = Hud(1234);
        var seen = new List<string>();
        hud.Record.CashChange(2);
        for (int i = 0; i < 4; i++)
        {
            hud.Env.Game.Tick(1, 0.125f);
            seen.Add(Shown);
        }
        // 1234.5 shows 1234, 1235.5 shows 1236
        Assert.Equal(new[] { "1234", "1235", "1236", "1236" }, seen);
    }

    [Fact]
    public void WithoutATextTheCounterDoesNotListen()
    {
        UserCash bare = null!;
        var hud = Hud(more: h => bare = h.Widget<UserCash>("Bare"));
        hud.Record.CashChange(10);
        hud.Run(0.6f);
        Assert.Null(bare.txtUserCash);
    }

    // ---- floating label and number count ----

    [Fact]
    public void TheFloatingLabelPopsForJustOverASecondThenRunsItsActionAndRemovesItself()
    {
        QuantityCashUI label = null!;
        var hud = Hud(more: h => label = h.Widget<Text>("Label").AddComponent<QuantityCashUI>());
        hud.Tick();
        Assert.Equal(0f, label.text!.Color.a);
        Assert.Equal(0.2f, label.Transform.LocalScale.X, 3);

        label.SetQuantity(50);
        Assert.Equal("+50", label.text.Content);
        int done = 0;
        label.Visual(() => done++);
        hud.Run(0.16f);
        Assert.Equal(1.4f, label.Transform.LocalScale.X, 2);
        hud.Run(0.88f);
        Assert.Equal(0, done);
        Assert.False(label.IsDestroyed);
        hud.Run(0.1f);
        Assert.Equal(1, done);
        Assert.True(label.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheRewardNumberCountsFromStartToEndInASecond()
    {
        VisualNumber number = null!;
        var hud = Hud(more: h => number = h.Widget<Text>("Reward").AddComponent<VisualNumber>());
        number.SetStartValue(0f);
        number.SetEndValue(250f);
        number.Visual();
        Assert.Equal("0", number.txtNumber!.Content);
        hud.Run(0.5f);
        Assert.InRange(float.Parse(number.txtNumber.Content), 100f, 150f);
        hud.Run(0.52f);
        Assert.Equal("250", number.txtNumber.Content);
        Assert.Equal(250f, number.startValue); // a second count starts from the end of the first
    }

    // ---- entrance animations ----

    [Fact]
    public void TheRepairPopupSlidesUpAndTheRewardSlidesInFromTheRightEachTimeTheyShow()
    {
        VisualPopupRepair popup = null!;
        VisualRewardMission reward = null!;
        var hud = Hud(more: h =>
        {
            popup = h.Widget<RectTransform>("Popup").AddComponent<VisualPopupRepair>();
            popup.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(30f, 0f);
            var r = h.Widget<RectTransform>("Reward");
            r.AnchoredPosition = new Vector2(-100f, 40f);
            reward = r.AddComponent<VisualRewardMission>();
            reward.timeDelay = 0.2f;
        });
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                popup.SceneObject.SetActive(false);
                reward.SceneObject.SetActive(false);
                popup.SceneObject.SetActive(true);
                reward.SceneObject.SetActive(true);
                hud.Tick();
            }
            var p = popup.GetComponent<RectTransform>()!;
            var r = reward.GetComponent<RectTransform>()!;
            Assert.InRange(p.AnchoredPosition.Y, -1500f, -1400f);
            Assert.Equal(30f, p.AnchoredPosition.X);
            Assert.InRange(r.AnchoredPosition.X, 1099f, 1100f);
            hud.Run(0.5f);
            Assert.Equal(new Vector2(30f, 0f), p.AnchoredPosition);
            hud.Run(0.25f);
            Assert.Equal(new Vector2(-100f, 40f), r.AnchoredPosition);
        }
    }

    [Fact]
    public void TheFadeInStartsHiddenAndFadesInAfterItsDelay()
    {
        VisualFadeIn fade = null!;
        var hud = Hud(more: h =>
        {
            fade = h.Widget<Image>("Panel").AddComponent<VisualFadeIn>();
            fade.timeDelay = 0.3f;
            fade.AddComponent<CanvasGroup>();
        });
        var image = fade.GetComponent<Image>()!;
        var group = fade.GetComponent<CanvasGroup>()!;
        hud.Run(0.3f);
        Assert.Equal(0f, image.Color.a);
        Assert.Equal(0f, group.Alpha);
        hud.Run(0.55f);
        Assert.Equal(1f, image.Color.a);
        Assert.Equal(1f, group.Alpha);
    }

    // ---- speed gauge ----

    private CongtermetUI _gauge = null!;

    private HudRig GaugeHud(bool parkingCar, bool freeRoamCar = true) => Hud(more: h =>
    {
        _gauge = h.Widget<CongtermetUI>("Gauge");
        _gauge.imgFillSpeed = TestGame.Add<Image>("Fill", _gauge.Transform);
        _gauge.txtSpeed = TestGame.Add<Text>("Speed", _gauge.Transform);
        _gauge.txtSpeed.Content = "-";
        if (parkingCar)
        {
            var p = TestGame.Add<Parking.VXO_CarControllerV3>("ParkingCar");
            p.speed = 42.5f;
            p.maxspeed = 170f;
        }
        if (!freeRoamCar) TheManager.vxo_controller = null;
    });

    [Fact]
    public void TheGaugeShowsTheLiveCarsSpeedTruncatedAndItsShareOfTheTopSpeed()
    {
        var hud = GaugeHud(parkingCar: false);
        hud.Car.Enabled = false; // keeps the speed the test gives it
        hud.Car.speed = 87.9f;
        hud.Car.maxspeed = 220f;
        hud.Tick();
        Assert.Equal(0.3995f, _gauge.imgFillSpeed!.FillAmount, 4);
        Assert.Equal("87", _gauge.txtSpeed!.Content);
    }

    [Theory]
    [InlineData(true, true, "-")]     // both cars: unchanged
    [InlineData(false, false, "-")]   // neither: unchanged
    [InlineData(true, false, "42")]   // only the parking car
    public void TheGaugeFollowsOnlyALoneLiveCar(bool parking, bool freeRoam, string shown)
    {
        var hud = GaugeHud(parking, freeRoam);
        hud.Car.Enabled = false;
        hud.Car.speed = 100f;
        hud.Tick(2);
        Assert.Equal(shown, _gauge.txtSpeed!.Content);
    }

    [Fact]
    public void TheGaugeTakesADirectUpdateAndSurvivesAZeroTopSpeed()
    {
        GaugeHud(parkingCar: false);
        _gauge.UpdateUI(55.5f, 0f);
        Assert.Equal(0f, _gauge.imgFillSpeed!.FillAmount);
        Assert.Equal("55", _gauge.txtSpeed!.Content);
    }
}
