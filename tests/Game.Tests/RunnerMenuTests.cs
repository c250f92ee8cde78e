/*
 * Works the start menu by invoking the click events of buttons found by object name, lets the
 * fades pass by ticking frames, and reads the choice from the static carName and mapName of
 * GamePlayFlow, which outlast the menu's scene. StartMenu must run first there, as it registers
 * the content and loads the scene. The remaining tests do without the menu: they build single
 * components and check their arithmetic, their error handling or the file they write.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's start menu in its own scene: the card rows and their locks, the choice of car and map and the load
/// of "PlayScene" behind the fading screen; and the development aids: the tuning slider, the hue strip and the
/// capture key.
/// </summary>
public sealed class RunnerMenuTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Data_Manager is placed before the menu scene loads, so it exists when the menu wakes; the
    /// tick afterwards lets the new components start before one is looked up.
    /// </summary>
    private StartMenuFlow StartMenu()
    {
        GameContent.RegisterAll();
        new SceneObject("Data_Manager").AddComponent<Data_Manager>();
        _game.Runtime.LoadSceneNow(RunnerStartMenuScene.Name);
        _game.Tick();
        return Component.FindObjectOfType<StartMenuFlow>()!;
    }

    /// <summary>
    /// Turns seconds into frames of 0.02: 0.4 seconds are 20 frames. Rounding matters, since the
    /// division may land just below a whole number and a plain cast would then lose a frame.
    /// </summary>
    private void Run(float seconds) => _game.Tick((int)MathF.Round(seconds / 0.02f));

    /// <summary>
    /// Invokes the event itself, with no pointer involved, so a locked card that ignores the click
    /// does so in its handler and not because it could not be hit. A wrong name ends in a null
    /// reference.
    /// </summary>
    private static void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Only_the_first_car_and_the_first_two_maps_can_be_chosen_and_a_map_loads_the_run_behind_the_fading_screen()
    {
        var menu = StartMenu();
        var cars = menu.selectVehicleView!.vehicleButtons;
        var maps = menu.selectMapView!.mapButtons;
        // The cards are filled when their row first shows.
        Click("Btn_StartPlay");
        // 20 frames are enough for the row to fade in fully, which the alpha of 1 confirms.
        Run(0.4f);
        Assert.Equal(1f, menu.selectVehicleView.canvasGroup!.Alpha);
        Assert.Equal(SelectVehicleView.Table.Select(c => (c.Key, c.Price, c.Unlocked)), cars.Select(c => (c.key, c.price, c.unlocked)));
        Assert.Equal(["1x SCORE", "2x SCORE", "3x SCORE", "4x SCORE", "5x SCORE", "6x SCORE", "7x SCORE", "8x SCORE"],
            cars.Select(c => c.textScoreMultiplier!.Content));
        // A locked card shows its lock and its price; an open one neither.
        Assert.All(cars, c => Assert.Equal((!c.unlocked, !c.unlocked), (c.imageLock!.SceneObject.ActiveSelf, c.imagePrice!.SceneObject.ActiveSelf)));
        Click("Card_player_car_5");    // locked: ignored
        Click("Card_player_car_2");
        Run(0.4f);
        Assert.Equal(GamePlayFlow.DefaultCarName, GamePlayFlow.carName);
        Assert.True(menu.selectVehicleView.SceneObject.ActiveSelf);
        Assert.False(menu.selectMapView.SceneObject.ActiveSelf);

        // A name that no card has: the check after the click can then pass only if the click
        // really writes carName, whatever the default is.
        GamePlayFlow.carName = "something else";
        Click("Card_player_car_1");
        Run(0.4f);
        Assert.Equal("player_car_1", GamePlayFlow.carName);
        Assert.False(menu.selectVehicleView.SceneObject.ActiveSelf);
        Assert.True(menu.selectMapView.SceneObject.ActiveSelf);

        Assert.Equal([("map_1", true), ("map_2", true), ("map_3", false), ("map_4", false)], maps.Select(m => (m.key, m.unlocked)));
        Assert.All(maps, c => Assert.Equal((!c.unlocked, !c.unlocked), (c.imageLock!.SceneObject.ActiveSelf, c.imagePrice!.SceneObject.ActiveSelf)));
        Click("Card_map_3");           // locked: ignored
        Run(0.5f);
        Assert.Equal(GamePlayFlow.DefaultMapName, GamePlayFlow.mapName);
        Assert.Equal(RunnerStartMenuScene.Name, SceneManager.ActiveScene.Name);
        Click("Card_map_2");
        // The map is noted at once by the click, while the scene changes only later, behind the
        // fade.
        Assert.Equal("map_2", GamePlayFlow.mapName);
        Run(0.2f);               // the screen is still fading in
        Assert.Equal(RunnerStartMenuScene.Name, SceneManager.ActiveScene.Name);
        // Fetched while the menu is still active and used again after the load, so the screen has
        // to outlive the menu scene.
        var screen = SingletonScenelet<LoadingScreen>.Instance.canvasGroup!;
        Assert.True(screen.SceneObject.ActiveSelf);
        // Long enough for the rest of the fade in, the load and the fade out together.
        Run(1.5f);
        Assert.Equal(RunnerScene.PlayName, SceneManager.ActiveScene.Name);
        Assert.False(screen.SceneObject.ActiveSelf); // faded out and hidden over the run
        Assert.NotNull(Component.FindObjectOfType<GamePlayFlow>()!.playerController);
    }

    /// <summary>
    /// Four cards of 200 take 100 + 800 + 3 gaps of 50 = 1050, and eight take 100 + 1600 + 350 =
    /// 2050. CardX gives a card's centre, so half a card is added below to reach its right edge.
    /// </summary>
    [Theory]
    [InlineData(1, 200f, 300f)]
    [InlineData(4, 200f, 1050f)]
    [InlineData(8, 200f, 2050f)]
    public void A_row_of_n_cards_is_100_plus_the_cards_plus_50_between_them_wide(int n, float w, float width)
    {
        var view = TestGame.Add<SelectMapView>("Row");
        Assert.Equal(width, view.RowWidth(n, w));
        // The last card's right edge leaves the edge padding before the row's end.
        Assert.Equal(width - view.edgePading, view.CardX(n - 1, w) + w / 2f);
    }

    [Fact]
    public void A_tuning_slider_edits_its_named_entry_and_one_naming_no_entry_fails_alone_when_it_starts()
    {
        ParameterScrollbar good = null!, bad = null!;
        _game.Load("Tuning test", _ =>
        {
            // The named entries must be there before the sliders start, as each looks up its own
            // by name.
            ParameterScrollbar.Initialize();
            good = Slider("ACC", 0f, 7.2f);
            bad = Slider("NOPE", 0f, 1f);
        });
        _game.Tick();
        // The bar runs from 0 to 1 across the slider's range: an entry of 3.6 in 0 to 7.2 stands
        // at 0.5. Moving the bar to 0.25 writes 1.8 back.
        Assert.Equal(0.5f, good.scrollbar!.Value, 4);
        Assert.Equal("3.60", good.valueText!.Content);
        Assert.Contains(_game.Errors, e => e.Contains("NOPE"));
        Assert.Null(bad.wrapper);

        good.scrollbar.Value = 0.25f;
        Assert.Equal(1.8f, ParameterScrollbar.Get("ACC"), 4);
        Assert.Equal("1.80", good.valueText.Content);
        Assert.Throws<KeyNotFoundException>(() => ParameterScrollbar.Get("NOPE"));
    }

    private static ParameterScrollbar Slider(string name, float min, float max)
    {
        var slider = TestGame.Add<ParameterScrollbar>("Slider " + name);
        slider.scrollbar = TestGame.Add<Slider>("Bar", slider.Transform);
        slider.valueText = TestGame.Add<Text>("Value", slider.Transform);
        slider.nameText = TestGame.Add<Text>("Name", slider.Transform);
        // This text is the key of the entry to edit, so it and the range have to be set before the
        // slider's first frame.
        slider.nameText.Content = name;
        slider.min = min;
        slider.max = max;
        return slider;
    }

    /// <summary>
    /// Valid columns run from 0 to 255, so a u of 1 must not give 256, an index past the end of the
    /// strip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(0.999f, 255)]
    [InlineData(1f, 255)]      // the strip's right end: the last column, not one past it
    public void The_hue_strip_reads_one_of_256_columns(float u, int column) => Assert.Equal(column, GradientPicker.ColumnAt(u));

    [Fact]
    public void The_colour_square_blends_its_corners_and_with_white_corners_keeps_the_mesh_colours()
    {
        var picker = TestGame.Add<ColorPicker>("Square");
        Color[] colours = [new(0.2f, 0.4f, 0.6f, 1f), new(1f, 0.5f, 0f, 0.5f)];
        // ModifyMesh changes the array in place, so the colours to compare with have to be copied
        // first.
        var before = colours.ToArray();
        picker.ModifyMesh(colours, [new Vector2(0f, 0f), new Vector2(0.7f, 0.3f)]);
        for (int i = 0; i < colours.Length; i++)
        {
            Assert.Equal(before[i].r, colours[i].r, 2);
            Assert.Equal(before[i].a, colours[i].a, 2);
        }
        // With one black, one red and two white corners, the mean in the middle is red 3/4 and
        // green and blue 2/4.
        picker.m_bottomLeftColor = new Color(0f, 0f, 0f, 1f);
        picker.m_topRightColor = new Color(1f, 0f, 0f, 1f);
        // In the middle: the mean of the four corners.
        var mid = picker.BlendAt(0.5f, 0.5f);
        Assert.Equal((0.75f, 0.5f, 0.5f), (mid.r, mid.g, mid.b));
    }

    [Fact]
    public void The_capture_key_writes_the_camera_view_into_the_data_folder()
    {
        _game.Load("Capture test", _ =>
        {
            // The capture needs a camera to draw from, so one with the main camera's tag is placed
            // in the scene first.
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            TestGame.Add<SaveRenderTexture>("Capture");
        });
        Assert.StartsWith(DataPaths.DataDirectory, SaveRenderTexture.FilePath);
        Assert.True(Component.FindObjectOfType<SaveRenderTexture>()!.SaveTexture());
        var bytes = File.ReadAllBytes(SaveRenderTexture.FilePath);
        // The first four bytes of the PNG signature, so the file is checked to be an image of that
        // format and not merely to exist.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes.Take(4));
        Assert.DoesNotContain(":/", SaveRenderTexture.FilePath);
    }
}
