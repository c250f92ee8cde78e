using System.Numerics;
using Engine;

/// <summary>
/// The looks the garage sells that are not car models: the vinyl textures of "Vinyls/Plain/", "Vinyls/Colorful/"
/// and "Vinyls/Camouflage/" (each folder's first texture, "000", is the bare car and carries no colour choice),
/// and a spoiler and a hood for every car under "CarParts/" + car id + "/Spoilers/" and "/Hoods/". Vinyls are
/// drawn in white and grey so the chosen vinyl colour can tint them; the clear pixels leave the paint as it is.
/// </summary>
public static class CustomizationContent
{
    /// <summary>Vinyl texture size in pixels.</summary>
    private const int Size = 64;

    public const string CarPartsFolder = "CarParts/";
    public const string SpoilersFolder = "/Spoilers/", HoodsFolder = "/Hoods/";

    /// <summary>Texture names per folder, in browsing order.</summary>
    public static readonly string[] PlainNames = ["000", "001", "002", "003"];
    public static readonly string[] ColorfulNames = ["000", "001", "002", "003"];
    public static readonly string[] CamouflageNames = ["000", "001", "002"];

    public static void Register()
    {
        // "Vinyls/Plain/000" is the car look's own bare vinyl; the others are made here.
        for (int i = 1; i < PlainNames.Length; i++) RegisterVinyl(MainGarageManager.VinylPlain, PlainNames[i], i, Plain);
        for (int i = 0; i < ColorfulNames.Length; i++) RegisterVinyl(MainGarageManager.VinylColorful, ColorfulNames[i], i, i == 0 ? Bare : Colorful);
        for (int i = 0; i < CamouflageNames.Length; i++) RegisterVinyl(MainGarageManager.VinylCamouflage, CamouflageNames[i], i, i == 0 ? Bare : Camouflage);

        foreach (var spec in CarCatalogue.Cars)
        {
            string id = spec.Key;
            Resources.RegisterTemplate(CarPartsFolder + id + SpoilersFolder + GarageKeys.FirstCarID, () => BuildSpoiler(id));
            Resources.RegisterTemplate(CarPartsFolder + id + HoodsFolder + GarageKeys.FirstCarID, () => BuildHood(id));
        }
    }

    private static void RegisterVinyl(string type, string name, int variant, Func<int, int, int, Color> pixel)
    {
        string path = TheManager.VinylsFolder + type + "/" + name;
        Resources.Register(path, () =>
        {
            var t = Texture2D.Generate(Size, Size, (x, y) => pixel(variant, x, y), name);
            t.Name = name;
            return t;
        });
    }

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Ink = new(1f, 1f, 1f, 1f);
    private static readonly Color Shade = new(0.55f, 0.55f, 0.55f, 1f);

    private static Color Bare(int variant, int x, int y) => Clear;

    /// <summary>Plain vinyls: one racing stripe, two stripes, or a side band.</summary>
    private static Color Plain(int variant, int x, int y) => variant switch
    {
        1 => Math.Abs(x - Size / 2) < 6 ? Ink : Clear,
        2 => Math.Abs(x - Size / 2 + 10) < 4 || Math.Abs(x - Size / 2 - 10) < 4 ? Ink : Clear,
        _ => y > Size / 2 - 6 && y < Size / 2 + 6 ? Ink : Clear,
    };

    /// <summary>Colourful vinyls: checks, diagonal bands, or dots.</summary>
    private static Color Colorful(int variant, int x, int y) => variant switch
    {
        1 => ((x / 8 + y / 8) & 1) == 0 ? Ink : Shade,
        2 => (x + y) % 16 < 8 ? Ink : Clear,
        _ => (new Vector2(x % 16 - 8, y % 16 - 8)).Length() < 5 ? Ink : Clear,
    };

    /// <summary>Camouflage: blotches of two shades from overlapping waves.</summary>
    private static Color Camouflage(int variant, int x, int y)
    {
        float f = MathF.Sin(x * 0.31f * variant + 1.3f) + MathF.Sin(y * 0.23f + x * 0.11f) + MathF.Sin((x + y * variant) * 0.17f);
        return f > 0.8f ? Ink : f > -0.4f ? Shade : new Color(0.3f, 0.3f, 0.3f, 1f);
    }

    private static SceneObject BuildSpoiler(string carID)
    {
        var root = SceneObject.CreateTemplate(carID + " Spoiler");
        var paint = Resources.Load<Material>(TheManager.SpoilerMaterialPath) ?? new Material("spoiler");
        ContentKit.Primitive("Wing", Mesh.Box(new Vector3(1.4f, 0.05f, 0.3f)), paint, new Vector3(0f, 0.25f, 0f), root.Transform);
        ContentKit.Primitive("Post Left", Mesh.Box(new Vector3(0.06f, 0.25f, 0.1f)), paint, new Vector3(-0.5f, 0.12f, 0f), root.Transform);
        ContentKit.Primitive("Post Right", Mesh.Box(new Vector3(0.06f, 0.25f, 0.1f)), paint, new Vector3(0.5f, 0.12f, 0f), root.Transform);
        return root;
    }

    private static SceneObject BuildHood(string carID)
    {
        var root = SceneObject.CreateTemplate(carID + " Hood");
        var paint = Resources.Load<Material>(TheManager.HoodMaterialPath) ?? new Material("hood");
        ContentKit.Primitive("Panel", Mesh.Box(new Vector3(1.3f, 0.04f, 1.1f)), paint, Vector3.Zero, root.Transform);
        ContentKit.Primitive("Scoop", Mesh.Box(new Vector3(0.4f, 0.1f, 0.4f)), paint, new Vector3(0f, 0.06f, 0f), root.Transform);
        return root;
    }
}
