using System.Numerics;

namespace Engine;

/// <summary>
/// One corner of an interface graphic's mesh: where it sits (canvas units from the rect's centre, +Y up), its colour
/// and its texture coordinate (0..1 from the bottom-left).
/// </summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;
}
