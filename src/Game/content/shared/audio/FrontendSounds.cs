/*
 * Ties each front-end sound's resource path to a function that synthesises its clip.
 * StartupServices checks that a path exists before loading it and otherwise leaves the source
 * without a clip, so Register must run first.
 */
using Engine;

/// <summary>Synthesised clips of the front-end sound player, registered under their resource paths.</summary>
public static class FrontendSounds
{
    public const string ButtonClickPath = "Audios/ButtonClick";
    public const string CashChangePath = "Audios/CashChange";
    public const string WinMissionPath = "Audios/WinMission";
    public const string LoseMissionPath = "Audios/LoseMission";
    public const string MusicPath = "Audios/Music";

    /// <summary>
    /// Only hands over the lambdas; no clip is synthesised in this method itself.
    /// </summary>
    public static void Register()
    {
        Resources.Register(ButtonClickPath, () => ToneSynth.Click("ButtonClick", 0.04f));
        Resources.Register(CashChangePath, () => ToneSynth.Layer("CashChange",
            ToneSynth.Tone("CashHigh", Waveform.Sine, 1318.5f, 0.25f, 0.35f, Envelope.Pluck),
            ToneSynth.Tone("CashLow", Waveform.Sine, 987.8f, 0.25f, 0.3f, Envelope.Pluck)));
        // Rises an octave, 523.3 to 1046.5 Hz, where the losing sound falls one.
        Resources.Register(WinMissionPath, () => ToneSynth.Sweep("WinMission", Waveform.Square, 523.3f, 1046.5f, 0.6f, 0.25f,
            new Envelope(0.01f, 0.2f, 0.6f, 0.2f)));
        Resources.Register(LoseMissionPath, () => ToneSynth.Sweep("LoseMission", Waveform.Triangle, 392f, 196f, 0.8f, 0.3f,
            new Envelope(0.01f, 0.3f, 0.5f, 0.3f)));
        // Over the 110 Hz root, 164.8 / 110 ≈ 1.5 is a fifth and 277.2 / 110 ≈ 2.52 a major third
        // one octave up.
        Resources.Register(MusicPath, () => ToneSynth.Layer("Music",
            ToneSynth.Tone("MusicRoot", Waveform.Sine, 110f, 4f, 0.15f),
            ToneSynth.Tone("MusicFifth", Waveform.Sine, 164.8f, 4f, 0.1f),
            ToneSynth.Tone("MusicThird", Waveform.Triangle, 277.2f, 4f, 0.05f)));
    }
}
