using Engine;

/// <summary>Synthesised clips of the free-roam world, registered under their resource paths.</summary>
public static class FreeroamSounds
{
    public const string CashPickupPath = "Audios/CashPickup";

    public static void Register()
    {
        Resources.Register(CashPickupPath, () => ToneSynth.Layer("CashPickup",
            ToneSynth.Tone("PickupHigh", Waveform.Sine, 1568f, 0.2f, 0.35f, Envelope.Pluck),
            ToneSynth.Tone("PickupLow", Waveform.Sine, 1174.7f, 0.2f, 0.3f, Envelope.Pluck)));
    }
}
