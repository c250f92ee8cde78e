using Engine;

/// <summary>
/// Sizes the map cards by their distance from the strip's middle and marks the nearest as the current card, every
/// frame while the strip shows. A card at world x has b = (|x| + 1) / 1.25 clamped to 1..1.8 and the scale 1 / b:
/// full size within 0.25 of the middle, shrinking to 0.556 at 1.25 and beyond. The current card is the largest
/// (the first of equals); with no cards the index stays as it was. A card on a canvas has its world x in the widget
/// toolkit's world units: its centre's distance from the middle of the canvas, half the canvas height to a unit.
/// </summary>
public class MapParentSizeSetter : Component
{
    /// <summary>The distance term and the limits of b.</summary>
    public const float Spread = 1.25f, MinDivisor = 1f, MaxDivisor = 1.8f;

    public MainGarageManager? mgm;
    /// <summary>Loop index, largest scale found and its card's index in the last frame.</summary>
    public int i, n;
    public float p;

    /// <summary>The scale of a card at world x (see the type's summary).</summary>
    public static float CardScale(float worldX)
    {
        float b = Math.Clamp((MathF.Abs(worldX) + 1f) / Spread, MinDivisor, MaxDivisor);
        return 1f / b;
    }

    /// <summary>
    /// The card's world x: on a canvas, its centre's distance from the canvas's middle in the toolkit's world units
    /// (half the canvas height to a unit); elsewhere its transform's world x.
    /// </summary>
    public static float CardWorldX(SceneObject card)
    {
        var rect = card.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return card.Transform.Position.X;
        Rect root = canvas.RootRect;
        float half = root.Height * 0.5f;
        return half > 0f ? (rect.GetCanvasRect().Center.X - root.Center.X) / half : 0f;
    }

    protected override void Update()
    {
        var m = mgm;
        if (!m.IsAlive()) return;
        var cards = m.mapParents;
        p = 0f;
        bool any = false;
        for (i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.IsAlive()) continue;
            float s = CardScale(CardWorldX(card));
            card.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
            if (s > p)
            {
                p = s;
                n = i;
                any = true;
            }
        }
        if (any) m.currentMapArrayNo = n;
    }
}
