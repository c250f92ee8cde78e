using Engine;

namespace Game.Tests;

/// <summary>
/// The kit materials the looks write into are process-wide objects; this keeps their authored values so a test
/// can put them back for the tests that run after it.
/// </summary>
internal sealed class SharedPaintSnapshot
{
    private readonly (Material Material, Color Color, float Metallic, float Smoothness)[] _saved =
        new[] { StarterCar.Paint, CarModelKit.Glass, CarModelKit.RimMetal, CarModelKit.CaliperPaint }
            .Select(m => (m, m.Color, m.Metallic, m.Smoothness)).ToArray();

    public void Restore()
    {
        foreach (var (m, color, metallic, smoothness) in _saved)
        {
            m.Color = color;
            m.Metallic = metallic;
            m.Smoothness = smoothness;
        }
    }
}
