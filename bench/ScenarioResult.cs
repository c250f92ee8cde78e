namespace Bench;

/// <summary>What a scenario measured: its report lines, as printed, and its targets.</summary>
public sealed class ScenarioResult
{
    public ScenarioResult(string name) => Name = name;

    public string Name { get; }

    /// <summary>The report, one line each (printed before the targets).</summary>
    public List<string> Lines { get; } = new();

    public List<Target> Targets { get; } = new();

    /// <summary>Adds a target of this scenario.</summary>
    public void Check(string figure, double value, double limit, string unit) =>
        Targets.Add(new Target(Name, figure, value, limit, unit));
}
