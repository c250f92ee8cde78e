/// <summary>
/// Shared boxes for the small whole numbers that events carry most (cash and nitro changes), so raising such an
/// event allocates nothing. A box is never written to, so one box per value can serve every listener.
/// </summary>
public static class BoxedInts
{
    public const int Min = -1024;
    public const int Max = 8192;

    private static readonly object[] Boxes = Build();

    private static object[] Build()
    {
        var boxes = new object[Max - Min + 1];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Min + i;
        return boxes;
    }

    /// <summary>The value as an object payload: a shared box inside [<see cref="Min"/>, <see cref="Max"/>], a new one outside.</summary>
    public static object Of(int value) => value >= Min && value <= Max ? Boxes[value - Min] : value;
}
