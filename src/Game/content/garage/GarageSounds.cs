/*
 * Registers a recipe for each garage clip under a resource path, so that sounds are synthesised in
 * code and fetched like other resources. Register has to run before Load is asked for one of these
 * paths, as the path is the only link between the two.
 */
using Engine;

/// <summary>The garage's synthesised clips: its quiet showroom ambience, the new-car fanfare and the install sounds.</summary>
public static class GarageSounds
{
    public const string AmbiencePath = "Audios/GarageAmbience";
    public const string CarPurchasedPath = "Audios/CarPurchased";
    public const string UpgradePath = "Audios/UpgradeClick";
    /// <summary>
    /// A prefix, not a full path: the clip number, starting at 1, is appended to it.
    /// </summary>
    public const string InstallPartFolder = "Audios/InstallPart";
    /// <summary>How many install sounds there are ("Audios/InstallPart1" ...).</summary>
    public const int InstallPartCount = 3;

    public static void Register()
    {
        Resources.Register(AmbiencePath, () => ToneSynth.Layer("GarageAmbience",
            ToneSynth.Tone("GarageHum", Waveform.Sine, 55f, 8f, 0.08f),
            ToneSynth.Tone("GarageAir", Waveform.Sine, 82.4f, 8f, 0.05f),
            ToneSynth.Tone("GarageShimmer", Waveform.Triangle, 329.6f, 8f, 0.015f)));
        Resources.Register(CarPurchasedPath, () => ToneSynth.Layer("CarPurchased",
            ToneSynth.Sweep("CarPurchasedRise", Waveform.Square, 392f, 784f, 0.5f, 0.2f, new Envelope(0.01f, 0.15f, 0.6f, 0.2f)),
            ToneSynth.Tone("CarPurchasedChord", Waveform.Triangle, 659.3f, 0.9f, 0.25f, new Envelope(0.2f, 0.3f, 0.5f, 0.3f))));
        Resources.Register(UpgradePath, () => ToneSynth.Sweep("UpgradeClick", Waveform.Triangle, 660f, 990f, 0.18f, 0.35f, Envelope.Pluck));
        for (int i = 1; i <= InstallPartCount; i++)
        {
            // Copied because the lambda captures the variable: a for loop shares one i, so a
            // recipe run after the loop would see 4 for every clip.
            int n = i;
            // The number varies each clip and seeds its noise. For n = 2 the path ends in
            // InstallPart2, the noise gets 0.12 + 0.06 = 0.18 and the click 110 + 50 = 160.
            Resources.Register(InstallPartFolder + n, () => ToneSynth.Layer("InstallPart" + n,
                ToneSynth.Noise("InstallRatchet" + n, 0.12f + n * 0.03f, 0.25f, Envelope.Pluck, seed: n),
                ToneSynth.Click("InstallThump" + n, 0.05f, 0.6f, 110f + n * 25f)));
        }
    }

    /// <summary>A registered clip, or null (the resource loader logs a missing one).</summary>
    public static AudioClip? Load(string path) => Resources.Load<AudioClip>(path);
}
