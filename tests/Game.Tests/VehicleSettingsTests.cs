using Engine;

namespace Game.Tests;

/// <summary>
/// The shared vehicle assets. Each test starts with an empty resource registry and forgets the held assets, so
/// the one-time loading can be watched.
/// </summary>
public sealed class VehicleSettingsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the switches as they
    /// were before the test turned them off, and Dispose can put them back.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _logFile = Log.FileEnabled;
    private readonly List<(LogLevel Level, string Text)> _logs = new();

    public VehicleSettingsTests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        // Both resets are needed: clearing the registry removes the factories, while an asset
        // loaded by an earlier test would still be held until ResetShared.
        Resources.Clear();
        VehicleAssets.ResetShared();
        // Hooked up last, so anything logged during the resets above stays out of _logs.
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static: left subscribed, it would keep this object alive and go on adding
        // messages from later tests.
        Log.MessageLogged -= OnLog;
        Resources.Clear();
        VehicleAssets.ResetShared();
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _logFile;
    }

    private void OnLog(LogLevel level, string text) => _logs.Add((level, text));

    /// <summary>
    /// Filtered afresh from _logs on each read, so a test can look again after a further step and
    /// see the errors logged up to then.
    /// </summary>
    private string[] Errors => _logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    [Fact]
    public void Each_asset_is_loaded_once_and_shared()
    {
        int made = 0;
        var asset = new VXO_Settings30();
        // The counter sits inside the factory, so it rises per load and not per read of Instance.
        Resources.Register(VXO_Settings30.ResourcePath, () => { made++; return asset; });

        Assert.Same(asset, VXO_Settings30.Instance);
        Assert.Same(asset, VXO_Settings30.Instance);
        Assert.Equal(1, made);

        // Two cars with their own caches see one object, so a HUD's gearbox choice reaches both at once.
        VXO_Settings30? carA = null, carB = null;
        // Cached fills carA through the ref and returns the shared object, so this write lands in
        // the object that carB, still null here, is about to receive.
        VXO_Settings30.Cached(ref carA).useAutomaticGear = false;
        Assert.False(VXO_Settings30.Cached(ref carB).useAutomaticGear);
        Assert.Same(carA, carB);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Registration_serves_all_three_paths()
    {
        VehicleAssets.Register();
        Assert.False(VXO_Settings30.IsFallback(VXO_Settings30.Instance));
        Assert.False(VXO_GroundMaterials30.IsFallback(VXO_GroundMaterials30.Instance));
        Assert.False(VXO_ChangableWheels30.IsFallback(VXO_ChangableWheels30.Instance));
        // The paths are spelled out here rather than taken from ResourcePath, so a changed
        // constant shows up as a failed load.
        Assert.Same(VXO_Settings30.Instance, Resources.Load<VXO_Settings30>("VXOAssets1/VXO_Settings"));
        Assert.Same(VXO_GroundMaterials30.Instance, Resources.Load<VXO_GroundMaterials30>("VXOAssets1/VXO_GroundMaterials"));
        Assert.Same(VXO_ChangableWheels30.Instance, Resources.Load<VXO_ChangableWheels30>("VXOAssets1/VXO_ChangableWheels"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)] // nothing registered
    [InlineData(true)]  // something else under the path
    public void A_missing_settings_resource_logs_once_and_falls_back_to_defaults(bool wrongKind)
    {
        if (wrongKind) Resources.Register(VXO_Settings30.ResourcePath, () => "not settings");

        var first = VXO_Settings30.Instance;
        var second = VXO_Settings30.Instance;
        Assert.Same(first, second);
        Assert.True(VXO_Settings30.IsFallback(first));
        Assert.Equal(0.02f, first.fixedTimeStep);
        Assert.Equal(VXO_Settings30.ControllerType.Keyboard, first.controllerType);
        var error = Assert.Single(Errors);
        Assert.Contains("VXOAssets1/VXO_Settings", error);

        // A car's cache does not keep the stand-in, so it finds the real asset once it is there.
        VXO_Settings30? cache = null;
        Assert.Same(first, VXO_Settings30.Cached(ref cache));
        Assert.Null(cache);

        var real = new VXO_Settings30 { fixedTimeStep = 0.01f };
        Resources.Register(VXO_Settings30.ResourcePath, () => real);
        Assert.Same(real, VXO_Settings30.Cached(ref cache));
        Assert.Same(real, cache);
        Assert.Same(real, VXO_Settings30.Instance);
        Assert.False(VXO_Settings30.IsFallback(real));
        // Still the error of the very first read: neither the later fallback reads nor the
        // recovery added one.
        Assert.Single(Errors);
    }

    [Fact]
    public void Missing_ground_table_falls_back_to_the_built_in_table()
    {
        var table = VXO_GroundMaterials30.Instance;
        Assert.True(VXO_GroundMaterials30.IsFallback(table));
        // The stand-in still keys its rows by the shared materials, so wheels keep their grip per ground.
        Assert.Equal(2, table.IndexOf(VehicleAssets.Sand));
        Assert.Empty(VXO_ChangableWheels30.Instance.wheels);
        Assert.Equal(2, Errors.Length); // one line per missing asset
    }

    [Fact]
    public void A_failing_factory_is_reported_and_does_not_crash_readers()
    {
        Resources.Register(VXO_ChangableWheels30.ResourcePath, () => throw new InvalidOperationException("broken"));
        // The factory's exception must be caught on the way here and turned into a log entry; if
        // it escaped, this line would end the test.
        var wheels = VXO_ChangableWheels30.Instance;
        Assert.NotNull(wheels.wheels);
        Assert.Contains(Errors, e => e.Contains("could not be loaded"));
    }

    [Fact]
    public void The_ground_table_keys_rows_by_material_identity_with_fixed_meanings()
    {
        VehicleAssets.Register();
        var table = VXO_GroundMaterials30.Instance;

        Assert.True(table.frictions.Length >= 3, "the wheels need rows 0 (default) to 2 (sand)");
        Assert.Same(VehicleAssets.Asphalt, table.frictions[0].groundMaterial);
        Assert.Same(VehicleAssets.Sand, table.frictions[2].groundMaterial);
        // With the checks above this fixes the order 0 asphalt, 1 grass, 2 sand, 3 off-road. Code
        // that picks rows by number depends on it, so reordering the table fails here.
        Assert.Equal(1, table.IndexOf(VehicleAssets.Grass));
        Assert.Equal(3, table.IndexOf(VehicleAssets.Offroad));

        // A look-alike material is another ground.
        var lookAlike = new PhysicMaterial("Sand") { DynamicFriction = VehicleAssets.Sand.DynamicFriction, StaticFriction = VehicleAssets.Sand.StaticFriction };
        Assert.Equal(-1, table.IndexOf(lookAlike));
        Assert.Equal(-1, table.IndexOf(null));

        // The terrain material is in no row, so the wheels take their terrain path and count it as off-road.
        Assert.Equal(-1, table.IndexOf(table.terrainPhysicMaterial));
        Assert.NotNull(table.terrainPhysicMaterial);
        var layers = table.terrainSplatMapIndex!;
        // An entry turns a terrain layer into a row number, so it must be a valid index into
        // frictions.
        Assert.All(layers, k => Assert.InRange(k, 0, table.frictions.Length - 1));
        Assert.Equal(2, layers[0]); // layers 0 and 3 are sand to the wheels
        Assert.Equal(2, layers[3]);
    }

    [Fact]
    public void A_registered_table_and_the_fallback_share_the_ground_materials()
    {
        var fallback = VXO_GroundMaterials30.Instance;
        VehicleAssets.Register();
        var registered = VXO_GroundMaterials30.Instance;
        Assert.NotSame(fallback, registered);
        for (int i = 0; i < registered.frictions.Length; i++)
            Assert.Same(registered.frictions[i].groundMaterial, fallback.frictions[i].groundMaterial);
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.W, 0f, 0f)] // only the arrows drive
    [InlineData(KeyCode.A, 0f, 0f)]
    [InlineData(KeyCode.S, 0f, 0f)]
    [InlineData(KeyCode.D, 0f, 0f)]
    public void Keyboard_driving_uses_the_arrow_keys(KeyCode key, float steer, float gas)
    {
        VehicleAssets.Register();
        var s = VXO_Settings30.Instance;
        Assert.Equal(VXO_Settings30.ControllerType.Keyboard, s.controllerType);
        Assert.Equal(KeyCode.Space, s.handbrakeKB);

        Input.Reset();
        try
        {
            Input.Feed.SetKey(key, true);
            // The axes are read only after a frame has been started with the key already down.
            Input.NewFrame(0.02f);
            Assert.Equal(steer, Input.GetAxisRaw(s.horizontalInput));
            Assert.Equal(gas, Input.GetAxisRaw(s.verticalInput));
        }
        finally
        {
            // Input is static, so a key left down by a failed assertion would go on driving cars
            // in later tests.
            Input.Feed.ReleaseAll();
            Input.Reset();
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void No_other_binding_takes_an_arrow_key_or_the_handbrake()
    {
        VehicleAssets.Register();
        var s = VXO_Settings30.Instance;
        // Written out by hand: a binding added to the settings is checked only once it is listed
        // here.
        KeyCode[] others =
        [
            s.startEngineKB, s.lowBeamHeadlightsKB, s.highBeamHeadlightsKB, s.rightIndicatorKB, s.leftIndicatorKB,
            s.hazardIndicatorKB, s.shiftGearUp, s.shiftGearDown, s.NGear, s.boostKB, s.slowMotionKB, s.changeCameraKB,
            s.enterExitVehicleKB,
        ];
        KeyCode[] driving = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, s.handbrakeKB];
        // Intersect compares the two lists with each other, so two bindings within the first list
        // that share a key do not fail this test.
        Assert.Empty(others.Intersect(driving));
    }
}
