/*
 * Checks how the static Resources registry makes, shares and refuses assets, judging it by what
 * Load returns and by the warnings and errors the TestEngine collects. The registry outlives a
 * single test, so the fixture clears it on both sides of the test body. Tests register a factory
 * or a template builder under a path, load by path and type, and then compare references or count
 * factory runs. The template test also reads CallJournal, where LifecycleProbe records lifecycle
 * calls.
 */
using Engine;

namespace Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly TestEngine _engine;

    /// <summary>
    /// xUnit builds a new instance of the class per test, so this runs before each one. The scene
    /// stays empty so that journal entries in the template test can come from nothing but what that
    /// test makes.
    /// </summary>
    public ResourcesTests()
    {
        _engine = new TestEngine();
        Resources.Clear();
        _engine.Load("R", _ => { });
    }

    public void Dispose()
    {
        Resources.Clear();
        _engine.Dispose();
    }

    private sealed class Settings { public int Laps = 3; }
    /// <summary>
    /// The default of 100 differs from the 250 set by the template builder, so a copy that lost the
    /// builder's value would show.
    /// </summary>
    private sealed class Engine3D : Component { public float Power = 100; }

    [Fact]
    public void An_asset_is_made_on_first_load_and_shared_afterwards()
    {
        int made = 0;
        Resources.Register("Settings/Race", () => { made++; return new Settings(); });
        Assert.True(Resources.Exists("Settings/Race"));
        // Neither registering nor asking Exists may run the factory; the first Load does.
        Assert.Equal(0, made);

        var a = Resources.Load<Settings>("Settings/Race");
        var b = Resources.Load<Settings>("Settings/Race");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, made);

        // Registering again replaces the factory and forgets the made asset.
        Resources.Register("Settings/Race", () => new Settings { Laps = 5 });
        Assert.Equal(5, Resources.Load<Settings>("Settings/Race")!.Laps);
    }

    [Fact]
    public void A_missing_asset_gives_null_with_one_warning_per_path()
    {
        Assert.Null(Resources.Load<Settings>("Nope"));
        Assert.Null(Resources.Load<Settings>("Nope"));
        Assert.Null(Resources.Load<Settings>("Other"));
        // Three failed loads give two warnings: one shared by both loads of Nope, one for Other.
        Assert.Equal(2, _engine.Warnings.Count);
        Assert.Contains("Nope", _engine.Warnings[0]);
        Assert.False(Resources.Exists("Nope"));
    }

    [Fact]
    public void Asking_for_the_wrong_type_gives_null_and_an_error()
    {
        Resources.Register("Settings/Race", () => new Settings());
        Assert.Null(Resources.Load<string>("Settings/Race"));
        Assert.Contains(_engine.Errors, m => m.Contains("Settings/Race"));
        // A base type is an acceptable request, and the mismatch just before must not spoil the
        // asset.
        Assert.NotNull(Resources.Load<object>("Settings/Race"));
    }

    [Fact]
    public void A_failing_factory_is_logged_and_tried_again_next_time()
    {
        bool fail = true;
        // The lambda reads the captured variable on each run, so clearing it lets the same
        // registration succeed. A failed run must leave no null behind as the made asset.
        Resources.Register("Flaky", () => fail ? throw new IOException("disk") : new Settings());
        Assert.Null(Resources.Load<Settings>("Flaky"));
        Assert.Single(_engine.Errors);
        fail = false;
        Assert.NotNull(Resources.Load<Settings>("Flaky"));
    }

    [Fact]
    public void A_template_loads_as_an_object_or_as_one_of_its_components_and_never_wakes()
    {
        int built = 0;
        Resources.RegisterTemplate("Cars/0_Car", () =>
        {
            built++;
            var t = SceneObject.CreateTemplate("0_Car");
            t.AddComponent<Engine3D>().Power = 250;
            t.AddComponent<LifecycleProbe>();
            return t;
        });

        var template = Resources.Load<SceneObject>("Cars/0_Car")!;
        Assert.True(template.IsTemplate);
        var engine = Resources.Load<Engine3D>("Cars/0_Car");
        Assert.Same(template.GetComponent<Engine3D>(), engine);
        Assert.Equal(1, built);
        Assert.Null(Resources.Load<Other>("Cars/0_Car"));

        // The template carries a probe, so an empty journal after two frames shows that the
        // template takes no part in the frame loop.
        _engine.Tick(2);
        Assert.Empty(CallJournal.All);
        // Instantiating a component copies its whole object and returns the matching component of
        // the copy. The probe wakes before the call returns, under the unchanged name 0_Car.
        var car = Component.Instantiate(engine!);
        Assert.Equal(250, car.Power);
        Assert.Equal(new[] { "0_Car.Awake", "0_Car.OnEnable" }, CallJournal.Take());
    }

    private sealed class Other : Component { }

    [Fact]
    public void A_template_builder_must_make_a_template()
    {
        Resources.RegisterTemplate("Bad", () => new SceneObject("in the scene"));
        Assert.Null(Resources.Load<SceneObject>("Bad"));
        Assert.Contains(_engine.Errors, m => m.Contains("Bad"));
    }

    [Fact]
    public void LoadAll_loads_the_assets_of_that_type_under_a_folder_and_its_subfolders()
    {
        Resources.Register("Audio/Click", () => new Settings { Laps = 1 });
        Resources.Register("Audio/Horn", () => new Settings { Laps = 2 });
        Resources.Register("Audio/Engines/V8", () => new Settings { Laps = 3 });
        // Shares the leading letters of Audio but lies in another folder, so a bare prefix match
        // would wrongly add a 4 to the result.
        Resources.Register("AudioExtra/Other", () => new Settings { Laps = 4 });
        Resources.Register("Audio/Name", () => "not settings");

        // Sorted first, so the test does not depend on the order LoadAll returns.
        var laps = Resources.LoadAll<Settings>("Audio").Select(s => s.Laps).OrderBy(x => x);
        Assert.Equal(new[] { 1, 2, 3 }, laps);
        Assert.Equal(Resources.LoadAll<Settings>("Audio/").Length, Resources.LoadAll<Settings>("Audio").Length);
        Assert.Empty(Resources.LoadAll<Settings>("Nothing"));
        Assert.Empty(_engine.Errors); // assets of other types are passed over quietly
        Assert.Equal(new[] { "not settings" }, Resources.LoadAll<string>("Audio"));
    }

    [Fact]
    public void Registration_rejects_empty_paths_and_missing_factories()
    {
        // ThrowsAny accepts subclasses of ArgumentException, while Throws below demands the exact
        // type. Loading a null path, by contrast, gives null and does not throw.
        Assert.ThrowsAny<ArgumentException>(() => Resources.Register("", () => new Settings()));
        Assert.Throws<ArgumentNullException>(() => Resources.Register("x", null!));
        Assert.Null(Resources.Load<Settings>(null!));
    }
}
