using Engine;

namespace Game.Tests;

public sealed class ParkingModeLevelTests
{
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
        var seeds = new HashSet<int>(ParkingLevelTable.Levels.Select(r => r.Seed));
        for (int mode = 1; mode <= 5; mode++)
        {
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
                if (mode is 4 or 5) Assert.Equal(level % 2 == 1, spec.Night);
                var layout = ParkingLayoutGenerator.Generate(spec);
                Assert.True(layout.Path.Count >= 2);
            }
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 21)]
    [InlineData(3, 11)]
    public void A_level_outside_the_mode_is_refused_with_an_error_naming_it(int mode, int level)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ParkingModeLevels.Spec(mode, level));
        Assert.Contains($"mode {mode}", e.Message);
    }

    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(4, 12, 10)]
    [InlineData(5, 0, 1)]
    public void A_mode_scene_builds_the_chosen_level_held_to_the_modes_levels(int mode, int chosen, int built)
    {
        using var game = new TestGame();
        Resources.Clear();
        GameContent.RegisterAll();
        MainMenu.currentlevel = chosen;
        game.Runtime.LoadSceneNow(ParkingModeScene.Name(mode));
        game.Tick(3);
        Assert.Equal(ParkingScenes.ModeLevelBuildIndex(mode), SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(built, MainMenu.currentlevel);
        Assert.Equal(mode, MainMenu.current_mode);
        Assert.NotNull(Parking.Gmanager.gm);
        Assert.NotNull(Component.FindObjectOfType<ParkingModeFlow>());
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
        int careerLevel = record.level;
        var gm = Parking.Gmanager.gm!;
        var flow = Component.FindObjectOfType<ParkingModeFlow>()!;
        Assert.Null(gm.level_complete!.GetComponent<WinPopupParkingMode>());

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
        Assert.Equal(Parking.Gmanager.CompletionCoins, Prefs.GetInt("coins"));
        Resources.Clear();
    }
}
