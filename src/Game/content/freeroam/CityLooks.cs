using Engine;

/// <summary>
/// The materials one build of the city draws with (made fresh for each load, since the night look changes
/// them): ground surfaces, road paint, the four facade styles, shop fronts, roofs, concrete, lamps, trees, signs,
/// the traffic-light lenses, the light pools and soft shadows, and the outskirts. Colours that vary within one
/// material (road paint yellow or white, a tree's greens, kerb stones) come as vertex colours, so each material is
/// one draw once the city is merged.
/// </summary>
public sealed class CityLooks
{
    public readonly Material Asphalt = Tiled("City Asphalt", CityArt.Asphalt, 0.12f);
    public readonly Material Paving = Tiled("City Paving", CityArt.Paving, 0.15f);
    public readonly Material Lot = Tiled("Lot Asphalt", CityArt.LotAsphalt, 0.12f);
    public readonly Material Grass = Tiled("City Grass", CityArt.Grass, 0.05f);
    public readonly Material Concrete = Tiled("City Concrete", CityArt.Concrete, 0.15f);
    public readonly Material Roof = Tiled("City Roof", CityArt.Roof, 0.08f);
    public readonly Material Fields = Tiled("Outskirt Fields", CityArt.Fields, 0.05f);
    /// <summary>Road markings: white, tinted yellow or dark by vertex colour.</summary>
    public readonly Material RoadPaint = new("Road Paint", new Color(0.92f, 0.92f, 0.88f)) { Smoothness = 0.25f };
    public readonly Material[] Facades =
    [
        Facade(CityArt.FacadeStyle.Brick), Facade(CityArt.FacadeStyle.Sand), Facade(CityArt.FacadeStyle.Glass), Facade(CityArt.FacadeStyle.Concrete),
    ];
    public readonly Material Shops = new("Shop Fronts", Color.White) { MainTexture = CityArt.Shops(false), Smoothness = 0.35f };
    /// <summary>Parapets, roof plant and kiosks: painted render, a touch lighter than the concrete.</summary>
    public readonly Material Trim = new("Building Trim", new Color(0.80f, 0.79f, 0.76f)) { Smoothness = 0.2f };
    public readonly Material Metal = new("Street Metal", new Color(0.20f, 0.22f, 0.24f)) { Metallic = 0.6f, Smoothness = 0.5f };
    public readonly Material LampGlass = new("Lamp Glass", new Color(0.95f, 0.92f, 0.80f)) { Smoothness = 0.9f };
    public readonly Material Bark = new("Tree Bark", new Color(0.36f, 0.26f, 0.18f)) { Smoothness = 0.1f };
    /// <summary>Leaves: white, each tree's greens by vertex colour.</summary>
    public readonly Material Leaves = new("Tree Leaves", Color.White) { Smoothness = 0.15f };
    public readonly Material Signs = new("City Signs", Color.White) { MainTexture = CityArt.Signs, Smoothness = 0.4f };
    public readonly Material Wood = new("Bench Wood", new Color(0.55f, 0.38f, 0.22f)) { Smoothness = 0.2f };
    public readonly Material Water = new("Fountain Water", new Color(0.30f, 0.52f, 0.66f)) { Metallic = 0.3f, Smoothness = 0.95f };
    /// <summary>The warm light pools under the lamps at night (blended).</summary>
    public readonly Material Pools = new("Lamp Light Pools", new Color(1f, 0.84f, 0.55f, 0.55f)) { MainTexture = CityArt.Spot, Smoothness = 0f, Emission = new Color(0.55f, 0.45f, 0.3f) };
    /// <summary>Soft shadows under trees and along building feet (blended).</summary>
    public readonly Material Shadows = new("Soft Shadows", new Color(0f, 0f, 0f, 0.45f)) { MainTexture = CityArt.Spot, Smoothness = 0f };
    /// <summary>Traffic-light lenses: red, amber, green facing north-south traffic, then the same facing east-west.</summary>
    public readonly Material[] Signals =
    [
        Lens("Signal Red N-S"), Lens("Signal Amber N-S"), Lens("Signal Green N-S"),
        Lens("Signal Red E-W"), Lens("Signal Amber E-W"), Lens("Signal Green E-W"),
    ];

    private static Material Tiled(string name, Texture2D picture, float smoothness) =>
        new(name, Color.White) { MainTexture = picture, Smoothness = smoothness };

    private static Material Facade(CityArt.FacadeStyle style) =>
        new("Facade " + style, Color.White)
        {
            MainTexture = CityArt.Facade(style, false),
            Smoothness = style == CityArt.FacadeStyle.Glass ? 0.75f : 0.25f,
            Metallic = style == CityArt.FacadeStyle.Glass ? 0.3f : 0f,
        };

    private static Material Lens(string name) => new(name, new Color(0.2f, 0.2f, 0.2f)) { Smoothness = 0.8f };

    /// <summary>The facade material of a style.</summary>
    public Material FacadeOf(CityArt.FacadeStyle style) => Facades[(int)style];

    /// <summary>
    /// Fills the night switch with these materials: the facades and shop fronts with their day and night pictures,
    /// the lamp glass and the signal lenses.
    /// </summary>
    public void Wire(CityLights lights)
    {
        var lit = new List<Material>(Facades) { Shops };
        lights.facades = lit.ToArray();
        lights.dayPictures = lit.Select(m => m.MainTexture).ToArray();
        lights.nightPictures = [.. Enum.GetValues<CityArt.FacadeStyle>().Select(s => CityArt.Facade(s, true)), CityArt.Shops(true)];
        lights.lampGlass = LampGlass;
        lights.signalLenses = Signals;
    }
}
