using System.Globalization;

/// <summary>
/// The random-input soak asked for on the game's command line: "--soak &lt;frames&gt;" plays every registered scene that many
/// frames with random input (<see cref="RandomInputSoak"/>), "--seed &lt;n&gt;" picks that input (1 when not given).
/// The run ends when the soak has played every scene; its exit code is 1 when an exception was logged or the
/// preference file left behind does not load.
/// </summary>
/// <param name="FramesPerScene">Frames each scene is played for, 1 or more.</param>
/// <param name="Seed">The seed of the random input.</param>
public sealed record SoakOptions(int FramesPerScene, int Seed)
{
    /// <summary>The seed when none is given.</summary>
    public const int DefaultSeed = 1;

    /// <summary>
    /// Takes "--soak" and "--seed" with their values out of <paramref name="args"/>, leaving the other options in
    /// <paramref name="rest"/>. <paramref name="request"/> is null when no soak was asked for. False, with the
    /// problem, when a value is missing or not a number, or a seed comes without a soak.
    /// </summary>
    public static bool TryExtract(string[] args, out string[] rest, out SoakOptions? request, out string? problem)
    {
        var others = new List<string>();
        int? frames = null, seed = null;
        request = null;
        problem = null;
        rest = args;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is not ("--soak" or "--seed"))
            {
                others.Add(a);
                continue;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{a} needs a value.";
                return false;
            }
            string value = args[++i];
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || (a == "--soak" && n < 1))
            {
                problem = a == "--soak" ? $"--soak needs a frame count of 1 or more, not '{value}'." : $"--seed needs a whole number, not '{value}'.";
                return false;
            }
            if (a == "--soak") frames = n;
            else seed = n;
        }
        if (frames == null && seed != null)
        {
            problem = "--seed is the seed of a soak: give --soak <frames> as well.";
            return false;
        }
        rest = others.ToArray();
        if (frames is int f) request = new SoakOptions(f, seed ?? DefaultSeed);
        return true;
    }

    /// <summary>
    /// Starts the soak (which quits the game when done) before the first scene <paramref name="firstScene"/> is
    /// loaded, so that it counts everything from the start.
    /// </summary>
    public RandomInputSoak Begin(string firstScene) =>
        RandomInputSoak.Begin(FramesPerScene, Seed, quitWhenDone: true, RandomInputSoak.PlanFor(firstScene));
}
