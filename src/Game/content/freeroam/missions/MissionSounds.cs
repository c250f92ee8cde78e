using Engine;

/// <summary>Synthesised clips of the missions, registered under their resource paths.</summary>
public static class MissionSounds
{
    public const string CheckpointPath = "Audios/Checkpoint";

    public static void Register() =>
        Resources.Register(CheckpointPath, () => ToneSynth.Layer("Checkpoint",
            ToneSynth.Tone("CheckpointLow", Waveform.Square, 880f, 0.12f, 0.22f, Envelope.Pluck),
            ToneSynth.Tone("CheckpointHigh", Waveform.Sine, 1318.5f, 0.25f, 0.3f, Envelope.Pluck)));
}
