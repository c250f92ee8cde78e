/*
 * Runs popups, the loading screen, the revival offer and a fade inside a simulated game and checks
 * what the player would see. Each test makes a TestGame, loads a scene whose callback builds the
 * objects and hands them out through captured locals, then moves time on with Tick. Tick counts
 * stand for seconds through the shared frame length, so the expected numbers depend on both.
 * Components that need their fields when they wake are built on an inactive object, which is
 * activated once the fields are set.
 */
using Engine;

namespace Game.Tests;

public class PopupTests
{
    /// <summary>
    /// At 0.02 s a frame, 50 ticks make one second; the tick counts and ranges below are worked out
    /// from this value.
    /// </summary>
    private const float Frame = 0.02f;

    private sealed class CountingPopup : BasePopup
    {
        public int Hides;
        /// <summary>
        /// The base call has to stay, because it is what deactivates the object; the counter alone
        /// would leave the popup showing.
        /// </summary>
        public override void Hide() { Hides++; base.Hide(); }
    }

    private static (LoadingCutScene screen, Image fill) AddLoadingScreen()
    {
        var screen = TestGame.Add<LoadingCutScene>("Loading");
        var fill = new SceneObject("Fill", screen.Transform).AddComponent<Image>();
        screen.imgFill = fill;
        return (screen, fill);
    }

    [Fact]
    public void Close_button_runs_the_derived_hide_and_a_popup_without_one_wakes()
    {
        using var game = new TestGame();
        CountingPopup? popup = null;
        BasePopup? bare = null;
        game.Load("Popups", _ =>
        {
            var close = TestGame.Add<Button>("Close");
            // Added before the popup wakes and throws when called, so it marks a listener that
            // must not survive the waking.
            close.OnClick.AddListener(() => throw new InvalidOperationException("stale listener"));
            var holder = new SceneObject("Popup");
            // Inactive while it is built, so that btnClose is already set when SetActive(true)
            // wakes the popup.
            holder.SetActive(false);
            popup = holder.AddComponent<CountingPopup>();
            popup.btnClose = close;
            holder.SetActive(true);
            bare = TestGame.Add<BasePopup>("Bare");
        });
        Assert.Empty(game.Errors);
        popup!.btnClose!.OnClick.Invoke();
        // A count of exactly 1 shows that the click reached the override, and that the button was
        // not hooked up twice.
        Assert.Equal(1, popup.Hides);
        Assert.False(popup.SceneObject.ActiveSelf);
        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        bare!.Hide();
        Assert.False(bare.SceneObject.ActiveSelf);
    }

    [Fact]
    public void First_live_loading_screen_is_the_instance_and_wakes_hidden()
    {
        using var game = new TestGame();
        LoadingCutScene? first = null, second = null;
        // Both screens live in one scene, so the second must leave Instance alone and still hide
        // itself.
        game.Load("A", _ => { first = AddLoadingScreen().screen; second = AddLoadingScreen().screen; });
        Assert.Same(first, LoadingCutScene.Instance);
        Assert.False(first!.SceneObject.ActiveSelf);
        Assert.False(second!.SceneObject.ActiveSelf);
        LoadingCutScene? next = null;
        // Scene B replaces A and its screens, so Instance has to move on to the new one instead of
        // keeping the old reference.
        game.Load("B", _ => next = AddLoadingScreen().screen);
        Assert.Same(next, LoadingCutScene.Instance);
    }

