using System.Numerics;
using Engine;

/// <summary>
/// The main map's off-road area, the model "Misc/OffroadParent": 300 m square of dirt north-east of the city
/// (x and z 410 to 710), walled, open at its west side for the road from the airport and at its south-west corner
/// for the diagonal road from the city. Inside: mounds and jump ramps, rocks, a ring of mud, a diamond and cash.
/// The map HUD makes it the first time the car drives towards it, so the city drive does not carry it.
/// </summary>
public static class OffroadArea
{
    public const string DiamondID = "main-offroad";

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("OffroadParent");
        var t = root.Transform;
        var c = MainMapWorld.OffroadCentre;
        var dirt = new Material("Offroad Dirt", new Color(0.55f, 0.42f, 0.28f))
        {
            MainTexture = CityArt.Fields, TextureScale = new Vector2(1f / 16f, 1f / 16f), Smoothness = 0.05f,
        };
        var mud = new Material("Offroad Mud", new Color(0.33f, 0.25f, 0.17f)) { Smoothness = 0.3f };
        var rock = new Material("Offroad Rock", new Color(0.48f, 0.45f, 0.42f)) { Smoothness = 0.15f };
        MainMapWorld.Ground("Dirt", t, c, MainMapWorld.OffroadSize, dirt, VehicleAssets.Offroad);
        MainMapWorld.Ground("Mud Ring", t, c + new Vector3(60f, 0.02f, 60f), new Vector2(60f, 60f), mud, VehicleAssets.Sand);
        MainMapWorld.Walls(t, c, MainMapWorld.OffroadSize, [(MainMapWorld.Side.West, 0f)], MainMapWorld.Corner.SouthWest);

        MapWorlds.Ramp("Dirt Ramp 1", t, c + new Vector3(-60f, 0f, -20f), 12f, 12f, dirt);
        MapWorlds.Ramp("Dirt Ramp 2", t, c + new Vector3(20f, 0f, -80f), 16f, 12f, dirt);
        MapWorlds.Ramp("Dirt Ramp 3", t, c + new Vector3(-20f, 0f, 60f), 10f, 14f, dirt);
        uint h = 2166136261u;
        for (int k = 0; k < 10; k++)
        {
            h = (h ^ (uint)k) * 16777619u;
            float x = -120f + (h % 240), z = -120f + ((h >> 8) % 240);
            if (MathF.Abs(x + 60f) < 20f || MathF.Abs(z) < 20f) continue; // the ramps' run-ups and the west road stay clear
            float size = 3f + (h >> 16) % 5;
            var block = ContentKit.SolidBox("Rock " + k, t, Vector3.Zero, new Vector3(size, size * 0.7f, size), rock, MapWorlds.GroundTag);
            block.Transform.Position = c + new Vector3(x, size * 0.3f, z);
            block.Transform.Rotation = Quat.Euler(0f, (h >> 4) % 90, 0f);
        }
        MapPickups.Diamond(t, DiamondID, c + new Vector3(60f, 0f, 60f));
        MapPickups.Cash(t, "Offroad 1", c + new Vector3(-60f, 0f, 10f), 1000);
        MapPickups.Cash(t, "Offroad 2", c + new Vector3(20f, 0f, -50f), 500);
        return root;
    }
}
