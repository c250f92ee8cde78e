/*
 * Checks that finished one-shot sounds are parked and reused instead of being created anew. The
 * first class calls the VXO_CreateAudioSource30 factory directly, and the second reaches it
 * through a car's gear changes and crashes. Sources sit under a holder child of their owner, so
 * the holder's child count tells how many were made, parked ones included. Frames last 0.02 s, and
 * the tests tick past a clip's length to let its source park before asking for the next. The
 * allocation tests compare the current thread's allocated bytes before and after a stretch of
 * play.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Self-removing one-shot sources (gear shifts, crashes, engine starts) are switched off when done and switched on
/// again for the next one-shot of their name on their owner, looking to everyone as a new source would.
/// </summary>
public sealed class OneShotSoundPoolTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The load callback has run by the time Load returns, which is why the null-forgiving return
    /// holds. Creating the owner there makes it part of the loaded scene.
    /// </summary>
    private SceneObject Owner(string name = "Owner")
    {
        SceneObject? owner = null;
        _game.Load("Pool", _ => owner = new SceneObject(name));
        return owner!;
    }

    /// <summary>
    /// Fixes the two choices these tests share: the sound does not loop, and the source removes
    /// itself when done, which is what makes it eligible for reuse.
    /// </summary>
    private static AudioSource Shot(SceneObject owner, string name, AudioClip? clip, float min = 1f, float max = 10f, float volume = 1f, bool playNow = true) =>
        VXO_CreateAudioSource30.NewAudioSource(owner, name, min, max, volume, clip, false, playNow, true);

    /// <summary>
    /// Counts playing and parked sources alike. The holder must already exist, so call this only
    /// after a one-shot has been made or prepared on the owner.
    /// </summary>
    private static int Children(SceneObject owner) => owner.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName)!.ChildCount;

    [Fact]
    public void A_finished_one_shot_comes_back_under_its_owner_set_up_afresh_and_goes_again_after_its_new_clip()
    {
        var owner = Owner();
        var first = Shot(owner, "Shift", TestClips.Of("short", 0.1f));
        var holder = first.Transform.Parent;
        // What a caller may change on its one-shot after the factory made it.
        first.Pitch = 1.7f;
        first.Mute = true;
        first.Priority = 3;
        first.RolloffMode = AudioRolloffMode.Linear;
        first.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Seven frames are 0.14 s, enough for the 0.1 s clip to end and its source to park.
        _game.Tick(7);
        TestClips.AssertGone(first);

        // Moving the owner while the source is parked shows that reuse places it at the owner's
        // present position, and that the local offset set above is dropped.
        owner.Transform.Position = new Vector3(5f, 0f, 5f);
        var longer = TestClips.Of("long", 0.3f);
        var again = Shot(owner, "Shift", longer, min: 0f, max: 0f, volume: 0.4f);

        Assert.Same(first, again);
        Assert.Same(holder, again.Transform.Parent);
        Assert.Equal("Shift", again.Name);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.True(again.IsPlaying);
        Assert.Equal(0f, again.Time);
        Assert.Same(longer, again.Clip);
        Assert.Equal(0.4f, again.Volume);
        Assert.Equal(0f, again.SpatialBlend); // both distances 0: heard the same everywhere
        Assert.False(again.Loop);
        Assert.True(again.PlayOnAwake);
        Assert.Equal(0.5f, again.DopplerLevel);
        // From here the checks cover what the caller changed above: pitch, mute, priority, rolloff
        // and position must be back at their defaults, or one sound's settings would leak into the
        // next.
        Assert.Equal(1f, again.Pitch);
        Assert.False(again.Mute);
        Assert.Equal(128, again.Priority);
        Assert.Equal(AudioRolloffMode.Logarithmic, again.RolloffMode);
        Assert.Equal(owner.Transform.Position, again.Transform.Position);
        Assert.Equal(1, Children(owner));

        _game.Tick(10); // 0.2 s: the new clip is longer than the first
        // If the removal time of the first 0.1 s clip still applied, the source would have been
        // switched off by now.
        Assert.True(again.IsPlaying);
        _game.Tick(6);  // 0.32 s
        TestClips.AssertGone(again);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Overlapping_one_shots_each_get_a_source_and_a_long_run_of_them_keeps_only_as_many_as_overlapped()
    {
        var owner = Owner();
        var clip = TestClips.Of("shot", 0.1f);
        var a = Shot(owner, "Crash", clip);
        var b = Shot(owner, "Crash", clip);
        Assert.NotSame(a, b);
        Assert.True(a.IsPlaying && b.IsPlaying);

        // Eight frames are 0.16 s, so both 0.1 s clips have ended before the next pair is asked
        // for. After 82 requests there are still just two sources, the largest number that ever
        // played together.
        for (int i = 0; i < 40; i++)
        {
            _game.Tick(8);
            var x = Shot(owner, "Crash", clip);
            var y = Shot(owner, "Crash", clip);
            Assert.NotSame(x, y);
            Assert.True(x.IsPlaying && y.IsPlaying);
        }
        Assert.Equal(2, Children(owner));
    }

    [Fact]
    public void A_one_shot_of_another_name_or_another_owner_is_not_borrowed()
    {
        var owner = Owner();
        var other = new SceneObject("Other Owner");
        var clip = TestClips.Of("shot", 0.1f);
        var shift = Shot(owner, "Shift", clip);
        // Parks the first source, so that there is one available to be borrowed wrongly by the two
        // requests below.
        _game.Tick(7);
        TestClips.AssertGone(shift);

        var crash = Shot(owner, "Crash", clip);
        var elsewhere = Shot(other, "Shift", clip);

        Assert.NotSame(shift, crash);
        Assert.NotSame(shift, elsewhere);
        // Two steps up: the source's parent is the holder, and the holder's parent is the owner.
        Assert.Same(other.Transform, elsewhere.Transform.Parent!.Parent);
        // The first source is still switched off, so neither request took it.
        Assert.False(shift.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Each entry changes the object itself rather than a sound setting, which reuse could not
    /// simply reset. The text only labels the case in the test results.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> ChangedOneShots() => new()
    {
        { "renamed", s => s.SceneObject.Name = "Renamed" },
        { "moved to another parent", s => s.Transform.SetParent(null) },
        { "given another component", s => s.SceneObject.AddComponent<HighPassFilter>() },
        { "given a child", s => new SceneObject("Child", s.Transform) },
        { "tagged", s => s.SceneObject.Tag = "Player" },
    };

    [Theory]
    [MemberData(nameof(ChangedOneShots))]
    public void A_one_shot_changed_beyond_its_sound_is_destroyed_when_done_and_never_reused(string _, Action<AudioSource> change)
    {
        var owner = Owner();
        var clip = TestClips.Of("shot", 0.1f);
        var changed = Shot(owner, "Shift", clip);
        // The change is made while the sound plays, so the decision to destroy rather than park
        // has to be taken when the clip ends.
        change(changed);
        _game.Tick(7);
        Assert.True(changed.SceneObject.IsDestroyed);

        var next = Shot(owner, "Shift", clip);
        Assert.NotSame(changed, next);
        Assert.True(next.IsPlaying);
    }

    [Fact]
    public void A_one_shot_keeps_game_time_so_a_paused_game_holds_it_and_one_made_in_a_fixed_step_lasts_its_clip()
    {
        var owner = Owner();
        var held = Shot(owner, "Held", TestClips.Of("shot", 0.1f));
        // Twenty frames at time scale 0 are 0.4 s of real time, four times the clip's length, yet
        // the source must stay. Once the scale is 1 again, the usual seven frames finish it.
        Clock.TimeScale = 0f;
        _game.Tick(20);
        Assert.True(held.SceneObject.ActiveInHierarchy);
        Clock.TimeScale = 1f;
        _game.Tick(7);
        TestClips.AssertGone(held);

        AudioSource? inStep = null;
        // The component makes its one-shot from inside a fixed step of the next frame. The source
        // must still be active after five frames in all and gone after the sixth, so the clip is
        // not cut short by where in the frame it began.
        var maker = owner.AddComponent<FixedStepShot>();
        maker.make = () => inStep = Shot(owner, "Fixed", TestClips.Of("shot", 0.1f));
        _game.Tick();
        Assert.NotNull(inStep);
        _game.Tick(4); // 0.1 s after the frame it was made in
        Assert.True(inStep!.SceneObject.ActiveInHierarchy);
        _game.Tick();
        TestClips.AssertGone(inStep);
    }

    /// <summary>Makes one one-shot in its first fixed step.</summary>
    public sealed class FixedStepShot : Component
    {
        public Action? make;

        /// <summary>
        /// Clearing the delegate after the call limits it to one one-shot, even if a frame runs
        /// several fixed steps.
        /// </summary>
        protected override void FixedUpdate()
        {
            make?.Invoke();
            make = null;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Preparing_one_shots_tops_up_the_parked_ones_of_a_name_and_the_next_one_shot_takes_one(int count)
    {
        var owner = Owner();
        VXO_CreateAudioSource30.PrepareOneShots(owner, "Shift", 2);
        VXO_CreateAudioSource30.PrepareOneShots(owner, "Shift", count);
        // Preparing tops up to the count and does not add to it: after the first 2, asking for 0
        // or 2 leaves 2, and asking for 3 gives 3, not 5.
        int made = Math.Max(2, count);
        Assert.Equal(made, Children(owner));
        var holder = owner.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName)!;
        for (int i = 0; i < holder.ChildCount; i++) Assert.False(holder.GetChild(i).SceneObject.ActiveSelf);

        var playing = Shot(owner, "Shift", TestClips.Of("a", 0.1f), 0f, 0.5f);
        Assert.Same(holder, playing.Transform.Parent);
        // An unchanged count proves that the one-shot took a parked source instead of making
        // another.
        Assert.Equal(made, Children(owner));
        Assert.True(playing.IsPlaying);
        Assert.Equal(0.5f, playing.MaxDistance);
        _game.Tick(7);
        TestClips.AssertGone(playing);
        Assert.Equal(made, Children(owner));
    }

    [Fact]
    public void Warm_one_shots_allocate_nothing()
    {
        var owner = Owner();
        var clips = new[] { TestClips.Of("a", 0.1f), TestClips.Of("b", 0.06f) };
        // A round lasts 0.08 s. The 0.1 s clip of even rounds is still playing when the next round
        // begins, while the 0.06 s clip of odd rounds has ended, so both overlap and reuse occur.
        // A second name joins in every third round.
        void Round(int i)
        {
            Shot(owner, "Shift", clips[i % 2], 0f, 0.5f, 0.5f);
            if (i % 3 == 0) Shot(owner, "Crash", clips[0], 5f, 20f);
            _game.Tick(4);
        }
        // The pattern repeats every six rounds, so twenty warm-up rounds pass through all of it
        // and create the sources it needs. First-use allocations therefore fall before the
        // measurement.
        for (int i = 0; i < 20; i++) Round(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>The car's own one-shots, over many gear changes and crashes.</summary>
public sealed class CarOneShotPoolTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    /// <summary>
    /// The clips go into the settings before any test loads its car, because the car tests expect
    /// sources to be ready from the moment the car wakes.
    /// </summary>
    public CarOneShotPoolTests()
    {
        TestClips.FillSettings(_env.Settings);
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
    }

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Gear_changes_and_crashes_after_the_first_few_reuse_their_sources_and_allocate_nothing()
    {
        var rig = _env.LoadStillCar(TestClips.FitEngine);
        _env.WaitForEngine(rig);
        var car = rig.Car;
        var holder = car.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName)!;
        // The wait is capped at 50 frames, so a shift that never ends cannot hang the test. The
        // requested gear alternates between 1 and 2, and the twenty frames at the end are 0.4 s,
        // longer than the crash clip.
        void Round(int i)
        {
            // One change at a time (the car's own gearbox shifts too), so none spills over into a routine.
            for (int wait = 0; wait < 50 && car.changingGear; wait++) _env.Game.Tick();
            car.StartGearChange(1 + i % 2);
            car.PlayCrashSound();
            Assert.True(car.gearShiftingSound!.IsPlaying && car.crashSound!.IsPlaying);
            _env.Game.Tick(20); // the crash clips are 0.3 s
        }
        // Ten rounds let the sources and other first-use objects come into being; after that both
        // the child count and the allocated bytes must stand still.
        for (int i = 0; i < 10; i++) Round(i);
        int children = holder.ChildCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round(i);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(children, holder.ChildCount);
        TestClips.AssertGone(car.crashSound!);
        Assert.Empty(_env.Game.Errors);
    }

    [Fact]
    public void The_first_gear_change_and_one_overlapping_it_find_their_sources_made_when_the_car_woke()
    {
        var rig = _env.LoadStillCar(TestClips.FitEngine);
        _env.WaitForEngine(rig);
        var car = rig.Car;
        var holder = car.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName)!;
        // Taken before the first gear change, so an equal count at the end means both sources
        // already existed.
        int children = holder.ChildCount;

        // There is no warm-up here on purpose of the check: the very first gear changes must be
        // free of allocation too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.StartGearChange(1);
        var first = car.gearShiftingSound!;
        car.StartGearChange(2); // while the first still plays
        var second = car.gearShiftingSound!;
        // The byte count is read before the assertions, whose own allocations would otherwise be
        // included.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying && second.IsPlaying);
        Assert.Equal(0.5f, second.MaxDistance);
        Assert.Equal(children, holder.ChildCount);
        _env.Game.Tick(60); // both clips end and park again
        Assert.False(first.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);
        Assert.Empty(_env.Game.Errors);
    }

    [Fact]
    public void The_first_crash_and_two_knocks_within_its_length_find_their_sources_made_when_the_car_woke()
    {
        var rig = _env.LoadStillCar(TestClips.FitEngine);
        _env.WaitForEngine(rig);
        var car = rig.Car;
        var holder = car.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName)!;
        int children = holder.ChildCount;

        // The array is created before the measurement starts, so that it does not count as an
        // allocation of the crashes.
        var heard = new AudioSource[VXO_CarControllerV30.PreparedCrashSources];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < heard.Length; i++)
        {
            // No frame passes between the calls, so the sounds all overlap. The car's field holds
            // only the latest source, which is why each one is copied out before the next call.
            car.PlayCrashSound();
            heard[i] = car.crashSound!;
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // As many distinct sources as calls means that no playing source was taken over by a later
        // knock.
        Assert.Equal(heard.Length, heard.Distinct().Count());
        Assert.All(heard, s => Assert.True(s.IsPlaying));
        Assert.Equal(children, holder.ChildCount);
        // A fourth knock while all of them still play makes one more source rather than cutting one off.
        car.PlayCrashSound();
        Assert.DoesNotContain(car.crashSound!, heard);
        Assert.All(heard, s => Assert.True(s.IsPlaying));
        // Sixty frames are 1.2 s, ample for the crash clips to end, after which the prepared
        // sources must be parked again.
        _env.Game.Tick(60);
        Assert.All(heard, TestClips.AssertGone);
        Assert.Empty(_env.Game.Errors);
    }
}