    [Fact]
    public void The_bar_steps_of_a_scene_load_make_no_garbage()
    {
        using var game = new TestGame();
        (LoadingCutScene screen, Image fill) s = (null!, null!);
        game.Load("A", _ => s = AddLoadingScreen());
        TestGame.Register("B", _ => { });
        s.screen.LoadScene("B");
        // Three frames run first, so that what starting the load allocates stays out of the
        // measured stretch.
        game.Tick(3, Frame);

        // The bar steps about once a frame for the whole second and a bit the load is held.
        float fill = s.fill.FillAmount;
        // The counter is a running total for the current thread only, so the frames must be ticked
        // on this same thread for the difference to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Tick(20, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the bar really moved, as an idle screen would also allocate nothing. Scene A
        // being active still means that the switch itself was not measured.
        Assert.True(s.fill.FillAmount > fill);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0f, 1.7f)]
    [InlineData(0.5f, 1.0f)]
    public void Show_fills_linearly_to_one_then_hides(float start, float seconds)
    {
        using var game = new TestGame();
        (LoadingCutScene screen, Image fill) s = (null!, null!);
        game.Load("A", _ => s = AddLoadingScreen());
        // Set before Show, which fills from the amount it finds. With 0.5 and 1 s, 25 ticks reach
        // the middle at about 0.75, inside the allowed 0.725 to 0.775.
        s.fill.FillAmount = start;
        s.screen.Show(seconds);
        game.Tick((int)MathF.Round(seconds / 2 / Frame), Frame);
        Assert.True(s.screen.SceneObject.ActiveSelf);
        Assert.InRange(s.fill.FillAmount, start + (1 - start) * 0.45f, start + (1 - start) * 0.55f);
        // Two frames beyond the second half absorb rounding of the tick count. The fill must then
        // be back at 0 as well as hidden.
        game.Tick((int)MathF.Round(seconds / 2 / Frame) + 2, Frame);
        Assert.False(s.screen.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.fill.FillAmount);
    }

    [Fact]
    public void LoadScene_steps_the_bar_by_hundredths_with_activation_held()
    {
        using var game = new TestGame();
        TestGame.Register("Target", _ => new SceneObject("TargetMarker"));
        (LoadingCutScene screen, Image fill) s = (null!, null!);
        game.Load("Start", _ => s = AddLoadingScreen());
        s.screen.LoadScene("Target");
        Assert.True(s.screen.SceneObject.ActiveSelf);
        var shown = new List<float> { s.fill.FillAmount };
        int frames = 0;
        // The cap of 400 frames, 8 s, ends the loop if the scene never switches, so the test fails
        // instead of hanging.
        while (SceneManager.ActiveScene.Name == "Start" && frames < 400)
        {
            game.Tick(1, Frame);
            frames++;
            // The frame that switches scenes is left out, since the screen belongs to the old
            // scene. With the amount taken before the first tick, the list holds as many entries
            // as frames, at least the 101 that the loop below indexes.
            if (SceneManager.ActiveScene.Name == "Start") shown.Add(s.fill.FillAmount);
        }
        Assert.Equal("Target", SceneManager.ActiveScene.Name);
        // One step of 0.01 per frame (a 0.01 s wait lasts a whole 0.02 s frame), 101 steps, the load held meanwhile.
        Assert.InRange(frames, 101, 106);
        for (int i = 1; i < 101; i++) Assert.Equal(0.01f, shown[i] - shown[i - 1], 4);
        Assert.InRange(shown.Max(), 0.99f, 1f);
        // A hundred steps of 0.01 add up to about 1, so this strict check hangs on float rounding;
        // summing the amount in another way can tip it.
        Assert.True(shown.Max() < 1f, "the last shown amount is just below 1");
    }

    [Fact]
    public void LoadScene_of_a_missing_scene_reports_and_still_runs_the_bar()
    {
        using var game = new TestGame();
        (LoadingCutScene screen, Image fill) s = (null!, null!);
        game.Load("Start", _ => s = AddLoadingScreen());
        s.screen.LoadScene("Nowhere");
        // Fifty frames at about 0.01 each bring the bar near 0.5. The 60 after them pass the 101
        // steps of a full run, so the screen has hidden by then.
        game.Tick(50, Frame);
        Assert.InRange(s.fill.FillAmount, 0.4f, 0.6f);
        Assert.NotEmpty(game.Errors);
        game.Tick(60, Frame);
        Assert.False(s.screen.SceneObject.ActiveSelf);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Carries the objects out of the scene callback; AddRevival fills the fields before it
    /// returns, which is why they may start as null!.
    /// </summary>
    private sealed class RevivalRig
    {
        public RevivalPopup Popup = null!;
        public Image Ring = null!;
        public Text Label = null!;
    }

    private static RevivalRig AddRevival(TestGame game)
    {
        var rig = new RevivalRig();
        game.Load("Run", _ =>
        {
            var holder = new SceneObject("Revival");
            // Left inactive on return, so that each test chooses when the countdown starts, with
            // the ring and label already assigned.
            holder.SetActive(false);
            rig.Popup = holder.AddComponent<RevivalPopup>();
            rig.Ring = new SceneObject("Ring", holder.Transform).AddComponent<Image>();
            rig.Label = new SceneObject("Label", holder.Transform).AddComponent<Text>();
            rig.Popup.imgFill = rig.Ring;
            rig.Popup.txtDuration = rig.Label;
        });
        return rig;
    }

    [Fact]
    public void Revive_countdown_reads_4_to_0_vanishes_after_5s_and_the_offer_stays()
    {
        using var game = new TestGame();
        var rig = AddRevival(game);
        rig.Popup.SceneObject.SetActive(true);
        var seen = new List<(float t, string label, bool visible)>();
        // Twice the length of the countdown, to catch anything that changes after it has ended.
        for (int i = 0; i < 500; i++) // 10 s
        {
            game.Tick(1, Frame);
            seen.Add((i * Frame, rig.Label.Content, rig.Label.SceneObject.ActiveSelf));
        }
        // Distinct keeps the order of first appearance, so the comparison checks the sequence as
        // well as the set of labels.
        var labels = seen.Where(x => x.visible).Select(x => x.label).Distinct().ToList();
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, labels);
        float vanished = seen.First(x => !x.visible).t;
        Assert.InRange(vanished, 4.9f, 5.1f);
        Assert.Equal(0f, rig.Ring.FillAmount, 3);
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.False(rig.Popup.IsInvoking("Tick"));
    }

    [Fact]
    public void Revive_popup_hidden_after_2s_and_shown_again_restarts_full_from_5()
    {
        using var game = new TestGame();
        var rig = AddRevival(game);
        rig.Popup.SceneObject.SetActive(true);
        // After 2 of 5 seconds, three fifths of the ring are left, about 0.6.
        game.Tick(100, Frame);
        Assert.InRange(rig.Ring.FillAmount, 0.55f, 0.65f);
        rig.Popup.SceneObject.SetActive(false);
        // The ring is refilled on hiding, not at the next showing, and the half second spent
        // hidden must not drain it.
        Assert.Equal(1f, rig.Ring.FillAmount);
        game.Tick(25, Frame); // half a second hidden
        rig.Popup.SceneObject.SetActive(true);
        Assert.Equal(1f, rig.Ring.FillAmount);
        Assert.Equal(RevivalPopup.CountdownSeconds, rig.Popup.Duration);
        game.Tick(1, Frame);
        Assert.Equal("4", rig.Label.Content);
        // Every later count lasts a whole second from this showing.
        game.Tick(48, Frame);
        Assert.Equal("4", rig.Label.Content);
        game.Tick(2, Frame);
        Assert.Equal("3", rig.Label.Content);
        game.Tick(200, Frame);
        Assert.False(rig.Label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Missout_hides_and_calls_the_decline_and_revive_without_a_video_keeps_the_offer()
    {
        using var game = new TestGame();
        var rig = AddRevival(game);
        int revived = 0, declined = 0;
        rig.Popup.SetActionRevival(() => revived++, "parkingmode");
        rig.Popup.SetActionMissout(() => declined++);
        Assert.Equal("parkingmode", rig.Popup.mode);
        rig.Popup.SceneObject.SetActive(true);
        rig.Popup.OnClickbtnRevival(); // no ad manager, no video
        // Gives a delayed callback ten frames to arrive before checking that nobody was revived.
        game.Tick(10, Frame);
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(0, revived);
        rig.Popup.OnClickbtnMissout();
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(1, declined);
        Assert.Equal(0, revived);
    }

    [Fact]
    public void FadeIn_waits_real_time_even_when_paused()
    {
        using var game = new TestGame();
        CanvasGroup? group = null;
        game.Load("Ui", _ =>
        {
            var holder = new SceneObject("Group");
            // Inactive until timeDelay is set and time is stopped, so the whole wait runs under a
            // time scale of 0.
            holder.SetActive(false);
            group = holder.AddComponent<CanvasGroup>();
            holder.AddComponent<FadeIn>().timeDelay = 1f;
        });
        Clock.TimeScale = 0f;
        group!.SceneObject.SetActive(true);
        Assert.Equal(0f, group.Alpha);
        // 45 ticks are 0.9 s, short of the 1 s delay; 40 more make 1.7 s, by when the fade must be
        // complete.
        game.Tick(45, Frame);
        Assert.Equal(0f, group.Alpha);
        game.Tick(40, Frame);
        Assert.Equal(1f, group.Alpha, 3);
        // The time scale is static, so it is put back to 1 for whatever runs next.
        Clock.TimeScale = 1f;
    }
}
