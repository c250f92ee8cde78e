using System.Globalization;

namespace Bench;

/// <summary>
/// One figure a scenario measured against the bound it must keep (at most <see cref="Limit"/>), with the unit
/// both are printed in.
/// </summary>
public sealed record Target(string Scenario, string Figure, double Value, double Limit, string Unit)
{
    /// <summary>True when the figure is within its bound (a figure that is not a number never is).</summary>
    public bool Met => Value <= Limit;

    /// <summary>"figure value unit (target <= limit unit): met" or "... MISSED".</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1:0.####} {2} (target <= {3:0.####} {2}): {4}",
            Figure, Value, Unit, Limit, Met ? "met" : "MISSED");
}
