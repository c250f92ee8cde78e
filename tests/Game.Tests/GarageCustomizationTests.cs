/*
 * Drives the garage's visual customization through its public methods and checks the three places
 * where a result lands: the manager's own fields and labels, the live car reached through
 * TheManager, and the values stored in Prefs. Most tests start from OpenVisual, call an opener,
 * move a slider, picker or arrow, and then either go back or install. Install asks first and
 * confirms second, so a test must set the wallet before calling it. Stored values are read under
 * the car's id followed by a value name, which Id builds. A few tests at the end and among the
 * theories need no menu and check pure conversions for size, softness, hue and colour.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The garage's customization menus on the real scene: every opener's price and item, the metal finishes'
/// multipliers, the setters' slider formulas, the rim-size steps, installing a look (the wallet, the keys written
/// as typed blocks, what is not paid for) and the car build wearing it afterwards from the stored keys alone.
/// The rig's car shown is "010", owned from the first run.
/// </summary>
public sealed class GarageCustomizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory gets
    /// its own rig, and Dispose tears it down before the next one in this class begins.
    /// </summary>
    private readonly GarageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Stored values are kept per car: the car id is put straight in front of the value name with
    /// no separator, so "CurrentRimID" for car 010 is stored under "010CurrentRimID".
    /// </summary>
    private static string Id(string valueName) => GarageKeys.FirstCarID + valueName;

    /// <summary>
    /// Leaves the garage in its visual menu with no item chosen yet. The openers are called from
    /// here, and the way back to the garage menu is counted from here too.
    /// </summary>
    private MainGarageManager OpenVisual()
    {
        var garage = _rig.Open();
        _rig.Tick();
        garage.OpenVisual();
        return garage;
    }

    /// <summary>
    /// Each row holds an opener's method name, its price, the item name that the install step later
    /// goes by, and the caption of the install button. Using nameof makes a renamed opener break
    /// the build instead of failing only when the test runs.
    /// </summary>
    public static TheoryData<string, int, string, string> Openers => new()
    {
        { nameof(MainGarageManager.OpenFullPaint), 1000, "FULL BODY PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenRimPaint), 1000, "RIMS PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenCaliperPaint), 50, "CALIPER PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenHoodPaint), 100, "HOOD PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenRoofPaint), 100, "ROOF PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenSpoilerPaint), 100, "SPOILER PAINT", "PAINT" },
        { nameof(MainGarageManager.OpenPlainVinyls), 600, "PLAIN VINYLS", "PAINT" },
        { nameof(MainGarageManager.OpenColorfulVinyls), 700, "COLORFUL VINYLS", "PAINT" },
        { nameof(MainGarageManager.OpenCamouflageVinyls), 700, "CAMOUFLAGE VINYLS", "PAINT" },
        { nameof(MainGarageManager.OpenLeds), 500, "LEDS", "INSTALL" },
        { nameof(MainGarageManager.OpenWindowTint), 200, "WINDOW TINT", "APPLY" },
        { nameof(MainGarageManager.OpenTuningStance), 1200, "TUNING STANCE", "INSTALL" },
    };

    /// <summary>
    /// The opener is found by name with reflection, so it has to stay public and take no arguments.
    /// The price is checked twice, as the number that will be charged and as the grouped text on
    /// the label, because the two could drift apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_opener_names_its_item_and_shows_its_price(string opener, int price, string item, string caption)
    {
        var garage = OpenVisual();
        typeof(MainGarageManager).GetMethod(opener)!.Invoke(garage, null);
        Assert.Equal(price, garage.currentCustomizationPrice);
        Assert.Equal(item, garage.currentCustomizationName);
        Assert.Equal(price.ToString("n0", GarageUi.Numbers), garage.customizationCostLabel!.Text);
        Assert.Equal(caption, garage.installTextLabel!.Text);
        Assert.Empty(_rig.Game.Errors);
    }

    /// <summary>
    /// Price is base times multiplier, which gives a base of 50 for the full body, 15 for rims, 10
    /// for hood and roof, 7 for the spoiler and 4 for calipers. Spoiler metal with finish 4 is 7 x
    /// 4 = 28.
    /// </summary>
    [Theory]
    [InlineData(nameof(MainGarageManager.OpenFullMetal), 1, 50)]
    [InlineData(nameof(MainGarageManager.OpenRimMetal), 2, 30)]
    [InlineData(nameof(MainGarageManager.OpenHoodMetal), 1, 10)]
    [InlineData(nameof(MainGarageManager.OpenRoofMetal), 3, 30)]
    [InlineData(nameof(MainGarageManager.OpenSpoilerMetal), 4, 28)]
    [InlineData(nameof(MainGarageManager.OpenCaliperMetal), 2, 8)]
    public void A_metal_item_is_priced_only_once_a_finish_is_chosen_at_its_base_times_the_finish_multiplier(string opener, int multiplier, int price)
    {
        var garage = OpenVisual();
        // Starting from a known zero shows that the opener itself sets no price; only the click on
        // a finish does.
        garage.currentCustomizationPrice = 0;
        typeof(MainGarageManager).GetMethod(opener)!.Invoke(garage, null);
        Assert.Equal(0, garage.currentCustomizationPrice);
        Assert.Equal("PLATE", garage.installTextLabel!.Text);
        // Inactive buttons are searched as well, so the lookup does not depend on which finishes
        // are visible. The finish is picked by its multiplier, and its colour and metallic value
        // must then reach the colour setter.
        var finish = garage.metalSelectorParent!.GetComponentsInChildren<MetallicButton>(includeInactive: true).First(b => b.priceMultiplier == multiplier);
        finish.OnClick();
        Assert.Equal(price, garage.currentCustomizationPrice);
        Assert.Equal(finish.metallicColor, garage.tuningColorSetter!.colorToSet);
        Assert.Equal(finish.metallic, garage.tuningColorSetter.metallic);
    }

    /// <summary>
    /// The conversion is softness = 0.75 + 0.25 x slider, so 0.88 gives 0.75 + 0.22 = 0.97.
    /// ToSlider must undo it exactly, or a menu would open at a different position from the one
    /// that was saved.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, "% 0")]
    [InlineData(0.88f, 0.97f, "% 88")]
    [InlineData(1f, 1f, "% 100")]
    public void The_softness_slider_spans_three_quarters_to_full_softness(float slider, float softness, string label)
    {
        Assert.Equal(softness, ColorSoftnessSetter.ToSoftness(slider), 5);
        Assert.Equal(slider, ColorSoftnessSetter.ToSlider(softness), 5);
        Assert.Equal(label, SliderPercentage.Text(slider));
    }

    /// <summary>
    /// Ties the conversion to the real menu: the slider opens at 0.88 and the setter already holds
    /// the matching 0.97 before anyone touches it. If only the slider were filled in, installing at
    /// once would save another softness.
    /// </summary>
    [Fact]
    public void A_new_cars_body_paint_opens_at_its_saved_softness()
    {
        var garage = OpenVisual();
        garage.OpenPaint();
        garage.OpenFullPaint();
        Assert.Equal(0.88f, garage.softnessSlider!.Value, 4);
        Assert.Equal(0.97f, garage.tuningColorSetter!.softness, 5);
    }

    /// <summary>
    /// The slider shows alpha x 1.1, so 0.5 opens at 0.55, and the way back divides by 1.1. A full
    /// slider therefore gives an alpha of about 0.909, never a fully opaque window. The zero row
    /// checks that a clear window stays clear.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.55f)]
    [InlineData(0f, 0f)]
    public void The_tint_opens_at_its_saved_alpha_times_1_1_and_keeps_that_transparency(float alpha, float slider)
    {
        var garage = OpenVisual();
        // The colour must be stored before the tint menu opens, because the opener takes the
        // slider's position from the saved alpha.
        PrefkeepX303.SetColor(Id(TheManager.WindowColorKey), new Color(0.1f, 0.1f, 0.1f, alpha));
        garage.OpenWindowTint();
        Assert.Equal(slider, garage.tintSlider!.Value, 4);
        Assert.Equal(alpha, garage.tuningColorSetter!.transparency, 5);
        Assert.Equal(1f / 1.1f, WindowTransparencySetter.ToTransparency(1f), 5);
    }

    /// <summary>
    /// Camber is 15 x slider and the suspension distance is 0.02 + 0.2 x slider, so a slider at the
    /// middle gives 7.5 and 0.12. The distance has a floor of 0.02 even with the slider at zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 7.5f, 0.12f)]
    [InlineData(0f, 0f, 0f, 0.02f)]
    [InlineData(1f, 1f, 15f, 0.22f)]
    public void The_stance_sliders_give_camber_and_suspension_distance(float camberSlider, float heightSlider, float camber, float height)
    {
        var garage = OpenVisual();
        garage.OpenTuningStance();
        var stance = garage.tuningStanceSetter!;
        stance.camberSlider!.Value = camberSlider;
        stance.heightSlider!.Value = heightSlider;
        // The values are read only after a tick, first on the setter and then on the front left
        // wheel of the live car, so both the formula and its way to the wheel are covered.
        _rig.Tick();
        Assert.Equal(camber, stance.camberValue, 4);
        Assert.Equal(height, stance.heightValue, 4);
        var wheel = TheManager.vxo_controller!.FrontLeftWheelCollider!;
        Assert.Equal(camber, wheel.camber, 4);
        Assert.Equal(height, wheel.wheelCollider!.SuspensionDistance, 4);
    }

    /// <summary>
    /// Guards both ends of a preview: opening the menu must not move the car, and leaving it
    /// without installing must undo what the sliders did.
    /// </summary>
    [Fact]
    public void Opening_the_stance_and_leaving_the_sliders_keeps_the_cars_stance_and_back_restores_the_saved_one()
    {
        var garage = OpenVisual();
        var wheel = TheManager.vxo_controller!.FrontLeftWheelCollider!;
        float before = wheel.wheelCollider!.SuspensionDistance;
        garage.OpenTuningStance();
        // Several ticks pass with the sliders untouched. If they opened at a position that did not
        // match the car's saved height, the setter would shift the suspension during these ticks.
        _rig.Tick(3);
        Assert.Equal(before, wheel.wheelCollider.SuspensionDistance, 4);
        garage.tuningStanceSetter!.heightSlider!.Value = 1f;
        _rig.Tick();
        Assert.Equal(0.22f, wheel.wheelCollider.SuspensionDistance, 4);
        garage.BackButton();
        _rig.Tick();
        // The expected height is read from Prefs and not from the earlier measurement, since Back
        // restores the stored stance.
        Assert.Equal(Prefs.GetFloat(Id(TheManager.SuspensionHeightKey)), wheel.wheelCollider.SuspensionDistance, 4);
        Assert.Equal(MainGarageManager.CustomMain, garage.currentCustomizationMenu);
    }

    /// <summary>
    /// Ids run against the steps: step 0 is "070" with the smallest scale, 0.75, and step 6 is
    /// "010" with the largest, 1.21. Steps outside 0 to 6 fall back to "040", whose scale is 1.
    /// </summary>
    [Theory]
    [InlineData(0, "070", 0.75f)]
    [InlineData(3, "040", 1f)]
    [InlineData(4, "030", 1.09f)]
    [InlineData(6, "010", 1.21f)]
    [InlineData(7, "040", 1f)]
    [InlineData(-1, "040", 1f)]
    public void Rim_size_steps_name_a_tyre_size_and_scale_the_rims(int step, string id, float scale)
    {
        Assert.Equal(id, MainGarageManager.getTireSizeID(step));
        Assert.Equal(scale, TheManager.CurrentRimSize(id), 5);
        // The reverse lookup holds only inside the range. Steps 7 and -1 also give "040", but that
        // id maps back to step 3.
        if (step is >= 0 and <= 6) Assert.Equal(step, MainGarageManager.getRimSizeLevel(id));
    }

    /// <summary>
    /// Null and an id outside the table both give step 3, the step of "040", so a car without a
    /// usable saved size gets rims at scale 1.
    /// </summary>
    [Fact]
    public void An_unknown_tyre_size_is_step_3()
    {
        Assert.Equal(3, MainGarageManager.getRimSizeLevel("080"));
        Assert.Equal(3, MainGarageManager.getRimSizeLevel(null));
    }

    /// <summary>
    /// The level may run past either end of the table, and each press moves it by one even where
    /// the size shown does not change. Code that reads the level must therefore accept values
    /// outside 0 to 6.
    /// </summary>
    [Fact]
    public void The_rim_menu_previews_every_rim_sized_by_the_steps_which_are_not_clamped()
    {
        var garage = OpenVisual();
        garage.OpenRims();
        Assert.Equal(CarLooksContent.RimIDs.Length, garage.currentShowingArray.Length);
        Assert.Equal(garage.scp!.stockTireSizeID, garage.selectedTireSizeID);
        int start = garage.currentRimSizeLevel;
        // The loop presses 8 - start times and so ends at level 8 whatever size the car began
        // with. The first press back reaches 7, the second reaches 6, the first real size again.
        for (int i = start; i < 8; i++) garage.LargerRimButton();   // two steps past the largest
        Assert.Equal("040", garage.selectedTireSizeID);
        Assert.Equal(new Vector3(1f, 1f, 1f), garage.showingRimsFL[0]!.Transform.LocalScale);
        garage.SmallerRimButton();
        Assert.Equal("040", garage.selectedTireSizeID);            // still beyond the end: step 7
        garage.SmallerRimButton();
        Assert.Equal("010", garage.selectedTireSizeID);
        // Only the two axes across the wheel grow with the size; the x axis, the rim's width,
        // stays at 1. Checking another rim on another wheel shows that the whole preview set is
        // resized, not just the rim in view.
        Assert.Equal(new Vector3(1f, 1.21f, 1.21f), garage.showingRimsRR[2]!.Transform.LocalScale);
        Assert.False(garage.selectorUpArrow!.Interactable);       // at the first rim
    }

    // ---------------------------------------------------------------- installing

    private void Install(MainGarageManager garage)
    {
        garage.ConfirmationAskCustomization();
        Assert.True(GarageUi.IsShown(garage.buyConfirmationParent));
        garage.ConfirmYes();
    }

    /// <summary>
    /// The second row pays with exactly the price, 1000, so a check that demanded more than the
    /// price would fail here.
    /// </summary>
    [Theory]
    [InlineData(5000, 4000)]
    [InlineData(1000, 0)]
    public void Installing_full_body_paint_pays_and_writes_one_colour_to_the_four_body_parts_as_blocks(int cash, int left)
    {
        var garage = OpenVisual();
        _rig.Cash = cash;
        var caliperBefore = Prefs.GetString(Id(TheManager.CaliperColorKey));
        garage.OpenPaint();
        garage.OpenFullPaint();
        var setter = garage.tuningColorSetter!;
        // A hue of 2/3 at full saturation and brightness is pure blue, which gives exact numbers
        // to compare once the colour has been stored.
        setter.SetHue(2f / 3f);                     // blue
        setter.SetSaturationBrightness(new Vector2(1f, 1f));
        Install(garage);

        Assert.Equal(left, _rig.Cash);
        var blue = new Color(0f, 0f, 1f, 1f);
        // One purchase writes four separate keys, each holding four floats in the order red,
        // green, blue, alpha. The caliper key is compared with its earlier text to show that full
        // body paint leaves it alone.
        foreach (string key in new[] { TheManager.BodyColorKey, TheManager.HoodColorKey, TheManager.RoofColorKey, TheManager.SpoilerColorKey })
        {
            var f = PrefkeepX303.GetFloatArray(Id(key));
            Assert.Equal(4, f.Length);
            Assert.Equal(blue, new Color(f[0], f[1], f[2], f[3]));
        }
        // Pins the stored text itself. Reading back through PrefkeepX303 would still pass if
        // writer and reader changed together, but saves already written could then no longer be
        // read.
        Assert.Equal("AAAAAAAAAAAAAACAPwAAgD8=", Prefs.GetString(Id(TheManager.BodyColorKey)));
        Assert.Equal(caliperBefore, Prefs.GetString(Id(TheManager.CaliperColorKey)));
        Assert.Equal(MainGarageManager.CustomPaintMain, garage.currentCustomizationMenu);
        Assert.Equal(blue, TheManager.carMainMaterial!.Color);     // Back re-applied the saved look
    }

    /// <summary>
    /// 999 is one short of the price of 1000, so this is the nearest balance that must be refused.
    /// The refusal comes at the question, before there is anything to confirm.
    /// </summary>
    [Fact]
    public void Too_little_cash_opens_the_market_and_installs_nothing()
    {
        var garage = OpenVisual();
        _rig.Cash = 999;
        garage.OpenPaint();
        garage.OpenFullPaint();
        garage.ConfirmationAskCustomization();
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(999, _rig.Cash);
    }

    /// <summary>
    /// The balance is checked again at Yes, not only when the question opens. With 1000 at the
    /// question and 400 at Yes, trusting the first check would leave the wallet at -600.
    /// </summary>
    [Fact]
    public void A_wallet_spent_between_the_question_and_yes_installs_nothing()
    {
        var garage = OpenVisual();
        _rig.Cash = 1000;
        string before = Prefs.GetString(Id(TheManager.BodyColorKey));
        garage.OpenPaint();
        garage.OpenFullPaint();
        garage.tuningColorSetter!.SetHue(0.3f);
        garage.ConfirmationAskCustomization();
        _rig.Cash = 400;
        garage.ConfirmYes();
        Assert.Equal(400, _rig.Cash);
        Assert.Equal(before, Prefs.GetString(Id(TheManager.BodyColorKey)));
    }

    /// <summary>
    /// ApplyChanges is called directly with the fields set by hand, skipping the question. The
    /// wallet could easily pay the 700, so cash stays at 5000 only because payment depends on
    /// something having been saved.
    /// </summary>
    [Theory]
    [InlineData(MainGarageManager.MenuParts, "FULL BODY PAINT")]
    [InlineData(MainGarageManager.MenuVisual, "WINDOW STICKERS")]
    [InlineData(MainGarageManager.MenuVisual, "")]
    public void An_install_that_saves_nothing_takes_no_cash(string menu, string item)
    {
        var garage = OpenVisual();
        _rig.Cash = 5000;
        garage.currentMenu = menu;
        garage.currentCustomizationName = item;
        garage.currentCustomizationPrice = 700;
        string before = Prefs.GetString(Id(TheManager.BodyColorKey));
        garage.ApplyChanges();
        Assert.Equal(5000, _rig.Cash);
        Assert.Equal(before, Prefs.GetString(Id(TheManager.BodyColorKey)));
    }

    /// <summary>
    /// The LEDs cost 500, so 600 leaves 100. The install has to switch on a stored flag as well as
    /// save the colour, and both must show on the car at once: the projector is active and the LED
    /// material is green.
    /// </summary>
    [Fact]
    public void Installing_leds_switches_the_underglow_on_in_the_saved_colour()
    {
        var garage = OpenVisual();
        _rig.Cash = 600;
        garage.OpenLeds();
        garage.tuningColorSetter!.SetHue(1f / 3f);
        garage.tuningColorSetter.SetSaturationBrightness(Vector2.One);
        Install(garage);
        Assert.Equal(100, _rig.Cash);
        Assert.Equal(1, Prefs.GetInt(Id(TheManager.CarLedEnabledKey)));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), PrefkeepX303.GetColor(Id(TheManager.CarLedColorKey)));
        Assert.True(garage.carKeeper!.ledProjector!.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), TheManager.carLedMat!.Color);
    }

    /// <summary>
    /// What is saved is the converted values, not the slider positions: 15 x 0.5 = 7.5 for camber
    /// and the floor of 0.02 for height. The price of 1200 leaves 800.
    /// </summary>
    [Fact]
    public void Installing_stance_saves_the_sliders_values()
    {
        var garage = OpenVisual();
        _rig.Cash = 2000;
        garage.OpenTuningStance();
        garage.tuningStanceSetter!.camberSlider!.Value = 0.5f;
        garage.tuningStanceSetter.heightSlider!.Value = 0f;
        Install(garage);
        Assert.Equal(800, _rig.Cash);
        Assert.Equal(7.5f, Prefs.GetFloat(Id(TheManager.CamberKey)), 4);
        Assert.Equal(0.02f, Prefs.GetFloat(Id(TheManager.SuspensionHeightKey)), 4);
    }

    /// <summary>
    /// At index 0 the colour picker is hidden, and at index 2 it is shown.
    /// </summary>
    [Fact]
    public void Vinyls_open_at_the_first_texture_without_a_colour_choice_and_install_the_one_shown()
    {
        var garage = OpenVisual();
        _rig.Cash = 5000;
        garage.OpenVinyls();
        garage.OpenColorfulVinyls();
        Assert.Equal(0, garage.currentArrayNumber);
        Assert.False(GarageUi.IsShown(garage.colorSetterParent));
        Assert.Equal(CustomizationContent.ColorfulNames.Length, garage.selectorDots.Length);
        // The arrow takes its direction from this field, so it has to be set before SelectorArrow
        // is called. Two presses at +1 move from index 0 to index 2, whose stored name is "002".
        garage.currentDirection = 1;
        garage.SelectorArrow();
        garage.SelectorArrow();
        Assert.True(GarageUi.IsShown(garage.colorSetterParent));
        Assert.Same(garage.currentShowingTextures[2], TheManager.carMainMaterial!.GetTexture(TheManager.OverlayTextureProperty));
        Install(garage);
        Assert.Equal("Colorful", Prefs.GetString(Id("CurrentVinylType")));
        Assert.Equal("002", Prefs.GetString(Id("CurrentVinylName")));
        Assert.Equal("002", TheManager.currentVinylID);
        Assert.Equal(MainGarageManager.CustomVinylsMain, garage.currentCustomizationMenu);
        // Back re-applied the saved look, which is the vinyl just installed.
        Assert.Same(garage.currentShowingTextures[2], TheManager.carMainMaterial.GetTexture(TheManager.OverlayTextureProperty));
    }

    /// <summary>
    /// Checks the round trip through storage: the rim and size chosen here must come back when the
    /// garage scene is loaded again.
    /// </summary>
    [Fact]
    public void Installed_rims_are_mounted_again_on_the_next_opening()
    {
        var garage = OpenVisual();
        _rig.Cash = 50000;
        garage.OpenRims();
        garage.currentDirection = 1;
        garage.SelectorArrow();
        garage.SelectorArrow();
        // One step up makes the size differ from the one the menu opened with, so finding it after
        // the reload cannot be the car's default.
        garage.LargerRimButton();
        string rim = garage.currentShowingArray[2]!.GetComponent<PartProperties>()!.partNo;
        string size = garage.selectedTireSizeID;
        Assert.Equal(CarLooksContent.RimPrice(rim), garage.currentCustomizationPrice);
        Install(garage);
        Assert.Equal(rim, Prefs.GetString(Id("CurrentRimID")));
        Assert.Equal(size, Prefs.GetString(Id("CurrentTireSizeID")));

        // The scene is reloaded inside the same runtime, so the Prefs written by the install are
        // there for the car build to read.
        _rig.Game.Runtime.LoadSceneNow(GarageScene.Name);
        _rig.Tick();
        Assert.Equal(rim, TheManager.currentRimID);
        Assert.Equal(size, TheManager.currentTireSizeID);
    }

    /// <summary>
    /// The picker paints the live material straight away, so Back must put the saved colour back.
    /// Three presses walk from the paint item to the garage menu, and a fourth has nowhere to go
    /// and must leave the menu unchanged.
    /// </summary>
    [Fact]
    public void Back_from_paint_without_installing_puts_the_saved_colour_back()
    {
        var garage = OpenVisual();
        var saved = TheManager.carMainMaterial!.Color;
        garage.OpenPaint();
        garage.OpenFullPaint();
        garage.tuningColorSetter!.SetHue(0.5f);
        garage.tuningColorSetter.SetSaturationBrightness(new Vector2(1f, 0.5f));
        Assert.NotEqual(saved, TheManager.carMainMaterial.Color);
        garage.BackButton();
        Assert.Equal(saved, TheManager.carMainMaterial.Color);
        garage.BackButton();
        garage.BackButton();
        Assert.Equal(MainGarageManager.MenuGarage, garage.currentMenu);
        garage.BackButton();
        Assert.Equal(MainGarageManager.MenuGarage, garage.currentMenu);
    }

    [Fact]
    public void The_spoilers_and_hoods_of_the_car_in_use_are_copied_onto_its_part_anchor()
    {
        var garage = OpenVisual();
        var anchor = new SceneObject("Parts Pivot");
        // The anchor sits away from the origin, so a copy that was parented but never moved to it
        // would fail the position check.
        anchor.Transform.Position = new Vector3(1f, 2f, 3f);
        garage.partsPivot = anchor.Transform;
        garage.InstantiateSpoilers();
        garage.InstantiateHoods();
        Assert.Single(garage.spoilers);
        Assert.Single(garage.hoods);
        Assert.All(garage.spoilers.Concat(garage.hoods), p => Assert.Same(anchor.Transform, p!.Transform.Parent));
        Assert.Equal(anchor.Transform.Position, garage.hoods[0]!.Transform.Position);
    }

    /// <summary>
    /// The hue is 1 - (x - left) / width. For x = 150 in a field starting at 100 and 200 wide that
    /// is 1 - 50 / 200 = 0.75. The scale runs backwards: the left end is 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]      // the field's left end: hue 1
    [InlineData(300f, 0f)]      // its right end: hue 0
    [InlineData(150f, 0.75f)]
    public void The_hue_is_one_minus_the_thumbs_offset_over_the_fields_width(float x, float hue)
    {
        var field = new Rect(100f, 50f, 200f, 30f);
        Assert.Equal(hue, Draggable.ValueAt(field, new Vector2(x, 50f)).X, 5);
    }

    /// <summary>
    /// Besides the primaries and a mixed colour, the rows hold a grey and black. Neither has a hue
    /// of its own, and black has no brightness to divide by, so these are the cases where a
    /// conversion can go wrong.
    /// </summary>
    public static TheoryData<float, float, float> Colours => new()
    {
        { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f }, { 0.2f, 0.6f, 0.4f }, { 0.5f, 0.5f, 0.5f }, { 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_colour_survives_the_picker_and_the_store(float r, float g, float b)
    {
        // The alpha of 0.5 takes no part in the hue arithmetic and must come through unchanged, so
        // it is compared exactly while the channels are allowed a rounding error.
        var c = new Color(r, g, b, 0.5f);
        var back = HsbColor.FromColor(c).ToColor();
        Assert.Equal(c.r, back.r, 5);
        Assert.Equal(c.g, back.g, 5);
        Assert.Equal(c.b, back.b, 5);
        Assert.Equal(0.5f, back.a);
        PrefkeepX303.SetColor("010CurrentBodyColor", back);
        // The store is compared with the converted colour and not with the first one, so rounding
        // in the picker cannot hide or cause a storage error.
        Assert.Equal(back, PrefkeepX303.GetColor("010CurrentBodyColor"));
    }
}
