/*
 * Drives the status widgets through a HudRig and checks them by their public state. A test builds
 * its rig with Hud (or VfxHud when it needs the car effects), raises events through the shared
 * EventDispatcher, moves time on with Tick or Run, then reads colours, texts, active flags and the
 * rig's repair and cash records. The widget fields are filled by Hud's callback, so they are null
 * until it has run. xUnit makes a new instance of the class for each test case and disposes it
 * afterwards, so a rig lives for one case.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The car's status widgets: the hit-point bar's bands, text and collision flash, the repair offer's timing, its
/// cash and video repairs, the car effects and their copies, the speed cameras and the controls' fade.
/// </summary>
public sealed class CarStatusTests : IDisposable
{
    private HudRig? _hud;
    private UIHPCar _hp = null!;
    private RepairPopup _popup = null!;
    private SceneObject _content = null!;
    private Button _close = null!;

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// Builds the scene inside the rig's callback, then runs one tick so the widgets have had a
    /// frame before the test looks at them. Call it once per test: a second call would overwrite
    /// _hud, and Dispose would then miss the first rig.
    /// </summary>
    private HudRig Hud(bool ads = false, int cash = 0, Action<HudRig>? more = null)
    {
        // The field is assigned only when the constructor returns, so code in the callback,
        // including more, has to use its h argument and not _hud.
        _hud = new HudRig(h =>
        {
            _hp = h.Widget<UIHPCar>("HP");
            _hp.imgHPCar = TestGame.Add<Image>("Bar", _hp.Transform);
            _hp.txtHP = TestGame.Add<Text>("Percent", _hp.Transform);
            _hp.btnRepair = TestGame.Add<Button>("Repair", _hp.Transform);

            // The popup component sits on the parent and Content is a child, so hiding Content
            // leaves the component's own object active and able to receive events.
            var popupObject = new SceneObject("RepairPopup", h.Canvas.Transform);
            _content = new SceneObject("Content", popupObject.Transform);
            _close = TestGame.Add<Button>("Close", _content.Transform);
            _popup = popupObject.AddComponent<RepairPopup>();
            _popup.btnClose = _close;
            _popup.Content = _content;
            _popup.btnFree = TestGame.Add<Button>("Free", _content.Transform);
            _popup.btnPay = TestGame.Add<Button>("Pay", _content.Transform);
            _popup.btnPay.AddComponent<Image>();
            _popup.imgMoney = TestGame.Add<Image>("Money", _content.Transform);
            _popup.txtPrice = TestGame.Add<Text>("Price", _content.Transform);
            _popup._matgray = new Material("Gray");
            // Runs last, so a test's extra objects can rely on the widgets above and exist before
            // the first tick.
            more?.Invoke(h);
        }, ads, cash: cash);
        _hud.Tick();
        return _hud;
    }

    /// <summary>
    /// Several tests assert straight after this call with no tick between, so they need listeners
    /// to run inside Dispatch.
    /// </summary>
    private static void Raise(EventName key, object? payload = null) => EventDispatcher.instance.Dispatch(key, payload);

    // ---- hit-point bar ----

    public static TheoryData<float, string, string, bool> Bands => new()
    {
        // ratio, colour, text, repair button shown
        { 1f, "green", "100", false },
        { 0.99f, "green", "99", false },
        { 0.989f, "green", "98", true },
        { 0.8f, "green", "80", true },
        { 0.79f, "yellow", "79", true },
        { 0.2f, "yellow", "20", true },
        { 0.19f, "red", "19", true },
        { 0.11f, "red", "11", true },
        { 0.101f, "red", "10", true },
        { 0.1f, "red", "1", true },
        { 0.05f, "red", "1", true },
        { 0.001f, "red", "1", true },
        { 0.0005f, "red", "0", true },
        { 0f, "red", "0", true },
    };

    /// <summary>
    /// The rows sit on the band edges: 0.8 is still green, 0.2 still yellow, and the repair button
    /// is hidden from 0.99 up. The percent is cut, not rounded, so 0.989 reads 98. From 0.1 down to
    /// 0.001 the expected text is 1, and 0.0005 reads 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void TheBarShowsTheBandThePercentAndTheRepairButton(float ratio, string colour, string text, bool button)
    {
        Hud();
        var bar = _hp.imgHPCar!;
        // A value that matches none of the ratios, so a widget that wrote the ratio into the fill
        // would fail the last assertion.
        bar.FillAmount = 0.37f;
        Raise(EventName.CHANGE_CAR_HP, ratio);
        var expected = colour switch { "green" => UIHPCar.Green, "yellow" => UIHPCar.Yellow, _ => UIHPCar.Red };
        Assert.Equal(expected, bar.Color);
        Assert.Equal(text, _hp.txtHP!.Content);
        Assert.Equal(button, _hp.btnRepair!.SceneObject.ActiveSelf);
        Assert.Equal(0.37f, bar.FillAmount); // only the colour changes
    }

    /// <summary>
    /// A ratio of 0.5 lies in the yellow band, which makes the red visible as a flash. It must
    /// still be red at 0.2 s and be over by 0.32 s.
    /// </summary>
    [Fact]
    public void ACollisionFlashesTheBarRedAndBackToItsBand()
    {
        var hud = Hud();
        Raise(EventName.CHANGE_CAR_HP, 0.5f);
        Raise(EventName.CAR_COLLIDE);
        hud.Run(0.2f);
        Assert.Equal(UIHPCar.Red, _hp.imgHPCar!.Color);
        hud.Run(0.12f);
        Assert.Equal(UIHPCar.Yellow, _hp.imgHPCar.Color);
    }

    [Fact]
    public void TheBarsRepairButtonRepairsForARewardedVideo()
    {
        var hud = Hud(ads: true);
        hud.UntilRewardLoaded();
        _hp.OnClickbtnRepair();
        Assert.Equal(UIHPCar.RewardPlacement, AdsManager.rewardAdsPosition);
        // The click alone must not repair; the repair is counted only after the video has been
        // watched.
        Assert.Equal(0, hud.Repairs);
        hud.WatchVideo();
        Assert.Equal(1, hud.Repairs);
    }

    // ---- the repair offer ----

    [Fact]
    public void TheOfferStartsHiddenWithItsObjectListening()
    {
        Hud();
        Assert.False(_popup.showing);
        Assert.False(_content.ActiveSelf);
        Assert.True(_popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Timeline: breakdown at 0 s, touch and second breakdown at 1 s, still hidden at 2.9 s, shown
    /// by 3.1 s. Had the second breakdown restarted the delay, the offer would be due at 4 s and
    /// the last assertions would fail.
    /// </summary>
    [Fact]
    public void ABreakdownShowsTheOfferThreeSecondsLaterAndAControlTouchMeanwhileDoesNotHurryIt()
    {
        var hud = Hud();
        Raise(EventName.BROKEN_CAR);
        hud.Run(1f);
        Raise(EventName.TRY_INPUT_CAR);
        Assert.False(_content.ActiveSelf);
        Raise(EventName.BROKEN_CAR); // a second breakdown does not push the timer back
        hud.Run(1.9f);
        Assert.False(_popup.showing);
        hud.Run(0.2f);
        Assert.True(_popup.showing);
        Assert.True(_content.ActiveSelf);
    }

    [Fact]
    public void TheDelayCountsGameTimeSoAPauseHoldsIt()
    {
        var hud = Hud();
        Raise(EventName.BROKEN_CAR);
        Clock.TimeScale = 0f;
        hud.Run(5f);
        Assert.False(_popup.showing);
        // Scale must be back at 1 for the delay to advance. The five seconds run at zero count for
        // nothing, so nearly the full three are still needed.
        Clock.TimeScale = 1f;
        hud.Run(3.1f);
        Assert.True(_popup.showing);
    }

    [Fact]
    public void ClosingTheOfferThenTouchingAControlBringsItBackAtOnce()
    {
        var hud = Hud();
        var brake = hud.Widget<Image>("Brake").AddComponent<BrakeButton>();
        hud.Car.isBroken = true;
        ((IPointerDownHandler)brake).OnPointerDown(EventSystem.Pointer);
        // One tick is far shorter than the breakdown delay, so an offer here comes from the brake
        // touch on a broken car. Releasing the brake later has the same effect as pressing it.
        hud.Tick();
        Assert.True(_popup.showing);

        _close.OnClick.Invoke();
        Assert.False(_popup.showing);
        Assert.False(_content.ActiveSelf);
        Assert.Equal(0, hud.Repairs); // the close button only hides

        ((IPointerUpHandler)brake).OnPointerUp(EventSystem.Pointer);
        hud.Tick();
        Assert.True(_popup.showing);
    }

    [Fact]
    public void TheOfferWaitsForAMissionsLosePopupToClose()
    {
        SceneObject lose = null!;
        var hud = Hud(more: h =>
        {
            lose = new SceneObject("MissionLose", h.Canvas.Transform);
            // Inactive before the component is added, so the lose popup opens only at the later
            // SetActive(true).
            lose.SetActive(false);
            lose.AddComponent<MissionLose>();
        });
        lose.SetActive(true);
        Assert.True(MissionLose.ShowingLose);

        Raise(EventName.BROKEN_CAR);
        // Four seconds outlast the three-second delay, so it is the lose popup alone that holds
        // the offer back. The breakdown is not forgotten: the offer follows within two ticks of
        // the popup closing.
        hud.Run(4f);
        Assert.False(_popup.showing);
        Assert.False(_content.ActiveSelf);

        lose.SetActive(false);
        hud.Tick(2);
        Assert.True(_popup.showing);
        Assert.True(_content.ActiveSelf);
    }

    public static TheoryData<int, bool, int> Payments => new()
    {
        // cash, repaired, cash after
        { 1999, false, 1999 },
        { 2000, true, 0 },
        { 5000, true, 3000 },
    };

    /// <summary>
    /// The price is 2000 and having exactly that much is enough, which leaves 0. With 1999 the pay
    /// button is grey, and clicking it changes no cash, raises no cash event and leaves the offer
    /// open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payments))]
    public void PayingRepairsOnlyWithEnoughCash(int cash, bool repaired, int after)
    {
        var hud = Hud(cash: cash);
        _popup.Show();
        hud.Tick();
        Assert.Equal("2000", _popup.txtPrice!.Content);
        bool grey = !repaired;
        Assert.Equal(grey ? _popup._matgray : null, _popup.PayMaterial);
        Assert.Equal(grey ? RepairPopup.GreyTint : Color.White, _popup.imgMoney!.Color);
        Assert.Equal(grey ? RepairPopup.GreyTint : Color.White, _popup.btnPay!.GetComponent<Image>()!.Color);

        _popup.btnPay.OnClick.Invoke();
        Assert.Equal(after, hud.Record.Coin);
        Assert.Equal(repaired ? 1 : 0, hud.Repairs);
        Assert.Equal(repaired ? new[] { -2000 } : Array.Empty<int>(), hud.CashEvents);
        Assert.Equal(!repaired, _popup.showing);
    }

    /// <summary>
    /// The breakdown starts a delay while the offer is already open. Running 3.5 s passes its end,
    /// so without the cancel the offer would reopen on a repaired car.
    /// </summary>
    [Fact]
    public void APaidRepairCancelsAPendingShow()
    {
        var hud = Hud(cash: 3000);
        _popup.Show();
        hud.Tick();
        Raise(EventName.BROKEN_CAR);
        _popup.btnPay!.OnClick.Invoke();
        hud.Run(3.5f);
        Assert.False(_popup.showing);
    }

    [Fact]
    public void TheFreeRepairNeedsAWatchedVideo()
    {
        var hud = Hud(ads: true);
        _popup.Show();
        hud.Tick();
        _popup.btnFree!.OnClick.Invoke(); // no video loaded yet: nothing happens
        hud.Run(1f);
        Assert.Equal(0, hud.Repairs);
        Assert.True(_popup.showing);

        hud.UntilRewardLoaded();
        _popup.btnFree.OnClick.Invoke();
        Assert.Equal(RepairPopup.RewardPlacement, AdsManager.rewardAdsPosition);
        hud.WatchVideo();
        Assert.Equal(1, hud.Repairs);
        Assert.False(_popup.showing);
        Assert.False(_content.ActiveSelf);
    }

    // ---- car effects ----

    private static SceneObject Effect(string name, float duration, float lifetime)
    {
        var template = SceneObject.CreateTemplate(name);
        var emitter = template.AddComponent<ParticleEmitter>();
        // A non-looping emitter has an end: its last particle dies at Duration plus StartLifetime.
        emitter.Looping = false;
        emitter.Duration = duration;
        emitter.StartLifetime = lifetime;
        return template;
    }

    private VfxCar _vfx = null!;

    /// <summary>
    /// The effects object sits one unit above the car, which shifts where copies appear. Play-out
    /// times are 0.5 + 1.5 = 2 s for the explosion and 0.2 + 0.8 = 1 s for the burst, the lifetimes
    /// the effect test expects.
    /// </summary>
    private HudRig VfxHud() => Hud(more: h =>
    {
        var carEffects = new SceneObject("Effects", h.Car.Transform);
        carEffects.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _vfx = carEffects.AddComponent<VfxCar>();
        _vfx.vfxFire = Effect("Fire", 1f, 1f);
        _vfx.vfxBroken = Effect("Explosion", 0.5f, 1.5f);
        _vfx.vfxCheckpoinCrash = Effect("Burst", 0.2f, 0.8f);
    });

    /// <summary>
    /// Counts parentless objects by name prefix, inactive ones included, so a copy that was merely
    /// hidden would still count. Expecting zero at the end also relies on templates staying out of
    /// AllObjects.
    /// </summary>
    private static int Copies(string name) =>
        SceneObject.AllObjects(includeInactive: true).Count(o => o.Name.StartsWith(name, StringComparison.Ordinal) && o.Transform.Parent == null);

    /// <summary>
    /// One copy is made up front under the effects object and switched on and off. A breakdown
    /// lights it too, without a status event.
    /// </summary>
    [Fact]
    public void TheFireIsACopyOnTheCarShownOnlyWhileTheHitPointsAreLow()
    {
        var hud = VfxHud();
        var fire = _vfx.cloneFire!;
        Assert.Same(_vfx.Transform, fire.Transform.Parent);
        Assert.False(fire.ActiveSelf);
        Raise(EventName.CHANGE_STATUS_FIRE_CAR, true);
        Assert.True(fire.ActiveSelf);
        Raise(EventName.CHANGE_STATUS_FIRE_CAR, false);
        Assert.False(fire.ActiveSelf);
        Raise(EventName.BROKEN_CAR);
        Assert.True(fire.ActiveSelf);
        hud.Tick();
    }

    [Theory]
    [InlineData(EventName.BROKEN_CAR, "Explosion", 4f, 2f)]
    [InlineData(EventName.TRIGGER_CHECKPOINT, "Burst", 1f, 1f)]
    public void AnEffectCopyPlaysAtTheCarAndRemovesItselfOnceItHasPlayedOut(EventName key, string name, float scale, float lifetime)
    {
        var hud = VfxHud();
        hud.Car.Transform.Position = new Vector3(5f, 2f, -3f);
        object? payload = key == EventName.TRIGGER_CHECKPOINT ? new Pair<string, int>("m1", 2) : null;
        Raise(key, payload);
        hud.Tick();
        // Single also proves that one event makes exactly one copy. With the car at (5, 2, -3),
        // the one-unit offset puts it at (5, 3, -3).
        var copy = SceneObject.AllObjects(true).Single(o => o.Name.StartsWith(name, StringComparison.Ordinal) && o.Transform.Parent == null);
        Assert.Equal(new Vector3(scale, scale, scale), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(5f, 3f, -3f), copy.Transform.Position);

        Raise(key, payload);
        hud.Tick();
        Assert.Equal(2, Copies(name));
        // The second copy started a tick after the first, and the extra 0.1 s covers that gap.
        hud.Run(lifetime + 0.1f);
        Assert.Equal(0, Copies(name));
    }

    // ---- speed cameras and the controls' fade ----

    [Fact]
    public void ASpeedCameraHidesWhileAMissionRunsAndListensWhileHidden()
    {
        SpeedCapture camera = null!;
        Hud(more: h => camera = TestGame.Add<SpeedCapture>("SpeedCamera"));
        _hud!.Tick();
        Raise(EventName.CHANGE_MISION_CALL, true);
        Assert.False(camera.SceneObject.ActiveSelf);
        // The camera's object is inactive when this arrives, so its listener has to stay
        // registered while hidden or it would never come back.
        Raise(EventName.CHANGE_MISION_CALL, false);
        Assert.True(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheControlsFadeOutAndInWithTheResultPopups()
    {
        UIControl controls = null!;
        var hud = Hud(more: h =>
        {
            var o = new SceneObject("Controls", h.Canvas.Transform);
            var group = o.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = true;
            controls = o.AddComponent<UIControl>();
        });
        // The test never assigns canvasGroup, so UIControl has to pick up the group on its own
        // object.
        var g = controls.canvasGroup!;
        Raise(EventName.CHANGEACTIVE_UICONTROL, false);
        hud.Tick(5);
        // Alpha drops by about 0.1 a tick, so five ticks reach 0.5 and ten reach 0. The later
        // checks against 0 and 1 allow no tolerance, so the fade must land exactly on its ends.
        Assert.Equal(0.5f, g.Alpha, 2);
        hud.Tick(5);
        Assert.Equal(0f, g.Alpha);
        Assert.True(g.BlocksRaycasts); // only the alpha changes
        Raise(EventName.CHANGEACTIVE_UICONTROL, true);
        hud.Run(0.2f);
        Assert.Equal(1f, g.Alpha);
    }
}
