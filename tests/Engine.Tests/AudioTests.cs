/*
 * Tests sound by pulling it out of an AudioMixer by hand and measuring the samples. A test starts
 * an engine, adds sources or an engine synth, sets them up, then calls MixSeconds and judges the
 * result by its level (Rms) or its pitch (ZeroCrossings). Mixing is also what moves play positions
 * on, so the order and length of the mixes matter: each call continues where the last one stopped.
 * Buffers are interleaved stereo, two floats per frame, left first. A few tests skip the mixer and
 * call a clip reader, a synth, an envelope or the frame update directly.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// Used for clips and output alike, so at pitch 1 one clip sample is read per output frame.
    /// </summary>
    private const int Rate = 44100;
    /// <summary>
    /// No attack, decay or release and full sustain: the tone keeps its amplitude from first to
    /// last sample, so its RMS is simply amplitude / sqrt(2).
    /// </summary>
    private static readonly Envelope NoRamp = new(0f, 0f, 1f, 0f);

    /// <summary>
    /// The scene is loaded empty and each test adds its objects afterwards. The caller owns the
    /// engine and must dispose it.
    /// </summary>
    private static TestEngine Start()
    {
        var e = new TestEngine();
        e.Load("Audio", _ => { });
        return e;
    }

    /// <summary>
    /// Starts playing at once if there is a clip; with null the source stays idle until a one-shot
    /// is played. Tests change volume, pitch or position after this call, which works because
    /// nothing is heard until the first mix.
    /// </summary>
    private static AudioSource Source(string name, AudioClip? clip, bool loop = true, Vector3? at = null)
    {
        var o = new SceneObject(name);
        if (at is { } p) o.Transform.Position = p;
        var s = o.AddComponent<AudioSource>();
        s.Loop = loop;
        s.Clip = clip;
        if (clip != null) s.Play();
        return s;
    }

    /// <summary>
    /// Mixes in blocks and joins them, with a shorter last block: 0.3 s in blocks of 700 is 18 full
    /// ones and one of 630 frames. The block buffer is reused without clearing, so Mix has to
    /// overwrite it; adding to it would spoil the tests that expect silence.
    /// </summary>
    private static float[] MixSeconds(AudioMixer mixer, float seconds, int rate = Rate, int block = 1024)
    {
        int frames = (int)(seconds * rate);
        var all = new float[frames * 2];
        var buffer = new float[block * 2];
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            mixer.Mix(buffer, n, rate);
            Array.Copy(buffer, 0, all, done * 2, n * 2);
        }
        return all;
    }

    /// <summary>
    /// Level of one channel from skipFrames to the end. Skipping everything gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static float Rms(float[] stereo, int channel = 0, int skipFrames = 0)
    {
        double sum = 0;
        int n = 0;
        for (int i = skipFrames; i < stereo.Length / 2; i++, n++) sum += stereo[2 * i + channel] * (double)stereo[2 * i + channel];
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Counts sign changes in the left channel. A sine changes sign twice per cycle, so over one
    /// second half the count is the frequency in Hz. Zero counts as positive, so silence gives no
    /// crossings. At least one frame must remain after skipFrames.
    /// </summary>
    private static int ZeroCrossings(float[] stereo, int skipFrames = 0)
    {
        int count = 0;
        float prev = stereo[2 * skipFrames];
        for (int i = skipFrames + 1; i < stereo.Length / 2; i++)
        {
            float v = stereo[2 * i];
            if ((prev < 0f && v >= 0f) || (prev >= 0f && v < 0f)) count++;
            prev = v;
        }
        return count;
    }

    /// <summary>
    /// A whole number of hertz over one second holds whole cycles, so the loop has no step at its
    /// seam to disturb level or crossings.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds = 1f, float amplitude = 0.5f, int rate = Rate) =>
        ToneSynth.Tone("sine", Waveform.Sine, hz, seconds, amplitude, NoRamp, rate);

    /// <summary>
    /// In the last two rows the rates differ, so the clip is read at a step other than its pitch:
    /// 22050 / 44100 = 0.5 samples per frame, and 1.5 * 44100 / 48000, about 1.38.
    /// </summary>
    public static TheoryData<float, float, float, int, int> SineCases() => new()
    {
        // volume, pitch, tone Hz, clip rate, output rate
        { 1f, 1f, 440f, 44100, 44100 },
        { 0.5f, 1f, 440f, 44100, 44100 },
        { 1f, 2f, 440f, 44100, 44100 },
        { 0.25f, 0.5f, 1000f, 44100, 44100 },
        { 1f, 1f, 300f, 22050, 44100 },   // upsampled
        { 0.8f, 1.5f, 200f, 44100, 48000 }, // another output rate
    };

    [Theory]
    [MemberData(nameof(SineCases))]
    public void A_looping_sine_mixes_at_its_volume_and_at_its_pitch(float volume, float pitch, float hz, int clipRate, int outRate)
    {
        using var e = Start();
        var s = Source("tone", Sine(hz, 1f, 0.5f, clipRate));
        s.Volume = volume;
        s.Pitch = pitch;
        var mixer = new AudioMixer();
        var output = MixSeconds(mixer, 1f, outRate);

        // At volume 0.5 this is 0.25 / sqrt(2), about 0.177. Both channels carry the full level,
        // since a source that is not spatial is not panned.
        float expectedRms = 0.5f * volume / MathF.Sqrt(2f);
        Assert.InRange(Rms(output, 0), expectedRms * 0.97f, expectedRms * 1.03f);
        Assert.InRange(Rms(output, 1), expectedRms * 0.97f, expectedRms * 1.03f);
        float measuredHz = ZeroCrossings(output) / 2f;
        // The extra 1 Hz on each side allows for a crossing lost or gained at the ends of the
        // recording.
        Assert.InRange(measuredHz, hz * pitch * 0.99f - 1f, hz * pitch * 1.01f + 1f);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// The clip is 4410 frames long, which neither 512 nor 700 divides, so it ends in the middle of
    /// a block.
    /// </summary>
    [Theory]
    [InlineData(false, 512)]
    [InlineData(true, 512)]
    [InlineData(false, 700)]
    public void A_non_looping_clip_stops_at_its_end_and_a_looping_one_goes_on(bool loop, int block)
    {
        using var e = Start();
        var s = Source("blip", Sine(440f, 0.1f), loop);
        var mixer = new AudioMixer();
        var output = MixSeconds(mixer, 0.3f, Rate, block);

        int tenth = Rate / 10;
        // Starts 16 frames after the clip's end, so rounding at the end itself cannot count as
        // late sound.
        float late = Rms(output, 0, skipFrames: tenth + 16);
        Assert.True(Rms(output[..(2 * tenth)], 0) > 0.3f);
        if (loop)
        {
            Assert.True(s.IsPlaying);
            Assert.True(late > 0.3f, $"late rms {late}");
        }
        else
        {
            Assert.False(s.IsPlaying);
            Assert.Equal(0f, late);
            // A clip that has run out is rewound to its start.
            Assert.Equal(0, s.TimeSamples);
        }
    }

    [Fact]
    public void One_shots_mix_over_the_clip_and_end_by_themselves()
    {
        using var e = Start();
        var bed = Source("bed", Sine(220f, 1f, 0.2f));
        var mixer = new AudioMixer();
        // The level before the one-shot has to be taken first, as the reference for the comparison
        // below.
        float alone = Rms(MixSeconds(mixer, 0.1f));

        // Amplitude 0.4 at volume 0.5 gives 0.2, the same as the bed.
        bed.PlayOneShot(Sine(880f, 0.1f, 0.4f), 0.5f);
        Assert.Equal(1, bed.OneShotCount);
        float together = Rms(MixSeconds(mixer, 0.1f));
        float expected = MathF.Sqrt(0.2f * 0.2f + 0.2f * 0.2f) / MathF.Sqrt(2f); // two uncorrelated tones of 0.2
        Assert.InRange(together, expected * 0.95f, expected * 1.05f);
        // Two equal tones together are sqrt(2), about 1.41 times as loud as one.
        Assert.True(together > alone * 1.3f);

        // The shot was exactly as long as the mix before. A further mix makes the check
        // independent of whether a shot ending on a buffer's edge is dropped at once or in the
        // next one.
        MixSeconds(mixer, 0.05f);
        Assert.Equal(0, bed.OneShotCount);
        Assert.True(bed.IsPlaying);

        // With no clip, IsPlaying can only come from the one-shot, and must fall back to false
        // with it.
        var quiet = Source("quiet", null);
        quiet.PlayOneShot(Sine(500f, 0.05f));
        Assert.True(quiet.IsPlaying);
        MixSeconds(mixer, 0.06f);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Without_a_mixer_the_frame_update_keeps_time_and_ends_the_clip()
    {
        using var e = Start();
        // A clip made from a name and a length has no samples to hear, yet its time still runs.
        var once = Source("once", new AudioClip("len", 0.5f), loop: false);
        var looped = Source("looped", new AudioClip("len", 0.5f), loop: true);
        var fast = Source("fast", new AudioClip("len", 0.5f), loop: false);
        fast.Pitch = 2f;
        e.Tick(10); // 0.2 s
        Assert.InRange(once.Time, 0.19f, 0.21f);
        // Pitch 2 passes through the clip twice as fast: 0.4 s in 0.2 s.
        Assert.InRange(fast.Time, 0.39f, 0.41f);
        once.Pause();
        Assert.False(once.IsPlaying);
        // The paused source stays at 0.2 s, while the fast one would reach 0.8 s and so ends at
        // 0.5 s.
        e.Tick(10);
        Assert.InRange(once.Time, 0.19f, 0.21f);
        Assert.False(fast.IsPlaying);
        once.UnPause();
        // 16 ticks add 0.32 s, taking the resumed source from 0.2 to 0.52 s, just past its end.
        e.Tick(16);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.21f, 0.23f); // 0.72 s into a 0.5 s loop
    }

    [Fact]
    public void Pausing_holds_the_position_and_silences_the_source()
    {
        using var e = Start();
        var s = Source("tone", Sine(440f));
        var mixer = new AudioMixer();
        MixSeconds(mixer, 0.1f);
        int at = s.TimeSamples;
        // 0.1 s is 4410 frames; the range allows for a few samples of rounding.
        Assert.InRange(at, 4400, 4420);
        s.Pause();
        Assert.Equal(0f, Rms(MixSeconds(mixer, 0.1f)));
        Assert.Equal(at, s.TimeSamples);
        s.UnPause();
        Assert.True(Rms(MixSeconds(mixer, 0.1f)) > 0.3f);
        Assert.True(s.TimeSamples > at);
    }

    /// <summary>
    /// Linear gain is (max - distance) / (max - min), for example (11 - 8.5) / 10 = 0.25.
    /// Logarithmic gain is min / distance, for example 2 / 10 = 0.2, and stops falling at the
    /// maximum distance, so 200 away with a maximum of 20 still gives 1 / 20. Blend mixes this with
    /// full level: a gain of 0 at blend 0.5 is heard at 0.5.
    /// </summary>
    public static TheoryData<AudioRolloffMode, float, float, float, float, float> SpatialCases() => new()
    {
        // rolloff, min, max, distance, blend, expected gain
        { AudioRolloffMode.Linear, 1f, 11f, 0.5f, 1f, 1f },
        { AudioRolloffMode.Linear, 1f, 11f, 6f, 1f, 0.5f },
        { AudioRolloffMode.Linear, 1f, 11f, 8.5f, 1f, 0.25f },
        { AudioRolloffMode.Linear, 1f, 11f, 11f, 1f, 0f },
        { AudioRolloffMode.Linear, 1f, 11f, 40f, 1f, 0f },
        { AudioRolloffMode.Linear, 1f, 11f, 11f, 0.5f, 0.5f },
        { AudioRolloffMode.Logarithmic, 1f, 100f, 1f, 1f, 1f },
        { AudioRolloffMode.Logarithmic, 1f, 100f, 4f, 1f, 0.25f },
        { AudioRolloffMode.Logarithmic, 2f, 100f, 10f, 1f, 0.2f },
        { AudioRolloffMode.Logarithmic, 1f, 20f, 200f, 1f, 0.05f },
        { AudioRolloffMode.Logarithmic, 1f, 100f, 50f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(SpatialCases))]
    public void A_3d_source_fades_with_distance_from_the_listener(AudioRolloffMode mode, float min, float max, float distance, float blend, float expected)
    {
        using var e = Start();
        new SceneObject("ear").AddComponent<AudioListener>();
        // The source lies straight ahead, so both channels get the same share and the left one
        // alone shows the distance gain.
        var s = Source("far", Sine(440f), at: new Vector3(0f, 0f, distance));
        s.RolloffMode = mode;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.SpatialBlend = blend;
        // DistanceGain does not include the blend, so it is applied here before comparing.
        Assert.Equal(expected, 1f + (s.DistanceGain(distance) - 1f) * blend, 3);

        var mixer = new AudioMixer();
        float full = 0.5f / MathF.Sqrt(2f);
        float rms = Rms(MixSeconds(mixer, 0.2f));
        // The small fixed margin keeps the range usable when the expected level is 0.
        Assert.InRange(rms, full * expected * 0.97f - 1e-4f, full * expected * 1.03f + 1e-4f);
    }

    [Fact]
    public void A_3d_source_to_the_right_is_louder_on_the_right_and_follows_the_listener()
    {
        using var e = Start();
        var ear = new SceneObject("ear").AddComponent<AudioListener>();
        var s = Source("right", Sine(440f), at: new Vector3(5f, 0f, 0f));
        s.SpatialBlend = 1f;
        // At 5 units the source is inside the minimum distance, so distance takes nothing away and
        // only the panning is measured.
        s.MinDistance = 10f;
        var mixer = new AudioMixer();
        var output = MixSeconds(mixer, 0.2f);
        Assert.True(Rms(output, 1) > 0.3f);
        Assert.True(Rms(output, 0) < 0.05f);

        ear.Transform.Position = new Vector3(10f, 0f, 0f); // now the source is on the left
        // This piece is thrown away, so the change of side is over before the next measurement.
        MixSeconds(mixer, 0.05f);
        output = MixSeconds(mixer, 0.2f);
        Assert.True(Rms(output, 0) > Rms(output, 1) * 5f);
    }

    [Fact]
    public void Master_volume_zero_and_mute_silence_everything_while_time_goes_on()
    {
        using var e = Start();
        // The clip (0.2 s) and the one-shot (0.1 s) are both shorter than the 0.3 s mixed in
        // silence, so both must end unheard.
        var a = Source("a", Sine(440f, 0.2f), loop: false);
        var b = Source("b", Sine(660f));
        var synth = new SceneObject("engine").AddComponent<EngineSoundSynth>();
        synth.Rpm = 3000f;
        b.PlayOneShot(Sine(880f, 0.1f));
        var mixer = new AudioMixer();

        AudioListener.Volume = 0f;
        var output = MixSeconds(mixer, 0.3f);
        Assert.All(output, v => Assert.Equal(0f, v));
        Assert.False(a.IsPlaying);
        Assert.Equal(0, b.OneShotCount);

        AudioListener.Volume = 1f;
        // The looping tone and the engine synth sound again without being restarted.
        Assert.True(Rms(MixSeconds(mixer, 0.1f)) > 0.1f);
        b.Mute = true;
        synth.Mute = true;
        int before = b.TimeSamples;
        // Mute silences each source separately, and the position of the looping one must still
        // move on.
        Assert.Equal(0f, Rms(MixSeconds(mixer, 0.1f)));
        Assert.True(b.TimeSamples > before);
    }

    [Fact]
    public void With_too_few_voices_the_most_important_sources_are_heard()
    {
        using var e = Start();
        var low = Source("low", Sine(200f, 1f, 0.1f));
        low.Priority = 200;
        var high = Source("high", Sine(200f, 1f, 0.4f));
        high.Priority = 10;
        // One voice for two sources: the lower Priority number wins, so only the 0.4 tone may show
        // in the level.
        var mixer = new AudioMixer { MaxVoices = 1 };
        float rms = Rms(MixSeconds(mixer, 0.1f));
        Assert.InRange(rms, 0.4f / MathF.Sqrt(2f) * 0.97f, 0.4f / MathF.Sqrt(2f) * 1.03f);
        Assert.Equal(1, mixer.VoicesLastMix);
        // 0.1 s is 4410 frames, so a source without a voice advances as if it were heard.
        Assert.True(low.TimeSamples > 4000); // not heard, still played on
    }

    [Theory]
    [InlineData(1000f, 1f, 100f, 5000f)]
    [InlineData(2000f, 1f, 300f, 8000f)]
    [InlineData(500f, 3f, 60f, 2000f)]
    public void The_high_pass_filter_takes_out_a_low_tone_more_than_a_high_one(float cutoff, float resonance, float lowHz, float highHz)
    {
        using var e = Start();
        // Returns the level of one tone with or without the filter. It skips the first 1/20 s,
        // where the filter is still settling, and destroys the source so that the next call does
        // not hear it too.
        float Through(float hz, bool filtered)
        {
            var s = Source("tone", Sine(hz));
            if (filtered)
            {
                var f = s.SceneObject.AddComponent<HighPassFilter>();
                f.CutoffFrequency = cutoff;
                f.Resonance = resonance;
            }
            var mixer = new AudioMixer();
            float rms = Rms(MixSeconds(mixer, 0.3f), 0, skipFrames: Rate / 20);
            Component.DestroyImmediate(s.SceneObject);
            return rms;
        }

        // Dividing by the unfiltered level leaves only what the filter does, whatever the tone's
        // own level.
        float lowKept = Through(lowHz, true) / Through(lowHz, false);
        float highKept = Through(highHz, true) / Through(highHz, false);
        Assert.True(lowKept < 0.15f, $"low tone kept {lowKept}");
        // The upper limit is above 1 because resonance may lift tones above the cutoff a little.
        Assert.InRange(highKept, 0.85f, 1.25f);
        Assert.True(lowKept < highKept * 0.2f);
    }

    [Fact]
    public void A_disabled_filter_passes_the_sound_unchanged()
    {
        using var e = Start();
        var s = Source("tone", Sine(100f));
        var f = s.SceneObject.AddComponent<HighPassFilter>();
        f.CutoffFrequency = 2000f;
        // The tone lies far below the cutoff, so a filter that still ran would take most of it
        // away and fail the level check.
        f.Enabled = false;
        float rms = Rms(MixSeconds(new AudioMixer(), 0.2f));
        Assert.InRange(rms, 0.5f / MathF.Sqrt(2f) * 0.97f, 0.5f / MathF.Sqrt(2f) * 1.03f);
    }

    /// <summary>
    /// One second of the engine synth alone, in an engine of its own, so nothing carries over
    /// between calls. Because it is one second long, half its zero crossings is its frequency in
    /// Hz.
    /// </summary>
    private static float[] EngineNote(float rpm, bool gas, bool reversing = false, int cylinders = 4)
    {
        using var e = Start();
        var synth = new SceneObject("engine").AddComponent<EngineSoundSynth>();
        synth.Rpm = rpm;
        synth.RpmLimit = 7000f;
        synth.GasPressed = gas;
        synth.Reversing = reversing;
        synth.Cylinders = cylinders;
        var mixer = new AudioMixer();
        MixSeconds(mixer, 0.2f); // settle the smoothing
        return MixSeconds(mixer, 1f);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 4)]
    [InlineData(false, 6)]
    public void The_engine_note_rises_with_rpm(bool gas, int cylinders)
    {
        float[] rpms = { 1000f, 2000f, 3500f, 6000f };
        var crossings = rpms.Select(r => ZeroCrossings(EngineNote(r, gas, false, cylinders))).ToArray();
        // The smallest step in revs, 3500 to 6000, is a factor of about 1.7, so 1.3 leaves room
        // for crossings that do not come from the note itself.
        for (int i = 1; i < crossings.Length; i++)
            Assert.True(crossings[i] > crossings[i - 1] * 1.3f, $"rpm {rpms[i]}: {crossings[i]} crossings after {crossings[i - 1]}");
        if (!gas)
        {
            // Off the gas the note is the firing frequency, rpm / 60 * cylinders / 2.
            float expected = 2000f / 60f * cylinders / 2f;
            // Index 1 is the 2000 rpm note: 66.7 Hz with 4 cylinders, 100 Hz with 6.
            Assert.InRange(crossings[1] / 2f, expected * 0.9f, expected * 1.1f);
        }
    }

    [Theory]
    [InlineData(1500f)]
    [InlineData(4000f)]
    public void The_engine_is_louder_on_the_gas_and_whines_in_reverse(float rpm)
    {
        float off = Rms(EngineNote(rpm, false));
        float on = Rms(EngineNote(rpm, true));
        Assert.True(off > 0.02f);
        Assert.True(on > off * 1.4f, $"on {on}, off {off}");
        int forward = ZeroCrossings(EngineNote(rpm, false));
        int reverse = ZeroCrossings(EngineNote(rpm, false, reversing: true));
        // The whine adds a higher tone, which shows as many more sign changes at the same revs.
        Assert.True(reverse > forward * 2, $"reverse {reverse}, forward {forward}");
    }

    [Fact]
    public void The_engine_note_is_placed_like_any_source()
    {
        using var e = Start();
        new SceneObject("ear").AddComponent<AudioListener>();
        var synth = new SceneObject("engine").AddComponent<EngineSoundSynth>();
        synth.Rpm = 3000f;
        var mixer = new AudioMixer();
        // Lets the synth settle before the reference level is taken; the mix after the move does
        // the same for the new gain.
        MixSeconds(mixer, 0.1f);
        float near = Rms(MixSeconds(mixer, 0.3f));
        synth.Transform.Position = new Vector3(0f, 0f, 40f);
        synth.SpatialBlend = 1f;
        synth.RolloffMode = AudioRolloffMode.Linear;
        // At distance 40 the linear fade leaves (50 - 40) / (50 - 1), about 0.2 of the near level.
        synth.MaxDistance = 50f;
        MixSeconds(mixer, 0.1f);
        float far = Rms(MixSeconds(mixer, 0.3f));
        Assert.InRange(far / near, 0.15f, 0.25f); // 1 - 39/49
        synth.Stop();
        Assert.False(synth.IsPlaying);
        Assert.Equal(0f, Rms(MixSeconds(mixer, 0.1f)));
        synth.Play();
        Assert.True(synth.IsPlaying);
    }

    [Fact]
    public void Mixing_allocates_nothing_per_buffer()
    {
        using var e = Start();
        new SceneObject("ear").AddComponent<AudioListener>();
        // One source of each kind, so all their paths are measured: spatial with a filter, stereo,
        // a clip without samples, and a synth.
        var a = Source("a", Sine(440f), at: new Vector3(3f, 0f, 4f));
        a.SpatialBlend = 1f;
        a.SceneObject.AddComponent<HighPassFilter>().CutoffFrequency = 300f;
        var stereo = Source("stereo", AudioClip.Create("st", new float[2 * 4410], 2, 44100));
        var len = Source("len", new AudioClip("len", 100f));
        var synth = new SceneObject("engine").AddComponent<EngineSoundSynth>();
        synth.SpatialBlend = 0.5f;
        var shot = Sine(880f, 0.02f);
        var mixer = new AudioMixer { MaxVoices = 3 };
        var buffer = new float[2 * 1024];
        // A few mixes first, so buffers and state made on first use are not counted.
        for (int i = 0; i < 4; i++) mixer.Mix(buffer, 1024, Rate);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // The shot's 882 frames fit in one buffer of 1024, so each shot is over before the
            // next starts. None was played while warming, so starting one must not allocate
            // either.
            if (i % 5 == 0) a.PlayOneShot(shot, 0.5f);
            synth.Rpm = 1000f + 100f * i;
            synth.GasPressed = (i & 1) == 0;
            mixer.Mix(buffer, 1024, Rate);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(stereo.IsPlaying && len.IsPlaying);
    }

    [Fact]
    public void The_mixer_refuses_a_buffer_too_small_and_the_clips_report_their_sizes()
    {
        using var e = Start();
        var mixer = new AudioMixer();
        // Six frames need 12 floats and there are 10. In the next call five frames fit exactly, so
        // the rate of 0 is the only thing to refuse.
        Assert.Throws<ArgumentException>(() => mixer.Mix(new float[10], 6, Rate));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Mix(new float[10], 5, 0));

        // The array holds two floats per frame, so this is 22050 frames, or 0.5 s.
        var stereo = AudioClip.Create("st", new float[2 * 22050], 2, 44100);
        Assert.Equal(0.5f, stereo.Length, 4);
        Assert.Equal(22050, stereo.SampleCount);
        var tone = ToneSynth.Tone("t", Waveform.Square, 100f, 0.25f, 0.3f, null, 8000);
        // 0.25 s at 8000 samples per second.
        Assert.Equal(2000, tone.SampleCount);
        Assert.All(tone.Samples, v => Assert.InRange(v, -0.3f, 0.3f));
        Assert.Equal(0f, tone.Samples[0]); // the default envelope ramps in
        var click = ToneSynth.Click("c");
        // Adds two neighbouring samples at each end, so that one of them lying near zero does not
        // decide the comparison.
        Assert.True(MathF.Abs(click.Samples[0]) + MathF.Abs(click.Samples[1]) > MathF.Abs(click.Samples[^1]) + MathF.Abs(click.Samples[^2]));
    }

    /// <summary>
    /// The times fall in each phase in turn: 0.005 is halfway up (0.5), 0.06 halfway down to the
    /// sustain level (0.75), 0.5 holds (0.5), 0.95 is halfway through the release (0.25), and both
    /// ends are 0.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 0f)]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 0.005f)]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 0.06f)]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 0.5f)]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 0.95f)]
    [InlineData(0.01f, 0.1f, 0.5f, 0.1f, 1f, 1f)]
    public void Envelopes_rise_decay_hold_and_release(float attack, float decay, float sustain, float release, float length, float t)
    {
        var env = new Envelope(attack, decay, sustain, release);
        float expected = t switch
        {
            < 0.01f => t / attack,
            < 0.11f => 1f + (sustain - 1f) * (t - attack) / decay,
            _ => sustain,
        };
        // The release scales whatever level the other phases give, counted back from the end of
        // the sound.
        if (length - t < release) expected *= (length - t) / release;
        Assert.Equal(expected, env.Evaluate(t, length), 4);
    }

    [Fact]
    public void A_sweep_rises_in_frequency()
    {
        var sweep = ToneSynth.Sweep("s", Waveform.Sine, 200f, 2000f, 1f, 0.5f, NoRamp);
        int Count(int from, int to)
        {
            int c = 0;
            for (int i = from + 1; i < to; i++) if ((sweep.Samples[i - 1] < 0f) != (sweep.Samples[i] < 0f)) c++;
            return c;
        }
        // Compares the first and last tenth of a second. The end frequencies are ten times apart,
        // but each window averages over part of the sweep, so the test asks for only five times.
        int first = Count(0, 4410), last = Count(44100 - 4410, 44100);
        Assert.True(last > first * 5, $"{first} then {last}");
    }

    // ---------------------------------------------------------------- reading clips, silent voices, the note across buffers

    [Theory]
    [InlineData(1f, 100, true, 256)]
    [InlineData(0.37f, 100, true, 64)]
    [InlineData(2.5f, 37, true, 100)]
    [InlineData(0.5f, 50, false, 256)]  // a clip that ends inside the buffer
    [InlineData(3f, 2, true, 32)]       // a clip of two samples: every read is at the loop's seam
    public void A_mono_clip_is_read_with_linear_steps_across_its_end(float step, int samples, bool loop, int frames)
    {
        // A ramp clip: sample k holds k, so each output names the position it was read at.
        var data = new float[samples];
        for (int k = 0; k < samples; k++) data[k] = k;
        var clip = AudioClip.Create("ramp", data, 1, Rate);
        var stereo = new float[2 * frames];
        // Starts about 20 samples before the end, so the reads soon cross it, and with a fraction,
        // so they fall between samples. 100 samples give 79.75; the two-sample clip is too short
        // for that and starts at 0.5.
        double position = samples - 20.25 > 0 ? samples - 20.25 : 0.5;
        double start = position;

        // AddClip adds to the buffer, which starts at zero, moves the position on through the ref,
        // and returns whether the clip is still playing.
        bool going = AudioSource.AddClip(clip, ref position, step, loop, stereo, frames, 1f);

        int played = frames;
        for (int i = 0; i < frames; i++)
        {
            double at = start + i * (double)step;
            if (at >= samples)
            {
                if (!loop) { played = i; break; }
                // A remainder and not one subtraction, because a step of 3 passes a two-sample
                // clip more than once.
                at %= samples;
            }
            int i0 = (int)at;
            // The neighbour of the last sample is the first one when looping, or the last one
            // again when not.
            int i1 = i0 + 1 >= samples ? (loop ? 0 : i0) : i0 + 1;
            double expected = data[i0] + (data[i1] - data[i0]) * (at - i0);
            Assert.Equal(expected, stereo[2 * i], 3);
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1]);
        }
        // In the non-looping row, reads go from 29.75 in steps of 0.5, so 41 frames are played
        // (the last at 49.75) and the rest must stay untouched.
        for (int i = played; i < frames; i++) Assert.Equal(0f, stereo[2 * i]);
        Assert.Equal(loop, going);
    }

    [Fact]
    public void Voices_that_cannot_be_heard_keep_time_without_taking_a_voice()
    {
        using var e = Start();
        // Two reasons for not being heard, no samples and volume 0; both clips last 0.2 s and must
        // end on time.
        var silent = Source("no samples", new AudioClip("len", 0.2f), loop: false);
        var quiet = Source("volume 0", Sine(440f, 0.2f), loop: false);
        quiet.Volume = 0f;
        var heard = Source("heard", Sine(440f, 1f));
        var mixer = new AudioMixer();

        var sound = MixSeconds(mixer, 0.1f);
        Assert.Equal(1, mixer.VoicesLastMix);
        Assert.True(Rms(sound) > 0.1f);
        Assert.True(silent.IsPlaying && quiet.IsPlaying);

        // Together with the first mix this makes 0.25 s, past the end of both short clips.
        MixSeconds(mixer, 0.15f);
        Assert.False(silent.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.True(heard.IsPlaying);

        // A one-shot over a clip without samples is heard.
        silent.PlayOneShot(Sine(880f, 0.1f));
        MixSeconds(mixer, 0.02f);
        // The looping tone and the one-shot take one voice each.
        Assert.Equal(2, mixer.VoicesLastMix);
    }

    [Theory]
    [InlineData(44100, 441)]
    [InlineData(44100, 1)]
    [InlineData(48000, 333)]
    [InlineData(22050, 100)]
    public void The_engine_note_is_the_same_however_the_buffers_are_cut(int rate, int block)
    {
        // Renders the same note twice from identical synths, once in a single call and once in
        // pieces, calling RenderVoice without a mixer. Equal results require the phase and
        // smoothing to be kept between calls and to advance per frame, not per buffer.
        using var e = Start();
        EngineSoundSynth Make(string name)
        {
            var synth = new SceneObject(name).AddComponent<EngineSoundSynth>();
            synth.Rpm = 3200f;
            synth.GasPressed = true;
            synth.Reversing = true;
            return synth;
        }
        var whole = Make("whole");
        var cut = Make("cut");
        const int frames = 2000;
        var one = new float[2 * frames];
        whole.RenderVoice(one, frames, rate);
        var pieces = new float[2 * frames];
        for (int done = 0; done < frames; done += block)
        {
            // The last piece may be shorter: 2000 frames in pieces of 441 leave 236.
            int n = Math.Min(block, frames - done);
            cut.RenderVoice(pieces.AsSpan(2 * done, 2 * n), n, rate);
        }
        for (int i = 0; i < pieces.Length; i++) Assert.Equal(one[i], pieces[i], 5);
        Assert.True(Rms(one) > 0.05f);
        Assert.All(one, v => Assert.InRange(v, -1f, 1f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_pitch_that_is_not_a_number_is_ignored_and_the_mix_goes_on(float bad)
    {
        using var e = Start();
        var a = Source("a", Sine(440f, 1f, 0.8f));
        var b = Source("b", Sine(440f, 1f, 0.8f));
        a.Pitch = 1.5f;
        // A refused value leaves the former pitch in place, so 1.5 is set first to make that
        // visible.
        a.Pitch = bad;
        Assert.Equal(1.5f, a.Pitch);
        var mixer = new AudioMixer();

        var sound = MixSeconds(mixer, 0.05f);

        // Two loud tones add up past full scale: the mix is clamped and its peak is full scale.
        Assert.All(sound, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(1f, mixer.PeakLastMix);
        Assert.True(b.IsPlaying);
    }

    // ---------------------------------------------------------------- echo zone

    [Theory]
    // zone active, then: level heard 0.1 s and 0.2 s after a 10 ms burst of 0.5 (delay 0.1 s, feedback 0.5, wet 0.5)
    [InlineData(true, 0.25f, 0.125f)]
    [InlineData(false, 0f, 0f)]
    public void An_active_echo_zone_repeats_a_sound_after_its_delay_each_repeat_fainter(bool zoneOn, float first, float second)
    {
        // The burst is a constant 0.5 for 441 frames, so a single sample from the middle of a
        // repeat tells its level. The first echo is 0.5 * wet 0.5 = 0.25, and feedback halves it
        // to 0.125 for the second. With the zone switched off, only the burst itself is heard.
        using var e = Start();
        var zone = new SceneObject("Tunnel").AddComponent<AudioReverbZone>();
        zone.DelaySeconds = 0.1f;
        zone.Feedback = 0.5f;
        zone.Wet = 0.5f;
        zone.SceneObject.SetActive(zoneOn);
        var burst = AudioClip.Create("Burst", Enumerable.Repeat(0.5f, Rate / 100).ToArray(), 1, Rate);
        Source("Clap", burst, loop: false);
        var mix = MixSeconds(new AudioMixer(), 0.35f);
        float At(float seconds) => mix[2 * (int)(seconds * Rate + Rate / 200)];  // the middle of the burst's repeat
        Assert.Equal(0.5f, At(0f), 2);
        Assert.Equal(0f, At(0.05f), 3);                     // silence between the sound and its echo
        Assert.Equal(first, At(0.1f), 2);
        Assert.Equal(second, At(0.2f), 2);
    }

    [Fact]
    public void Leaving_the_echo_zone_drops_its_tail_so_the_next_zone_starts_clean()
    {
        using var e = Start();
        var zone = new SceneObject("Tunnel").AddComponent<AudioReverbZone>();
        zone.DelaySeconds = 0.1f;
        var burst = AudioClip.Create("Burst", Enumerable.Repeat(0.5f, Rate / 100).ToArray(), 1, Rate);
        Source("Clap", burst, loop: false);
        var mixer = new AudioMixer();
        // The burst is over by now, but its first echo is due only at 0.1 s.
        MixSeconds(mixer, 0.05f);                            // the burst goes into the line
        zone.SceneObject.SetActive(false);
        // The mixer has to run while the zone is off, since this is where it can notice that the
        // zone is gone.
        MixSeconds(mixer, 0.02f);
        zone.SceneObject.SetActive(true);
        // This covers 0.07 to 0.27 s from the start, so an echo kept in the line would be heard
        // here.
        var after = MixSeconds(mixer, 0.2f);
        Assert.All(after, v => Assert.Equal(0f, v));
    }
}
