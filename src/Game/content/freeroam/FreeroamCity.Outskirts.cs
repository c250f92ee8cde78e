using System.Numerics;
using Engine;

// Beyond the wall: fields out to the fog, and a ring of distant towers so the city does not end at its wall.
// Nothing out there collides; the wall is the edge of the drive.
public static partial class FreeroamCity
{
    /// <summary>How far the fields reach from the middle, metres (past the fog's end).</summary>
    private const float FieldsReach = 520f;
    /// <summary>The distant towers stand between these distances from the middle.</summary>
    private const float SkylineNear = 205f, SkylineFar = 330f;
    private const int SkylineTowers = 56;

    private static void BuildOutskirts(Transform parent, CityLooks looks)
    {
        // The fields start at the wall (the road is drawn only inside it), so nothing lies on anything else.
        float inner = WallLine, outer = FieldsReach;
        var fields = new MeshDraft();
        var green = Color.White;
        fields.Quad(0, new Vector3(-outer, 0f, inner), new Vector3(2f * outer, 0f, 0f), new Vector3(0f, 0f, outer - inner), CityArt.FieldTile, green, green, new Vector2(-outer, inner));
        fields.Quad(0, new Vector3(-outer, 0f, -outer), new Vector3(2f * outer, 0f, 0f), new Vector3(0f, 0f, outer - inner), CityArt.FieldTile, green, green, new Vector2(-outer, -outer));
        fields.Quad(0, new Vector3(inner, 0f, -inner), new Vector3(outer - inner, 0f, 0f), new Vector3(0f, 0f, 2f * inner), CityArt.FieldTile, green, green, new Vector2(inner, -inner));
        fields.Quad(0, new Vector3(-outer, 0f, -inner), new Vector3(outer - inner, 0f, 0f), new Vector3(0f, 0f, 2f * inner), CityArt.FieldTile, green, green, new Vector2(-outer, -inner));
        ContentKit.Primitive("Fields", fields.ToMesh("Fields"), looks.Fields, Vector3.Zero, parent);

        // Towers round the city, each turned to face it, in the city's own facade styles.
        var towers = new MeshDraft(5);
        for (int k = 0; k < SkylineTowers; k++)
        {
            float a = MathF.Tau * (k + CityArt.Hash(k, 0, 101) * 0.6f) / SkylineTowers;
            float distance = SkylineNear + CityArt.Hash(k, 1, 101) * (SkylineFar - SkylineNear);
            var size = new Vector3(16f + CityArt.Hash(k, 2, 101) * 22f, 24f + CityArt.Hash(k, 3, 101) * 58f, 16f + CityArt.Hash(k, 4, 101) * 22f);
            int style = (int)(CityArt.Hash(k, 5, 101) * 4f) % 4;
            var foot = new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance);
            var turn = Matrix4x4.CreateRotationY(a);
            Tower(towers, style, foot, size, turn);
        }
        var skyline = ContentKit.Primitive("Skyline", towers.ToMesh("Skyline"), looks.Facades[0], Vector3.Zero, parent);
        skyline.GetComponent<MeshRenderer>()!.Materials = [.. looks.Facades, looks.Roof];
    }

    /// <summary>One distant tower: its walls in facade style slot <paramref name="style"/>, its roof in slot 4.</summary>
    private static void Tower(MeshDraft d, int style, Vector3 foot, Vector3 size, Matrix4x4 turn)
    {
        Vector3 h = size * 0.5f;
        Vector3 T(Vector3 p) => foot + Vector3.Transform(p, turn);
        Vector3 R(Vector3 v) => Vector3.TransformNormal(v, turn);
        int floors = Math.Max(1, (int)MathF.Round(size.Y / CityArt.FloorHeight));
        foreach (var (origin, right) in Walls(h))
        {
            int bays = Math.Max(1, (int)MathF.Round(right.Length() / CityArt.BayWidth));
            var o = origin + new Vector3(0f, h.Y, 0f);
            d.QuadUv(style, T(o), R(right), R(Vec3.Up * size.Y), Vector2.Zero,
                new Vector2(bays / (float)CityArt.FacadeBays, floors / (float)CityArt.FacadeFloors), new Color(0.85f, 0.85f, 0.85f), Color.White);
        }
        d.Quad(4, T(new Vector3(-h.X, size.Y, -h.Z)), R(new Vector3(size.X, 0f, 0f)), R(new Vector3(0f, 0f, size.Z)), CityArt.RoofTile, Color.White, Color.White);
    }
}
