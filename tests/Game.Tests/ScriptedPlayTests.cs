using Engine;
using K = ScriptedDriveInput.Keys;
using Step = ScriptStep<Game.Tests.ScriptedPlayTests.TestPlay.OwnStep>;

namespace Game.Tests;

/// <summary>
/// The step runner every scripted play shares, driven by a small play of the tests' own: which clock each wait
/// counts, waits for a scene across its load, the wait limit and its error line, and how a script ends (at its
/// mark, at its end, by giving up), always letting go of the keys and quitting. Frames are 0.25 s, so the times
/// add up exactly. A step begins in the frame its last one ended (the first in the play's first frame) and has
/// lasted 0.25 s in the next.
/// </summary>
public sealed class ScriptedPlayTests : IDisposable
{
    private const float Frame = 0.25f;

    private readonly TestGame _game = new();

    public ScriptedPlayTests() => _game.LoadEmpty("Start");

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        _game.Dispose();
    }

    /// <summary>A play with two steps of its own: hold the gas for game seconds, or until <see cref="flag"/> is set.</summary>
    public sealed class TestPlay : ScriptedPlay<TestPlay.OwnStep>
    {
        public enum OwnStep { Hold, HoldUntilFlag }

        public bool flag;
        private K _fed;

        protected override string Who => "Test play";

        public static TestPlay Run(string? stop, params Step[] steps) => Place<TestPlay>("test", steps, stop);
        public static Step Hold(float seconds) => Own(OwnStep.Hold, seconds: seconds);
        public static Step HoldUntilFlag(float limit) => Own(OwnStep.HoldUntilFlag, seconds: limit);

        protected override void PlayOwn(in Step step, double waited, float driven)
        {
            ScriptedDriveInput.FeedKeys(K.Gas, ref _fed);
            GoesOn(step, driven, step.Own == OwnStep.HoldUntilFlag ? flag : null);
        }

        protected override void ReleaseInput() => ScriptedDriveInput.FeedKeys(K.None, ref _fed);
    }

    private void Tick(int frames = 1) => _game.Tick(frames, Frame);

    private static Step Make(string kind, string target, float seconds) => kind switch
    {
        "wait" => TestPlay.Wait(seconds),
        "hold" => TestPlay.Hold(seconds),
        "scene" => TestPlay.InScene(target),
        "active" => TestPlay.Active(target),
        "click" => TestPlay.Click(target),
        "flag" => TestPlay.HoldUntilFlag(seconds),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    // A wait counts real seconds, so it runs out in a paused game too; the play's own hold counts game seconds.
    [InlineData("wait", 1f, true)]
    [InlineData("wait", 0f, true)]
    [InlineData("hold", 1f, true)]
    [InlineData("hold", 0f, false)]
    public void A_wait_counts_real_seconds_and_a_hold_game_seconds(string kind, float timeScale, bool endsInPause)
    {
        var play = TestPlay.Run(null, Make(kind, "", 1f), TestPlay.Mark("after"));
        Tick();
        Clock.TimeScale = timeScale;
        Tick(3);                                         // 0.75 s
        Assert.Equal(0, play.StepIndex);
        Tick();                                          // 1 s
        Assert.Equal(endsInPause ? 1 : 0, play.StepIndex);
    }

    [Fact]
    public void A_scene_wait_moves_on_once_the_scene_is_loaded_and_the_play_outlives_the_load()
    {
        var play = TestPlay.Run(null, TestPlay.InScene("Target"), TestPlay.Mark("arrived"), TestPlay.Wait(5f));
        Tick(20);
        Assert.Equal(0, play.StepIndex);
        _game.LoadEmpty("Target");
        Tick(2);
        Assert.Same(play, Component.FindObjectOfType<TestPlay>());
        Assert.Equal(["arrived"], play.MarksPassed);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    // Waits for what never comes give up after 30 real seconds; the play's own step after its own seconds.
    [InlineData("scene", "Nowhere", 0f, 30f, "Test play: gave up after 30 s at step 1 (WaitScene 'Nowhere').")]
    [InlineData("active", "Nothing", 0f, 30f, "Test play: gave up after 30 s at step 1 (WaitActive 'Nothing').")]
    [InlineData("click", "No Button", 0f, 30f, "Test play: gave up after 30 s at step 1 (Click 'No Button').")]
    [InlineData("flag", "", 2f, 2f, "Test play: gave up at step 1 (HoldUntilFlag '').")]
    public void A_step_that_never_happens_gives_up_at_its_limit_naming_the_step(string kind, string target, float seconds, float limit, string error)
    {
        var play = TestPlay.Run(null, TestPlay.Mark("start"), Make(kind, target, seconds), TestPlay.Mark("never"));
        Tick();                                          // the mark; the step begins
        Tick((int)(limit / Frame) - 1);                  // a frame short of the limit
        Assert.False(play.Finished, "gave up before the limit");
        Assert.Empty(_game.Errors);
        Tick();
        Assert.True(play.Finished);
        Assert.True(play.GaveUp);
        Assert.Equal([error], _game.Errors);
        Assert.Equal(1, _game.Logged("Test play: gave up; quitting."));
        Assert.Equal(["start"], play.MarksPassed);
        Assert.True(Application.IsQuitRequested);
        Tick();
        Assert.False(Input.GetKey(KeyCode.UpArrow), "the gas is still held");
    }

    [Fact]
    public void A_step_with_a_condition_moves_on_as_soon_as_it_holds()
    {
        var play = TestPlay.Run(null, TestPlay.HoldUntilFlag(10f), TestPlay.Mark("flagged"));
        Tick(4);
        Assert.Equal(0, play.StepIndex);
        play.flag = true;
        Tick();
        Assert.Equal(1, play.StepIndex);
        Assert.False(play.GaveUp);
    }

    [Theory]
    // Asked to stop at "b", the play quits there; without a mark it plays to its end.
    [InlineData("b", new[] { "a", "b" }, 2, "Test play: stopped at 'b'; quitting.")]
    [InlineData(null, new[] { "a", "b", "c" }, 5, "Test play: done; quitting.")]
    public void A_script_ends_at_its_mark_or_its_end_letting_go_of_the_keys(string? stop, string[] marks, int index, string ending)
    {
        var play = TestPlay.Run(stop, TestPlay.Mark("a"), TestPlay.Hold(0.5f), TestPlay.Mark("b"), TestPlay.Hold(0.5f), TestPlay.Mark("c"));
        Tick(3);                                         // "a", then the first hold's 0.5 s
        Assert.True(Input.GetKey(KeyCode.UpArrow));
        Tick(20);
        Assert.True(play.Finished);
        Assert.False(play.GaveUp);
        Assert.Equal(marks, play.MarksPassed);
        Assert.Equal(index, play.StepIndex);
        Assert.Equal(1, _game.Logged(ending));
        Assert.True(Application.IsQuitRequested);
        Assert.False(Input.GetKey(KeyCode.UpArrow), "the gas is still held");
        Assert.Empty(_game.Errors);
    }
}
