/*
 * Drives a NOSButton inside a small HUD scene and checks what a tap, a key press or a hold does to
 * the charge record, the car's boost input and the button's own display. Each test first calls
 * Hud, which builds the scene and fills the shared fields; until then they are null. The test then
 * acts on the button, lets frames pass with Tick or Run, and reads the results from the rig, where
 * NitroEvents lists the boost starts and ends in order. xUnit makes a new instance for each test,
 * so the fields carry nothing from one test to the next.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The nitro button: the count display, a tap's five-second boost with its ring and cooldown, the N key, the
/// broken and locked car, the rewarded refill of two charges and the hold variant.
/// </summary>
public sealed class NitroButtonTests : IDisposable
{
    private HudRig? _hud;
    private NOSButton _nos = null!;
    private SceneObject _badge = null!, _count = null!;
    private readonly Sprite _idle = Sprite.Create(new Texture2D(1, 1));
    private readonly Sprite _boosting = Sprite.Create(new Texture2D(1, 1));

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// Builds the button by hand, assigning in the callback the references that the tests read
    /// back. One frame runs before the rig is returned, so the assertions see the button after its
    /// first update.
    /// </summary>
    private HudRig Hud(int charges, bool ads = false)
    {
        _hud = new HudRig(h =>
        {
            _nos = h.Widget<NOSButton>("NOS");
            _nos.imgIcon = _nos.AddComponent<Image>();
            _nos.imgIcon.Sprite = _idle;
            _nos.sprNitro = new Sprite?[] { _idle, _boosting };
            _nos.imgFill = TestGame.Add<Image>("Ring", _nos.Transform);
            _nos.imgFill.Type = ImageType.Filled;
            _nos.imgFill.FillAmount = 0f;
            _badge = new SceneObject("Ads", _nos.Transform);
            _count = new SceneObject("NitroCount", _nos.Transform);
            _nos.Ads = _badge;
            _nos.NitroCount = _count;
            _nos.txtNitroCount = TestGame.Add<Text>("txtNitroCount", _count.Transform);
        }, ads, nitro: charges);
        _hud.Tick();
        return _hud;
    }

    [Fact]
    public void TheCountShowsWhenChargesAreLeftAndTheVideoBadgeOtherwise()
    {
        var hud = Hud(charges: 3);
        Assert.True(_count.ActiveSelf);
        Assert.False(_badge.ActiveSelf);
        Assert.Equal("3", _nos.txtNitroCount!.Content);

        // Adding 1 to -2 leaves -1, so this also covers a count below zero, where the badge must
        // show just as it does at zero.
        hud.Record.Nitro = -2; // another writer; the display follows the next change event
        hud.Record.NitroChange(1);
        Assert.True(_badge.ActiveSelf);
        Assert.False(_count.ActiveSelf);
    }

    [Fact]
    public void ATapSpendsAChargeOnAFiveSecondBoostWithARingThatEmptiesEachSecond()
    {
        var hud = Hud(charges: 2);
        _nos.UseNitro();
        Assert.Equal(1, hud.Record.Nitro);
        Assert.Equal("1", _nos.txtNitroCount!.Content);
        Assert.Equal(new[] { true }, hud.NitroEvents);
        Assert.Equal(10f, hud.Car.boostInput);
        Assert.True(TheManager.boosting);
        Assert.Same(_boosting, _nos.imgIcon!.Sprite);
        Assert.Equal(1f, _nos.imgFill!.FillAmount);
        Assert.False(_nos.canUse);

        // The ring loses a fifth per second: 1 - 1/5 = 0.8 after the first, 0 after the fifth.
        // Rounding to two places keeps float error out of the comparison.
        float[] ring = new float[5];
        for (int s = 0; s < 5; s++)
        {
            hud.Run(1f);
            ring[s] = _nos.imgFill.FillAmount;
        }
        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f }, ring.Select(r => MathF.Round(r, 2)));
        Assert.Equal(new[] { true, false }, hud.NitroEvents);
        Assert.Equal(1f, hud.Car.boostInput);
        Assert.False(TheManager.boosting);
        Assert.Same(_idle, _nos.imgIcon.Sprite);
        // The repeating Fill call has to be cancelled once the ring is empty, or it would go on
        // running after the boost.
        Assert.False(_nos.IsInvoking(nameof(NOSButton.Fill)));
    }

    [Fact]
    public void TheButtonCoolsDownForJustOverTheBoost()
    {
        var hud = Hud(charges: 5);
        _nos.UseNitro();
        // This tap falls inside the cooldown and is ignored: only the first one counts, so 5
        // charges become 4 and no extra event is raised.
        hud.Run(3f);
        _nos.UseNitro();
        Assert.Equal(4, hud.Record.Nitro);
        hud.Run(2.08f); // 5.08 s after the tap
        Assert.False(_nos.canUse);
        // At 5.14 s the button is ready again, so the cooldown ends between 5.08 s and 5.14 s,
        // shortly after the boost itself.
        hud.Run(0.06f);
        Assert.True(_nos.canUse);
        _nos.UseNitro();
        Assert.Equal(3, hud.Record.Nitro);
        Assert.Equal(new[] { true, false, true }, hud.NitroEvents);
    }

    [Fact]
    public void TheNKeyActsLikeATap()
    {
        var hud = Hud(charges: 1);
        // The key is down for one frame and up for the next, which must give exactly one boost
        // event.
        Input.Feed.SetKey(KeyCode.N, true);
        hud.Tick();
        Input.Feed.SetKey(KeyCode.N, false);
        hud.Tick();
        Assert.Equal(0, hud.Record.Nitro);
        Assert.Equal(new[] { true }, hud.NitroEvents);
    }

    [Theory]
    [InlineData(true, false, 1)]   // broken: the repair offer is asked for, nothing is spent
    [InlineData(false, true, 0)]   // locked (a cut-scene or teleport): nothing at all
    public void ABrokenOrLockedCarSpendsNothing(bool broken, bool locked, int tries)
    {
        var hud = Hud(charges: 2);
        hud.Car.isBroken = broken;
        hud.Car.LockInput = locked;
        _nos.UseNitro();
        Assert.Equal(2, hud.Record.Nitro);
        Assert.Empty(hud.NitroEvents);
        Assert.Equal(tries, hud.TryInputs);
        // A refused tap must not start the cooldown, or the player would have to wait without
        // having had a boost.
        Assert.True(_nos.canUse);
    }

    [Fact]
    public void ABrokenCarStillAsksForTheRepairDuringTheCooldown()
    {
        var hud = Hud(charges: 2);
        _nos.UseNitro();
        // The car breaks after the boost has begun, so the second tap meets both conditions. The
        // repair request must win over the cooldown, and the count stays at the 1 left by the
        // first tap.
        hud.Car.isBroken = true;
        _nos.UseNitro();
        Assert.Equal(1, hud.TryInputs);
        Assert.Equal(1, hud.Record.Nitro);
    }

    [Fact]
    public void WithNoChargeATapOffersAVideoWorthTwoChargesAndStartsNoBoost()
    {
        var hud = Hud(charges: 0, ads: true);
        Assert.True(_badge.ActiveSelf);
        // The video has to be loaded before the tap; without one ready, a tap with no charges
        // grants nothing.
        hud.UntilRewardLoaded();

        _nos.UseNitro();
        Assert.Equal(NOSButton.RewardPlacement, AdsManager.rewardAdsPosition);
        hud.WatchVideo();

        Assert.Equal(2, hud.Record.Nitro);
        Assert.Equal("2", _nos.txtNitroCount!.Content);
        Assert.True(_count.ActiveSelf);
        Assert.Empty(hud.NitroEvents);
        Assert.True(_nos.canUse);
    }

    [Fact]
    public void WithNoVideoReadyATapWithoutChargesGrantsNothing()
    {
        var hud = Hud(charges: 0);
        _nos.UseNitro();
        // Two seconds of frames give a late grant or boost the chance to show up before the count
        // is checked.
        hud.Run(2f);
        Assert.Equal(0, hud.Record.Nitro);
        Assert.Empty(hud.NitroEvents);
    }

    [Fact]
    public void TheHoldVariantBoostsOnlyUntilTheCarsNextFrameAndSpendsNothing()
    {
        var hud = Hud(charges: 1);
        NOSButton.extraNos = 0.5f;
        hud.Car.gasInput = 1f;
        _nos.OnPress(true);
        Assert.Equal(2.01f, hud.Car.boostInput, 4);
        Assert.True(TheManager.boosting);
        // A held boost lasts for one car frame, after which the input is back at 1. Holding on
        // therefore depends on further presses, while the release is what clears the boosting
        // flag.
        hud.Tick();
        Assert.Equal(1f, hud.Car.boostInput);
        _nos.OnPress(false);
        Assert.False(TheManager.boosting);
        Assert.Equal(1, hud.Record.Nitro);
        Assert.Empty(hud.NitroEvents);
    }

    [Fact]
    public void TheMotionBlurFollowsTheBoostWhenItIsUsed()
    {
        var hud = Hud(charges: 1);
        // Only Enabled matters here, so a Light can serve as the effect. It starts switched off,
        // so that finding it on proves the tap did it.
        var blur = new SceneObject("Blur").AddComponent<Light>();
        blur.Enabled = false;
        TheManager.useBlurEffect = true;
        TheManager.motionBlurEffect = blur;
        _nos.UseNitro();
        Assert.True(blur.Enabled);
        // 5.1 s is just past the five-second boost, so the effect must be off again by now.
        hud.Run(5.1f);
        Assert.False(blur.Enabled);
    }
}
