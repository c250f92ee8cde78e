/*
 * Judges the soak by its own counters, the scenes it saw and the errors the game collected. The
 * usual path is to register and load a scene, call RandomInputSoak.Begin and hand the soak to
 * Play, which ticks it to its end and concludes it. The replay test ticks by itself, because it
 * runs several soaks in one game. The trap scenes are linked by scene name only, so both must be
 * registered before any input is played. The command line test needs no scene and calls the option
 * parser directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The random-input soak on the headless engine: every registered scene of the game played with random input, and
/// the soak itself on a small scene of the test's own (that it finds live widgets, follows scene changes, counts
/// exceptions and replays a seed exactly).
/// </summary>
public sealed class RandomInputSoakTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: false);

    public void Dispose() => _fixture.Dispose();

    private TestGame Game => _fixture.Game;

    /// <summary>Plays the soak to its end (at most <paramref name="limit"/> frames), tells the game it quits and concludes.</summary>
    private RandomInputSoak Play(RandomInputSoak soak, int limit)
    {
        // The frame limit keeps a soak that never finishes from hanging the test run; the
        // assertion after it turns that case into a readable failure.
        for (int i = 0; i < limit && !soak.Finished; i++) Game.Tick();
        Assert.True(soak.Finished, $"the soak did not finish in {limit} frames");
        // The quit notice goes out before Conclude, so whatever the game does on quitting has
        // happened when the soak gives its verdict.
        Game.Runtime.NotifyQuit();
        soak.Conclude();
        return soak;
    }

    [Fact]
    public void Every_registered_scene_takes_random_input_without_an_exception_and_leaves_a_preference_file_that_loads()
    {
        const int framesPerScene = 200;
        // The game's scenes alone: other tests register scenes of their own.
        SceneManager.ClearRegistry();
        GameContent.RegisterAll();
        Game.Runtime.LoadSceneNow(SplashScene.Name);
        var soak = RandomInputSoak.Begin(framesPerScene, seed: 1, quitWhenDone: true);

        // The expected plan, rebuilt from the registry in build order. Indexes without a name are
        // dropped, and the comparison below also fails on a changed order.
        var registered = Enumerable.Range(0, SceneManager.SceneCountInBuildSettings)
            .Select(SceneManager.NameOfBuildIndex).OfType<string>().ToArray();
        Assert.Equal(registered, soak.Plan);

        // Allows one scene's share more than the plan needs: with 5 scenes, 1200 frames for the
        // 1000 to be played.
        Play(soak, framesPerScene * (soak.Plan.Count + 1));
        // This list only explains a failure; the verdict itself rests on the soak's own exception
        // count.
        var exceptions = Game.Errors.Where(e => e.Contains("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(soak.ExceptionsLogged == 0, string.Join("\n", exceptions));
        Assert.Null(soak.PreferencesProblem);
        Assert.True(soak.Passed);
        Assert.All(registered, name => Assert.Contains(name, soak.ScenesSeen));
        Assert.Equal(framesPerScene * soak.Plan.Count, soak.FramesPlayed);
        Assert.True(Application.IsQuitRequested);
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Both anchors are the middle of the parent, so x is the distance from the centre. At 240
    /// wide, buttons at -400, 0 and 400 do not overlap.
    /// </summary>
    private static Button ButtonAt(Transform parent, string caption, float x, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, caption, Middle, Middle, new Vector2(x, 0f), new Vector2(240f, 120f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A scene whose "GO" leads to a second scene, whose "BREAK" throws.</summary>
    private static void BuildTrap(Scene scene)
    {
        var canvas = ContentKit.Canvas("Canvas");
        ButtonAt(canvas.Transform, "GO", 0f, () => SceneManager.LoadScene("Soak Trap 2"));
    }

    private static void BuildTrapTwo(Scene scene)
    {
        var canvas = ContentKit.Canvas("Canvas");
        // The test looks for this exception text in the error log, so the two must change
        // together.
        ButtonAt(canvas.Transform, "BREAK", 0f, () => throw new InvalidOperationException("the break button broke"));
    }

    [Fact]
    public void The_soak_presses_live_widgets_follows_the_scene_they_open_and_counts_the_exception_it_finds()
    {
        TestGame.Register("Soak Trap", BuildTrap);
        TestGame.Register("Soak Trap 2", BuildTrapTwo);
        Game.Runtime.LoadSceneNow("Soak Trap");
        // The plan names only the first trap, so the second can be seen only if random input
        // presses GO.
        var soak = RandomInputSoak.Begin(400, seed: 3, quitWhenDone: false, plan: ["Soak Trap"]);

        Play(soak, 1000);

        Assert.Equal(["Soak Trap", "Soak Trap 2"], soak.ScenesSeen);
        // Exactly one change, as the second scene has no button that leads back or on.
        Assert.Equal(1, soak.SceneChangesByInput);
        Assert.True(soak.ExceptionsLogged > 0);
        Assert.False(soak.Passed);
        Assert.Contains(Game.Errors, e => e.Contains("the break button broke"));
        Assert.Contains(Game.Errors, e => e.StartsWith("Soak: FAILED", StringComparison.Ordinal));
        // With quitWhenDone off, even a failed soak must leave the application running.
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void A_covered_or_switched_off_widget_is_not_a_live_widget()
    {
        int pressed = 0;
        TestGame.Register("Soak Covers", _ =>
        {
            var root = ContentKit.Canvas("Canvas").Transform;
            ButtonAt(root, "LIVE", -400f, () => pressed++);
            // The two buttons that must stay untouched throw messages ending in "was pressed", the
            // words the last assertion searches for.
            ButtonAt(root, "OFF", 0f, () => throw new InvalidOperationException("a switched-off button was pressed")).Interactable = false;
            ButtonAt(root, "COVERED", 400f, () => throw new InvalidOperationException("a covered button was pressed"));
            // Added after the buttons, so it lies over them. At 300 by 200 around x = 400 it
            // reaches 30 past each side of the 240 wide button, leaving no edge to press.
            UiFactory.Element("Cover", root, Middle, Middle, new Vector2(400f, 0f), new Vector2(300f, 200f))
                .AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        });
        Game.Runtime.LoadSceneNow("Soak Covers");
        var soak = RandomInputSoak.Begin(300, seed: 5, quitWhenDone: false, plan: ["Soak Covers"]);
        Game.Tick(2);

        Play(soak, 600);

        // Without this check, a soak that pressed nothing at all would also pass the one below.
        Assert.True(pressed > 0, "the live button was never pressed");
        Assert.DoesNotContain(Game.Errors, e => e.Contains("was pressed"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_input_and_another_seed_other_input()
    {
        TestGame.Register("Soak Trap", BuildTrap);
        TestGame.Register("Soak Trap 2", BuildTrapTwo);
        // Every call loads the scene afresh and removes its soak before returning, so the next run
        // does not meet the old one. Play is not used because it tells the game that it quits, and
        // this game still has further runs to play.
        ulong Digest(int seed)
        {
            Game.Runtime.LoadSceneNow("Soak Trap");
            var soak = RandomInputSoak.Begin(150, seed, quitWhenDone: false, plan: ["Soak Trap"]);
            for (int i = 0; i < 400 && !soak.Finished; i++) Game.Tick();
            Component.Destroy(soak.SceneObject);
            Game.Tick();
            return soak.InputDigest;
        }

        // Seed 11 is run twice in a row in the same game, so equal digests also show that nothing
        // left by the first run changes the second. Seed 12 then shows that the digest depends on
        // the seed.
        ulong first = Digest(11);
        Assert.Equal(first, Digest(11));
        Assert.NotEqual(first, Digest(12));
    }

    /// <summary>
    /// Columns: arguments, whether they are valid, frames, seed, and the arguments left over. Both
    /// options may stand anywhere: "--seed 9 --smoke 5 --soak 40" gives 40 frames with seed 9 and
    /// leaves "--smoke 5". A soak without a seed gets 1. No soak at all is valid and yields null,
    /// but a seed without a soak is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Menu" }, true, null, null, new[] { "--scene", "Menu" })]
    [InlineData(new[] { "--soak", "300" }, true, 300, 1, new string[0])]
    [InlineData(new[] { "--seed", "9", "--smoke", "5", "--soak", "40" }, true, 40, 9, new[] { "--smoke", "5" })]
    [InlineData(new[] { "--soak", "-3" }, false, null, null, null)]
    [InlineData(new[] { "--soak", "0" }, false, null, null, null)]
    [InlineData(new[] { "--soak", "many" }, false, null, null, null)]
    [InlineData(new[] { "--soak" }, false, null, null, null)]
    [InlineData(new[] { "--soak", "10", "--seed", "x" }, false, null, null, null)]
    [InlineData(new[] { "--seed", "4" }, false, null, null, null)]
    public void The_command_line_takes_a_soak_of_some_frames_and_its_seed_out_of_the_other_options(
        string[] args, bool valid, int? frames, int? seed, string[]? rest)
    {
        bool ok = SoakOptions.TryExtract(args, out var left, out var soak, out string? problem);
        Assert.Equal(valid, ok);
        if (!valid)
        {
            // A refused command line owes the caller a message; the other two results are not
            // looked at, hence the early return.
            Assert.False(string.IsNullOrEmpty(problem));
            return;
        }
        Assert.Null(problem);
        Assert.Equal(rest, left);
        Assert.Equal(frames, soak?.FramesPerScene);
        Assert.Equal(seed, soak?.Seed);
    }
}
