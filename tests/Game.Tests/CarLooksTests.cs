/*
 * Checks how stored preferences, stock looks and vinyl textures end up in the shared car materials
 * that TheManager holds in static members. xUnit makes a new instance for each test case, so the
 * constructor reloads content and materials before it and Dispose puts the shared state back after
 * it. A typical test writes preferences through PrefkeepX303 or Prefs, calls
 * TheManager.SetPartColors, and then reads the material the part is drawn with. The preferences
 * must be written before that call, because the materials change only when it runs. Messages that
 * the game logs are read from _game.Errors.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The car looks: the shared car materials, the stored per-car colours, glossiness and metallic values written
/// into them, the fixed look of the car in use and the rim scale by tyre size.
/// </summary>
public sealed class CarLooksTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Created by a field initialiser, so it exists before the constructor body clears and reloads
    /// the resources. Dispose calls Restore on it, because the paints these tests write to are
    /// shared objects that outlive a single test.
    /// </summary>
    private readonly SharedPaintSnapshot _paints = new();

    /// <summary>
    /// The order matters: the old resources and shared vehicle assets go first, then the content is
    /// registered, and only then does GetMaterials look the materials up. Clearing after
    /// registration would leave nothing to load, which is the state the last test sets up on
    /// purpose.
    /// </summary>
    public CarLooksTests()
    {
        Resources.Clear();
        VehicleAssets.ResetShared();
        GameContent.RegisterAll();
        CarLooksContent.Register();
        TheManager.GetDataCar();
        TheManager.GetMaterials();
    }

    /// <summary>
    /// Runs in the opposite direction to the set-up: the paints are restored while the resources
    /// are still registered, and the clearing comes last so that the next test class does not find
    /// this one's content.
    /// </summary>
    public void Dispose()
    {
        _paints.Restore();
        _game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }

    /// <summary>
    /// Turns a material that failed to load into an exception with a clear message, so a test stops
    /// there and not at a later null reference.
    /// </summary>
    private static Material Mat(Material? m) => m ?? throw new InvalidOperationException("material not loaded");

    // ---------------------------------------------------------------- rim size

    [Theory]
    [InlineData("010", 1.21f)]
    [InlineData("020", 1.17f)]
    [InlineData("030", 1.09f)]
    [InlineData("040", 1f)]
    [InlineData("050", 0.9f)]
    [InlineData("060", 0.8f)]
    [InlineData("070", 0.75f)]
    [InlineData("30", 1f)]
    [InlineData("", 1f)]
    [InlineData("080", 1f)]
    [InlineData(" 030", 1f)]
    [InlineData(null, 1f)]
    public void Rim_size_matches_the_tyre_size_text_exactly(string? sizeID, float expected) =>
        Assert.Equal(expected, TheManager.CurrentRimSize(sizeID));

    // ---------------------------------------------------------------- the shared materials

    [Fact]
    public void Every_shared_material_loads_and_is_the_same_object_on_every_call()
    {
        // A local function and not a stored array, so each call reads the static members again.
        // That lets the test compare what they held before and after a second GetMaterials.
        Material?[] First() =>
        [
            TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat, TheManager.spoilerMat, TheManager.caliperMat,
            TheManager.windowMat, TheManager.sideBackWindowMat, TheManager.rimMat, TheManager.tireSideMat,
            TheManager.brakeLightMat, TheManager.diskMat, TheManager.diskMatDiffuse, TheManager.wheelsLOD, TheManager.carLedMat,
        ];
        var first = First();
        Assert.All(first, Assert.NotNull);
        // Fourteen slots must give fourteen distinct objects. If two slots shared a material,
        // painting one part would also repaint the other.
        Assert.Equal(14, first.Distinct().Count());
        TheManager.GetMaterials();
        Assert.Equal(first, First());
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_body_paint_is_the_paint_the_car_model_draws_with() =>
        Assert.Same(StarterCar.Paint, TheManager.carMainMaterial);

    // ---------------------------------------------------------------- colours

    public static TheoryData<string, string> ColourKeys => new()
    {
        { "CurrentBodyColor", "body" },
        { "CurrentHoodColor", "hood" },
        { "CurrentRoofColor", "roof" },
        { "CurrentSpoilerColor", "spoiler" },
        { "CurrentCaliperColor", "caliper" },
        { "CurrentRimColor", "rim" },
    };

    /// <summary>
    /// Maps the part names used in the test data to the material slots. An unknown name throws, so
    /// a typing error in a data row cannot pass as a match, and Mat rejects a slot that is still
    /// null.
    /// </summary>
    private static Material ByPart(string part) => Mat(part switch
    {
        "body" => TheManager.carMainMaterial,
        "hood" => TheManager.hoodMat,
        "roof" => TheManager.roofMat,
        "spoiler" => TheManager.spoilerMat,
        "caliper" => TheManager.caliperMat,
        "rim" => TheManager.rimMat,
        "window" => TheManager.windowMat,
        _ => throw new ArgumentException(part),
    });

    /// <summary>The stock colour of a part of car 0 (the car in use without a record), as its model carries it.</summary>
    private static Color StockColor(string part) => part switch
    {
        "caliper" => CarStockLook.CaliperColor,
        "rim" => CarStockLook.RimColor,
        "window" => CarStockLook.WindowColor,
        _ => StarterCar.PaintColor,
    };

    /// <summary>
    /// Runs once for each row of ColourKeys. The parts without a stored colour must keep their own
    /// stock colour, so a hood without a key does not follow a stored body colour, for example.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourKeys))]
    public void A_stored_colour_paints_its_material_and_only_its_material(string key, string part)
    {
        PrefkeepX303.SetColor(key, new Color(0.2f, 0.4f, 0.6f, 1f));
        TheManager.SetPartColors();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), ByPart(part).Color);
        foreach (var other in new[] { "body", "hood", "roof", "spoiler", "caliper", "rim" }.Where(p => p != part))
            Assert.Equal(StockColor(other), ByPart(other).Color);
    }

    /// <summary>
    /// The key is the car id directly followed by the plain name. Car 010 therefore reads green
    /// from 010CurrentBodyColor and not red from the key without an id. Car 020 has no key of its
    /// own and must take its catalogue colour; taking the red of the plain key would be a failure.
    /// </summary>
    [Fact]
    public void Colours_are_read_behind_the_car_id_and_fall_back_on_that_cars_stock_look()
    {
        PrefkeepX303.SetColor("CurrentBodyColor", new Color(1f, 0f, 0f, 1f));
        PrefkeepX303.SetColor("010CurrentBodyColor", new Color(0f, 1f, 0f, 1f));
        TheManager.currentCarID = "010";
        TheManager.SetPartColors();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Mat(TheManager.carMainMaterial).Color);
        TheManager.currentCarID = "020";
        TheManager.SetPartColors();
        Assert.Equal(CarCatalogue.Find("020")!.StockColor, Mat(TheManager.carMainMaterial).Color);
    }

    /// <summary>
    /// The stored body alpha of 0.3 has to come out as 1, while the window alpha of 0.4 passes
    /// through unchanged. One window key feeds two materials, the window and the side and back
    /// window, so both are checked.
    /// </summary>
    [Fact]
    public void Paint_stays_opaque_but_the_window_tint_keeps_its_transparency()
    {
        PrefkeepX303.SetColor("CurrentBodyColor", new Color(0.5f, 0.5f, 0.5f, 0.3f));
        PrefkeepX303.SetColor("CurrentWindowColor", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        TheManager.SetPartColors();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Mat(TheManager.carMainMaterial).Color);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), Mat(TheManager.windowMat).Color);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), Mat(TheManager.sideBackWindowMat).Color);
    }

    /// <summary>
    /// The overlay tint keeps its alpha of 0.6, unlike the body paint. The texture is compared by
    /// identity with the loaded resource, so a copy of the plain vinyl would not do.
    /// </summary>
    [Fact]
    public void Vinyl_colour_and_plain_vinyl_go_on_body_hood_and_roof_only()
    {
        PrefkeepX303.SetColor("CurrentVinylColor", new Color(0.9f, 0.8f, 0.7f, 0.6f));
        TheManager.SetPartColors();
        var plain = Resources.Load<Texture2D>("Vinyls/Plain/000");
        Assert.NotNull(plain);
        foreach (var m in new[] { TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat })
        {
            Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.6f), Mat(m).GetColor("_OverlayColor"));
            Assert.Same(plain, Mat(m).GetTexture("_OverlayMainTex"));
        }
        // The spoiler material lacks the overlay property altogether, so the vinyl step has
        // nothing to write to there.
        Assert.False(Mat(TheManager.spoilerMat).HasProperty("_OverlayColor"));
    }

    /// <summary>
    /// The first SetPartColors puts the default vinyl on the body. The second call asks for id 999,
    /// which has no texture, and must replace the old overlay with null; otherwise the car would go
    /// on wearing the previous vinyl.
    /// </summary>
    [Fact]
    public void A_missing_vinyl_texture_clears_the_overlay_without_error()
    {
        TheManager.SetPartColors();
        TheManager.currentVinylID = "999";
        TheManager.SetPartColors();
        Assert.Null(Mat(TheManager.carMainMaterial).GetTexture("_OverlayMainTex"));
        Assert.Empty(_game.Errors);
    }

    // ---------------------------------------------------------------- glossiness and metallic

    public static TheoryData<string, string, bool> SoftnessKeys => new()
    {
        { "CurrentBodySoftness", "body", true },
        { "CurrentHoodSoftness", "hood", true },
        { "CurrentRoofSoftness", "roof", true },
        { "CurrentSpoilerSoftness", "spoiler", true },
        { "CurrentCaliperSoftness", "caliper", false },
    };

    /// <summary>
    /// A stored softness of 1 becomes 1 x 0.92 = 0.92 in _Glossiness but stays 1 in
    /// _ReflectionGlossiness. The caliper row has reflection set to false because its material has
    /// no such property, and the test then checks that it is absent.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoftnessKeys))]
    public void Softness_is_scaled_in_the_paint_and_unscaled_in_the_reflection(string key, string part, bool reflection)
    {
        Prefs.SetFloat(key, 1f);
        TheManager.SetPartColors();
        var m = ByPart(part);
        Assert.Equal(0.92f, m.GetFloat("_Glossiness"), 5);
        if (reflection) Assert.Equal(1f, m.GetFloat("_ReflectionGlossiness"));
        else Assert.False(m.HasProperty("_ReflectionGlossiness"));
    }

    /// <summary>
    /// The value is read back twice, by property name and through the Metallic member, so the two
    /// ways of reading must agree on the stored 0.7.
    /// </summary>
    [Theory]
    [InlineData("CurrentBodyMetallic", "body")]
    [InlineData("CurrentHoodMetallic", "hood")]
    [InlineData("CurrentRoofMetallic", "roof")]
    [InlineData("CurrentSpoilerMetallic", "spoiler")]
    [InlineData("CurrentCaliperMetallic", "caliper")]
    [InlineData("CurrentRimMetallic", "rim")]
    public void Metallic_is_applied_unscaled(string key, string part)
    {
        Prefs.SetFloat(key, 0.7f);
        TheManager.SetPartColors();
        Assert.Equal(0.7f, ByPart(part).GetFloat("_Metallic"));
        Assert.Equal(0.7f, ByPart(part).Metallic);
    }

    /// <summary>
    /// The rim is the exception to the 0.92 factor: 0.5 stored stays 0.5, where a body paint would
    /// get 0.46.
    /// </summary>
    [Fact]
    public void Rim_softness_is_not_scaled()
    {
        Prefs.SetFloat("CurrentRimSoftness", 0.5f);
        TheManager.SetPartColors();
        Assert.Equal(0.5f, Mat(TheManager.rimMat).GetFloat("_Glossiness"));
    }

    /// <summary>Makes car <paramref name="carNumber"/> the record's car (a record in a scene of its own).</summary>
    private void UseRecordCar(int carNumber)
    {
        // The Data_Manager has to be in a loaded scene before its Instance can be used, which is
        // why the car number is set after Load and not inside it.
        _game.Load("Record", _ => TestGame.Add<Data_Manager>("Data_Manager"));
        Data_Manager.Instance!.Userdata.id_car = carNumber;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]   // the yellow coupe
    [InlineData(9)]
    public void A_car_whose_keys_were_never_written_wears_its_models_stock_look(int carNumber)
    {
        // Every colour never stored used to read as black: the car drove as a silhouette.
        UseRecordCar(carNumber);
        TheManager.SetPartColors();
        var spec = CarCatalogue.Find(carNumber.ToString())!;
        var body = Mat(TheManager.carMainMaterial);
        Assert.Equal(spec.StockColor, body.Color);
        Assert.Equal(spec.StockColor, Mat(TheManager.hoodMat).Color);
        // Without a stored softness the default is 0.97, so the paint gets 0.97 x 0.92 = 0.8924
        // while the reflection on the next line keeps the full 0.97.
        Assert.Equal(0.97f * 0.92f, body.GetFloat("_Glossiness"), 5);
        Assert.Equal(0.97f, body.GetFloat("_ReflectionGlossiness"));
        Assert.Equal(0.1f, body.Metallic);
        Assert.Equal(Color.White, body.GetColor("_OverlayColor"));
        Assert.Equal(CarStockLook.CaliperColor, Mat(TheManager.caliperMat).Color);
        Assert.Equal(CarStockLook.WindowColor, Mat(TheManager.windowMat).Color);
        Assert.Equal(CarStockLook.WindowColor, Mat(TheManager.sideBackWindowMat).Color);
        var rim = Mat(TheManager.rimMat);
        Assert.Equal(CarStockLook.RimColor, rim.Color);
        Assert.Equal(CarStockLook.RimSoftness, rim.GetFloat("_Glossiness"));
        Assert.Equal(CarStockLook.RimMetallic, rim.Metallic);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Covers a string that is no colour, a number that is NaN, one that is infinite and a string
    /// stored where a number is expected. Each must give the same result as a missing key: stock
    /// paint, the default softness and metallic, and the rim's stock softness. The unreadable
    /// colour must also be named in the log.
    /// </summary>
    [Fact]
    public void Damaged_stored_values_read_as_nothing_stored()
    {
        Prefs.SetString("CurrentBodyColor", "not a colour block");
        Prefs.SetFloat("CurrentBodySoftness", float.NaN);
        Prefs.SetFloat("CurrentBodyMetallic", float.PositiveInfinity);
        Prefs.SetString("CurrentRimSoftness", "soft");
        TheManager.SetPartColors();
        var body = Mat(TheManager.carMainMaterial);
        Assert.Equal(StarterCar.PaintColor, body.Color);
        Assert.Equal(0.97f * 0.92f, body.GetFloat("_Glossiness"), 5);
        Assert.Equal(0.1f, body.Metallic);
        Assert.Equal(CarStockLook.RimSoftness, Mat(TheManager.rimMat).GetFloat("_Glossiness"));
        Assert.Contains(_game.Errors, e => e.Contains("CurrentBodyColor"));
    }

    /// <summary>
    /// Car 42 has no model to take a stock look from. The body colour set by hand must survive
    /// because nothing is stored for it, while the stored rim colour is still applied, so the
    /// missing model does not stop the painting. The failed model load appears in the log by its
    /// path.
    /// </summary>
    [Fact]
    public void Without_a_model_for_the_car_a_colour_never_stored_leaves_its_material_as_it_is()
    {
        UseRecordCar(42);
        var body = Mat(TheManager.carMainMaterial);
        body.Color = new Color(0.3f, 0.5f, 0.7f, 1f);
        PrefkeepX303.SetColor("CurrentRimColor", new Color(0.9f, 0.6f, 0.1f, 1f));
        TheManager.SetPartColors();
        Assert.Equal(new Color(0.3f, 0.5f, 0.7f, 1f), body.Color);
        Assert.Equal(new Color(0.9f, 0.6f, 0.1f, 1f), Mat(TheManager.rimMat).Color);
        Assert.Contains(_game.Errors, e => e.Contains("CarPrefabs/42_Car"));
    }

    // ---------------------------------------------------------------- LED

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void The_led_colour_is_applied_only_while_the_led_is_on(int enabled, bool applied)
    {
        // The LED material first gets a grey that differs from the stored green. In the rows where
        // the LED is off, the grey must remain, and those rows include 2 and -1: only the value 1
        // counts as on.
        var led = Mat(TheManager.carLedMat);
        led.Color = new Color(0.3f, 0.3f, 0.3f, 1f);
        Prefs.SetInt("CarLedEnabled", enabled);
        PrefkeepX303.SetColor("CurrentCarLedColor", new Color(0f, 1f, 0.5f, 1f));
        TheManager.SetPartColors();
        Assert.Equal(applied ? new Color(0f, 1f, 0.5f, 1f) : new Color(0.3f, 0.3f, 0.3f, 1f), led.Color);
    }

    // ---------------------------------------------------------------- the fixed look

    [Fact]
    public void The_look_of_the_car_in_use_is_fixed_and_logged_on_one_line()
    {
        // These three values differ from the fixed look on purpose, so the assertions below can
        // tell a value that was written from one that was already there.
        TheManager.currentRimID = "050";
        TheManager.currentTireSizeID = "070";
        TheManager.currentCarLevel = 7;
        TheManager.GetCurrentCarValues(true);
        Assert.Equal(1, TheManager.currentCarLevel);
        Assert.Equal(1f, TheManager.currentOffroadAbility);
        Assert.Equal("", TheManager.currentRimType);
        Assert.Equal("010", TheManager.currentRimID);
        Assert.Equal("030", TheManager.currentTireSizeID);
        Assert.Equal("Standard", TheManager.currentTireType);
        Assert.Equal("", TheManager.currentHoodID);
        Assert.Equal("010", TheManager.currentRoofScoopID);
        Assert.Equal("010", TheManager.currentSpoilerID);
        Assert.Equal("000", TheManager.currentVinylID);
        Assert.Equal("Plain", TheManager.currentVinylType);
        Assert.Equal("000", TheManager.currentWindowStickerID);
        Assert.Equal("010", TheManager.currentTireSideID);
        // After the prefix, each value is followed by a letter tag and an underscore. The tyre
        // size 030 gives 030T_, and an empty value leaves just its tag, as with E_ for the rim
        // type and U_ for the hood.
        Assert.Equal("zzz1Q_1W_E_010R_030T_StandardY_U_010I_010O_000P_PlainA_000S_010Z_", TheManager.CurrentCarValuesLine());
        // Calling with the other argument must leave the line exactly as it was.
        TheManager.GetCurrentCarValues(false);
        Assert.Equal("zzz1Q_1W_E_010R_030T_StandardY_U_010I_010O_000P_PlainA_000S_010Z_", TheManager.CurrentCarValuesLine());
    }

    /// <summary>
    /// With the resources cleared, GetMaterials sets the slots to null and logs the missing path.
    /// SetPartColors must then get through with null materials without throwing.
    /// </summary>
    [Fact]
    public void Without_loaded_materials_painting_does_nothing_and_does_not_fail()
    {
        Resources.Clear();
        TheManager.GetMaterials();
        Assert.Null(TheManager.carMainMaterial);
        TheManager.SetPartColors();
        Assert.Contains(_game.Errors, e => e.Contains("CarMaterials/carpaint_main"));
    }
}
