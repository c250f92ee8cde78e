/*
 * Checks the level tables of the five parking modes and the scenes that play them. The first tests
 * ask ParkingModeLevels for counts and specs and need no running game. The later ones register the
 * content, set MainMenu.currentlevel, load a mode's scene and let a few frames pass before they
 * look at Gmanager and ParkingModeFlow. The level to play travels from scene to scene in static
 * state, so a win, a retry or a skip is judged by the value of currentlevel after the next load.
 */
using Engine;

namespace Game.Tests;

public sealed class ParkingModeLevelTests
{
    /// <summary>
    /// A mode outside 1 to 5 has a count of 0 and raises no error, unlike asking for one of its
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 10)]
    [InlineData(5, 10)]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    public void Mode_1_has_20_levels_and_each_later_mode_10(int mode, int count) => Assert.Equal(count, ParkingModeLevels.Count(mode));

    [Fact]
    public void Every_mode_level_is_laid_out_with_a_way_to_its_bay_and_none_repeats_a_career_or_another_mode_level()
    {
        // The set starts with the career's seeds and is shared by the loops over modes and levels.
        // Add returns false for a seed already in it, so a repeat of a career level, another mode
        // or the same mode fails with its number.
        var seeds = new HashSet<int>(ParkingLevelTable.Levels.Select(r => r.Seed));
        for (int mode = 1; mode <= 5; mode++)
        {
            // The bar is reset for each mode, so difficulty may drop from the end of one mode to
            // the start of the next. Within a mode it may stay level but not fall.
            float hardest = 0f;
            for (int level = 1; level <= ParkingModeLevels.Count(mode); level++)
            {
                var spec = ParkingModeLevels.Spec(mode, level);
                Assert.Equal(mode, spec.Mode);
                Assert.Equal(level, spec.Stage);
                Assert.True(seeds.Add(spec.Seed), $"mode {mode} level {level} repeats seed {spec.Seed}");
                Assert.True(spec.Difficulty >= hardest, $"mode {mode} level {level} is easier than the one before");
                hardest = spec.Difficulty;
                if (mode == 4) Assert.True(spec.TimeLimit > 0f);
                // In modes 4 and 5 the odd levels are night levels and the even ones are day
                // levels: level 1 is night, level 2 is day.
                if (mode is 4 or 5) Assert.Equal(level % 2 == 1, spec.Night);
                var layout = ParkingLayoutGenerator.Generate(spec);
                // A route needs at least a start and an end point, so fewer than two means the
                // generator found no way to the bay.
                Assert.True(layout.Path.Count >= 2);
            }
        }
    }

    /// <summary>
    /// The rows sit just outside the ranges: 0 is below the first level, 21 is one past mode 1's
    /// twenty and 11 is one past mode 3's ten.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 21)]
    [InlineData(3, 11)]
    public void A_level_outside_the_mode_is_refused_with_an_error_naming_it(int mode, int level)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ParkingModeLevels.Spec(mode, level));
        Assert.Contains($"mode {mode}", e.Message);
    }

    /// <summary>
    /// A level out of range is moved to the nearest end and does not stop the scene: 12 becomes 10
    /// and 0 becomes 1. The corrected number is written back to MainMenu.currentlevel, so later
    /// code sees the level that was built.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(4, 12, 10)]
    [InlineData(5, 0, 1)]
    public void A_mode_scene_builds_the_chosen_level_held_to_the_modes_levels(int mode, int chosen, int built)
    {
        using var game = new TestGame();
        Resources.Clear();
        GameContent.RegisterAll();
        // The scene reads the chosen level while it is being built, so it has to be set before the
        // load.
        MainMenu.currentlevel = chosen;
        game.Runtime.LoadSceneNow(ParkingModeScene.Name(mode));
        game.Tick(3);
        Assert.Equal(ParkingScenes.ModeLevelBuildIndex(mode), SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(built, MainMenu.currentlevel);
        Assert.Equal(mode, MainMenu.current_mode);
        Assert.NotNull(Parking.Gmanager.gm);
        Assert.NotNull(Component.FindObjectOfType<ParkingModeFlow>());
        // Inactive objects are included because the label may sit in a panel that is still closed.
        // Single also fails when two labels share the name.
        var shown = Component.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.Name == "Career_Number");
        Assert.Equal(built.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Content);
        Assert.Empty(game.Errors);
        Resources.Clear();
    }

    [Fact]
    public void A_won_mode_level_pays_parking_coins_and_its_best_level_once_and_leads_on_to_the_next_level_of_the_mode()
    {
        using var game = new TestGame();
        Resources.Clear();
        GameContent.RegisterAll();
        MainMenu.currentlevel = 3;
        game.Runtime.LoadSceneNow(ParkingModeScene.Name(2));
        game.Tick(3);
        var record = Data_Manager.Instance!.Userdata;
        // The career level is noted before the win so the test can show that a mode win leaves
        // career progress alone.
        int careerLevel = record.level;
        var gm = Parking.Gmanager.gm!;
        var flow = Component.FindObjectOfType<ParkingModeFlow>()!;
        Assert.Null(gm.level_complete!.GetComponent<WinPopupParkingMode>());

        // The win is staged by hand: the state is set, the panel is opened, and the frames that
        // follow let the flow notice it and pay.
        gm.SetGameState(Parking.GameState.WIN);
        gm.level_complete.SetActive(true);
        game.Tick(3);
        Assert.True(flow.Paid);
        Assert.Equal(Parking.Gmanager.CompletionCoins, Prefs.GetInt("coins"));
        Assert.Equal(3, Prefs.GetInt("level2"));
        Assert.Equal(careerLevel, record.level);

        gm.level_complete.Transform.FindDeep("Btn_NextLevel")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Tick(3);
        Assert.Equal(ParkingModeScene.Name(2), SceneManager.ActiveScene.Name);
        Assert.Equal(4, MainMenu.currentlevel);
        // The coins are compared again after the next level has loaded; the same amount as before
        // means that moving on did not pay a second time.
        Assert.Equal(Parking.Gmanager.CompletionCoins, Prefs.GetInt("coins"));
        Resources.Clear();
    }

    /// <summary>
    /// The length of the last array is also the number of failures played. With the clock the skip
    /// waits for the third failure, as in mode 4 level 9, while level 10, the last of that mode,
    /// does not show it even then.
    /// </summary>
    public static TheoryData<int, int, bool, string, int[]> FailureRuns => new()
    {
        // mode, level, failure by the clock (else by a bomb), skip shown after failure 1, 2, 3 (1 = shown)
        { 4, 1, true, "clock", [0, 0, 1] },
        { 4, 9, true, "clock", [0, 0, 1] },
        { 4, 10, true, "clock", [0, 0, 0] },
        // A bomb sets the counter to its last step, so a skip level offers the skip at the first blast.
        { 1, 4, false, "bomb", [1] },
        { 1, 3, false, "bomb", [0] },
        { 2, 8, false, "bomb", [1] },
        { 3, 5, false, "bomb", [0] },
    };

    [Theory]
    [MemberData(nameof(FailureRuns))]
    public void The_skip_button_shows_on_the_third_failure_in_a_row_of_a_skip_level_and_skips_to_the_modes_next_level(
        int mode, int level, bool byClock, string cause, int[] shown)
    {
        using var game = new TestGame();
        Resources.Clear();
        GameContent.RegisterAll();
        // The failure counter is static and survives scene loads, which is how failures in a row
        // add up; a count left by an earlier test would show the skip too soon.
        Parking.Gmanager.failcounter = 0;
        MainMenu.currentlevel = level;
        game.Runtime.LoadSceneNow(ParkingModeScene.Name(mode));
        game.Tick(3);
        SceneObject? skip = null;
        for (int failure = 0; failure < shown.Length; failure++)
        {
            // The manager and its skip button are looked up anew in each round, because the retry
            // at the end of the round before starts the level again.
            var gm = Parking.Gmanager.gm!;
            skip = gm.skip_btn;
            Assert.NotNull(skip);
            Assert.False(skip.ActiveSelf);
            if (byClock)
            {
                // Cutting the limit to 0.1 s makes the clock run out within the frames ticked
                // below, with time left for the panel's delay.
                Parking.Gmanager.time_limit = 0.1f;
            }
            else
            {
                // The car's blast component knows a bomb by its tag. The trigger message is
                // delivered to it directly, so no physics contact has to be arranged.
                var bomb = new SceneObject("Test Bomb") { Tag = blast.BombTag }.AddComponent<SphereCollider>();
                bomb.IsTrigger = true;
                TestGame.Deliver(Parking.VXO_CarControllerV3.Instance!.GetComponent<blast>()!, "OnTriggerEnter", bomb);
            }
            // The level-failed panel opens 0.75 s after the failure.
            game.Tick(60);
            Assert.True(gm.level_fail!.ActiveSelf, $"failure {failure + 1} by {cause} opened no level-failed panel");
            // The whole hierarchy counts here, since the button is visible only while the failed
            // panel around it is open. Before the failure its own flag was checked, because a
            // closed panel would have hidden a wrongly enabled button.
            Assert.Equal(shown[failure] == 1, skip.ActiveInHierarchy);
            // No retry follows the last failure, so the failed panel stays open for the skip
            // button to be pressed below.
            if (failure < shown.Length - 1)
            {
                gm.level_fail.Transform.FindDeep("Btn_WatchAds")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
                game.Tick(3);
                Assert.Equal(level, MainMenu.currentlevel);
            }
        }
        if (skip!.ActiveSelf)
        {
            skip.GetComponent<Button>()!.OnClick.Invoke();
            game.Tick(3);
            Assert.Equal(ParkingModeScene.Name(mode), SceneManager.ActiveScene.Name);
            Assert.Equal(ParkingScenes.ModeLevelBuildIndex(mode), SceneManager.ActiveScene.BuildIndex);
            Assert.Equal(level + 1, MainMenu.currentlevel);
            // Skipping is not winning: the mode's best level stays where it was.
            Assert.Equal(0, Prefs.GetInt("level" + mode));
        }
        Assert.Empty(game.Errors);
        Resources.Clear();
    }
}
