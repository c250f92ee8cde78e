using Engine;

// The tyre sounds: what a sliding wheel sounds like on each ground, and a bare rim grinding on the road. Every one
// is a loop (the wheel's skid source loops whichever it plays) and is made as the sound goes on past the loop's end,
// then folded into its start (Loop), so it repeats without a seam.
public static partial class VehicleSounds
{
    public const string SkidAsphaltPath = Folder + "SkidAsphalt";
    public const string SkidGrassPath = Folder + "SkidGrass";
    public const string SkidSandPath = Folder + "SkidSand";
    public const string SkidDirtPath = Folder + "SkidDirt";

    // A tyre squealing on asphalt: the rubber sticks and slips against the road so fast that it sings, a high note
    // near 1.1 kHz that wanders as the load changes, roughened by the stick-slip at a few tens of hertz and over a
    // hiss of rubber.
    private static AudioClip Squeal(string name)
    {
        const float f0 = 1100f;
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(81);
        double phase = 0;
        float wander = 0f, wanderTarget = 0f, rough = 0f, hiss = 0f;
        for (int i = 0; i < n; i++)
        {
            // A new wander target every 60 ms; the pitch glides toward it.
            if (i % (Rate * 6 / 100) == 0) wanderTarget = 0.05f * ToneSynth.NextNoise(ref rng);
            wander += (wanderTarget - wander) * 0.002f;
            phase += f0 * (1f + wander) / Rate;
            double p = 2 * Math.PI * phase;
            float tone = (float)(Math.Sin(p) + 0.45 * Math.Sin(2 * p + 0.3) + 0.2 * Math.Sin(3 * p + 1.1));
            rough += (ToneSynth.NextNoise(ref rng) - rough) * 0.01f;
            float stickSlip = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 47f * i / Rate) + 1.5f * rough;
            float white = ToneSynth.NextNoise(ref rng);
            hiss += (white - hiss) * 0.6f;
            s[i] = 0.16f * tone * stickSlip + 0.05f * (white - hiss);
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // Sliding on grass: a soft swish of blades brushing the tyre, in gusts, with now and then a twig snapping.
    private static AudioClip GrassSwish(string name)
    {
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(82);
        float low = 0f, gust = 0.5f, gustTarget = 0.5f;
        for (int i = 0; i < n; i++)
        {
            if (i % (Rate / 12) == 0) gustTarget = 0.35f + 0.65f * (0.5f + 0.5f * ToneSynth.NextNoise(ref rng));
            gust += (gustTarget - gust) * 0.001f;
            low += (ToneSynth.NextNoise(ref rng) - low) * 0.12f;
            float v = 0.9f * low * gust;
            if (ToneSynth.NextNoise(ref rng) > 0.9993f) v += 0.5f; // a snap
            s[i] = v * 0.45f;
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // Sliding on sand: a gritty hiss, the mid of the noise band (bright grains over a dull rush).
    private static AudioClip SandHiss(string name)
    {
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(83);
        float fast = 0f, slow = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = ToneSynth.NextNoise(ref rng);
            fast += (white - fast) * 0.45f;
            slow += (white - slow) * 0.04f;
            float grain = ToneSynth.NextNoise(ref rng) > 0.995f ? 0.3f * ToneSynth.NextNoise(ref rng) : 0f;
            s[i] = 0.32f * (fast - slow) + 0.5f * slow + grain;
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // Sliding on dirt and gravel: a crunch of small stones, each a short knock, over a low rumble of earth.
    private static AudioClip GravelCrunch(string name)
    {
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(84);
        float rumble = 0f, knock = 0f, knockLevel = 0f;
        for (int i = 0; i < n; i++)
        {
            if (ToneSynth.NextNoise(ref rng) > 0.992f) knockLevel = 0.4f + 0.4f * MathF.Abs(ToneSynth.NextNoise(ref rng));
            knockLevel *= 0.993f; // a stone rings out in a few milliseconds
            knock += (ToneSynth.NextNoise(ref rng) - knock) * 0.35f;
            rumble += (ToneSynth.NextNoise(ref rng) - rumble) * 0.03f;
            s[i] = 0.5f * knock * knockLevel + 0.9f * rumble;
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // A bare rim grinding on the road: harsh high noise in scrapes, with the rim's metal ringing in three partials.
    private static AudioClip RimGrind(string name)
    {
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(85);
        float last = 0f, scrape = 0.6f, scrapeTarget = 0.6f;
        for (int i = 0; i < n; i++)
        {
            if (i % (Rate / 30) == 0) scrapeTarget = 0.4f + 0.6f * MathF.Abs(ToneSynth.NextNoise(ref rng));
            scrape += (scrapeTarget - scrape) * 0.01f;
            float white = ToneSynth.NextNoise(ref rng);
            float high = white - last; // the top of the noise, where metal on stone is loud
            last = white;
            float t = i / (float)Rate;
            float ring = MathF.Sin(2f * MathF.PI * 2750f * t) + 0.7f * MathF.Sin(2f * MathF.PI * 4130f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 5870f * t);
            s[i] = scrape * (0.22f * high + 0.06f * ring);
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }
}
