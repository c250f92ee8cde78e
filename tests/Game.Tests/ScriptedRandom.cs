namespace Game.Tests;

/// <summary>
/// A random source that hands out the draws a test asks for: each <see cref="Random.Next(int, int)"/> takes the next
/// queued value (a float draw of <see cref="RandomRange.Float"/> is a whole-number draw of 0..2^24), and when the
/// queue is empty it gives the lowest value of the range. <see cref="Top"/> and <see cref="Fraction"/> name the
/// draws that land at a range's top or at a share of it.
/// </summary>
public sealed class ScriptedRandom : Random
{
    private readonly Queue<int> _draws = new();

    /// <summary>The ranges asked for, in order (the lowest value and the end, not included).</summary>
    public List<(int Min, int End)> Asked { get; } = new();

    public ScriptedRandom(params int[] draws)
    {
        foreach (int d in draws) _draws.Enqueue(d);
    }

    /// <summary>A float draw at the top of its range (the whole range's last step).</summary>
    public const int Top = RandomRange.FloatSteps;

    /// <summary>A float draw at <paramref name="share"/> (0..1) of its range.</summary>
    public static int Fraction(float share) => (int)MathF.Round(share * RandomRange.FloatSteps);

    public void Queue(params int[] draws)
    {
        foreach (int d in draws) _draws.Enqueue(d);
    }

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return _draws.Count > 0 ? _draws.Dequeue() : minValue;
    }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next() => Next(0, int.MaxValue);

    public override double NextDouble() => 0.0;
}
