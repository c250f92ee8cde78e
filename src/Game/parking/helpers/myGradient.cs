using Engine;

/// <summary>
/// A vertical colour gradient over an interface graphic: each vertex gets <see cref="bottomColor"/> at the mesh's
/// lowest point, <see cref="topColor"/> at its highest, and the channel-wise blend between (fractions truncated),
/// replacing its own colour. A mesh whose vertices all lie at one height takes the bottom colour.
/// </summary>
public class myGradient : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    private readonly List<UIVertex> _stream = new();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActiveAndEnabled || vh.CurrentVertCount == 0) return;
        vh.GetUIVertexStream(_stream);
        float bottom = _stream[0].position.Y, top = bottom;
        for (int i = 1; i < _stream.Count; i++)
        {
            float y = _stream[i].position.Y;
            if (y > top) top = y;
            else if (y < bottom) bottom = y;
        }
        float height = top - bottom;
        var v = new UIVertex();
        for (int i = 0; i < vh.CurrentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            float t = height > 0f ? Math.Clamp((v.position.Y - bottom) / height, 0f, 1f) : 0f;
            v.color = Blend(bottomColor, topColor, t);
            vh.SetUIVertex(v, i);
        }
    }

    /// <summary>bottom + (top − bottom) × t per channel, the fraction truncated.</summary>
    public static Color32 Blend(Color32 bottom, Color32 top, float t) => new(
        Channel(bottom.r, top.r, t), Channel(bottom.g, top.g, t), Channel(bottom.b, top.b, t), Channel(bottom.a, top.a, t));

    private static byte Channel(byte from, byte to, float t) => (byte)(int)(from + (to - from) * t);
}
