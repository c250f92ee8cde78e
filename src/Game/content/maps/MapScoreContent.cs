using System.Numerics;
using Engine;

/// <summary>
/// The scoring widgets of the map drives' HUD: the score popup under the top edge (praise label, distance, the
/// double-drift mark and the button that turns the drift on show into nitro, key J), the cash-bonus notice under
/// it and the extra-nitro notice; plus what the maps lay out for the scoring (a cash-bonus area on their ground, bound
/// to the HUD, and the scoring showcase of the smoke runs).
/// </summary>
public static class MapScoreContent
{
    public const KeyCode ExtraNosKey = KeyCode.J;
    /// <summary>How much larger the popup starts when it grows in.</summary>
    public const float PopupGrowFrom = 1.35f;

    private static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    private static readonly Color Dark = new(0.06f, 0.07f, 0.10f, 0.78f);
    private static readonly Color BonusGreen = new(0.05f, 0.25f, 0.08f, 0.85f);
    private static readonly Color BonusInk = new(0.65f, 1f, 0.65f, 1f);
    private static readonly Color AreaLook = new(0.2f, 0.9f, 0.3f, 0.35f);

    /// <summary>Builds the widgets under the driving HUD <paramref name="gamePlay"/> and gives them to <paramref name="c"/>.</summary>
    public static void Build(Transform gamePlay, MenuController c)
    {
        BuildPopup(gamePlay, c);
        BuildBonus(gamePlay, c);
        BuildExtraNos(gamePlay, c);
        BindBonusAreas(c);
        c.smallCrashClip = VehicleSounds.Clip(VehicleSounds.CrashThreePath);
    }

    private static void BuildPopup(Transform parent, MenuController c)
    {
        var popup = GarageUiKit.Area("Score Popup", parent, Top, new Vector2(0f, -186f), new Vector2(560f, 128f));
        popup.GetComponent<RectTransform>()!.Pivot = Centre;
        GarageUiKit.Plate("Plate", popup.Transform, Centre, Vector2.Zero, new Vector2(560f, 128f), Dark, 30);
        var fade = GarageUiKit.Fade(popup, 1f, 0f, 0.4f);
        fade.Style = WidgetTweenStyle.Once;
        var grow = GarageUiKit.Grow(popup, PopupGrowFrom, 0.25f);
        grow.Ease = Ease.OutCubic;
        c.scoreTypeLabel = GarageUiKit.Label("Score Type", popup.Transform, MenuController.JumpText, 44, Top, new Vector2(0f, -8f), new Vector2(440f, 60f),
            color: MenuController.White, bold: true);
        c.scoreLabel = GarageUiKit.Label("Score", popup.Transform, "0 m", 34, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(300f, 50f),
            color: MenuController.White, bold: true);
        var multiplier = GarageUiKit.Label("Drift Multiplier", popup.Transform, "x2", 30, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 50f),
            color: MenuArt.Purple, bold: true);
        multiplier.SceneObject.SetActive(false);
        c.driftMultiplierLabel = multiplier;

        var nos = GarageUiKit.Button("Extra Nos Button", popup.Transform, "NOS+", Right, new Vector2(-12f, 0f), new Vector2(92f, 56f), MenuArt.Blue,
            c.ExtraNos, 22);
        nos.GetComponent<RectTransform>()!.Pivot = Right;
        nos.SceneObject.AddComponent<ButtonKey>().key = ExtraNosKey;
        KeyCaption.Add(nos.Transform, ExtraNosKey);

        popup.SetActive(false);
        c.scorePopupParent = popup;
    }

    private static void BuildBonus(Transform parent, MenuController c)
    {
        var bonus = GarageUiKit.Area("Cash Bonus", parent, Top, new Vector2(0f, -290f), new Vector2(260f, 64f));
        bonus.GetComponent<RectTransform>()!.Pivot = Centre;
        var pivot = GarageUiKit.Area("Bonus Cash Pivot", bonus.Transform, Centre, Vector2.Zero, new Vector2(260f, 64f));
        GarageUiKit.Plate("Plate", pivot.Transform, Centre, Vector2.Zero, new Vector2(260f, 64f), BonusGreen, 30);
        GarageUiKit.Label("Caption", pivot.Transform, "CASH BONUS", 14, Top, new Vector2(0f, -4f), new Vector2(240f, 18f), color: BonusInk);
        c.bonusCashLabel = GarageUiKit.Label("Amount", pivot.Transform, "0", 30, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(240f, 38f),
            bold: true);
        // Paid: the amount floats up and fades out (on game time, as the payout waits).
        var fade = GarageUiKit.Fade(pivot, 1f, 0f, MenuController.BonusPaySeconds);
        fade.IgnoreTimeScale = false;
        var rise = GarageUiKit.Slide(pivot, Vector2.Zero, MenuController.BonusPaySeconds);
        rise.To = new Vector3(0f, 24f, 0f);
        rise.IgnoreTimeScale = false;
        bonus.SetActive(false);
        c.cashBonusParent = bonus;
        c.bonusCashPivot = pivot;
    }

    private static void BuildExtraNos(Transform parent, MenuController c)
    {
        var label = GarageUiKit.Label("Extra Nos", parent, "+0", 40, Right, new Vector2(-300f, 70f), new Vector2(200f, 60f), color: MenuArt.Cyan, bold: true);
        label.GetComponent<RectTransform>()!.Pivot = Centre;
        var fade = GarageUiKit.Fade(label.SceneObject, 1f, 0f, 1.2f);
        fade.Style = WidgetTweenStyle.Once;
        fade.OnFinished += c.DisableExtraNosLabel;
        GarageUiKit.Slide(label.SceneObject, new Vector2(0f, -50f), 0.6f);
        label.SceneObject.SetActive(false);
        c.extraNosLabel = label;
    }

    /// <summary>
    /// What a map lays out for the scoring: its cash-bonus area (standing on <see cref="BonusFoot"/>, sized
    /// <see cref="BonusSize"/>) and where the scoring showcase of the smoke runs puts the car for a jump, a drift and
    /// a drift into a wall, with the car's heading there (degrees about up) and, for the wall, its velocity.
    /// </summary>
    public sealed record Plan(Vector3 BonusFoot, Vector3 BonusSize, Vector3 JumpAt, float JumpHeading, Vector3 DriftAt, float DriftHeading,
        Vector3 LostAt, float LostHeading, Vector3 LostVelocity);

    /// <summary>
    /// The desert: the bonus area covers the apron and its ring of cones; the jump is off the runway ramp; the lost
    /// drift slides east into the middle hangar.
    /// </summary>
    public static readonly Plan Desert = new(new Vector3(170f, 0.05f, 0f), new Vector3(110f, 8f, 150f), new Vector3(0f, -0.1f, 90f), 0f,
        new Vector3(150f, -0.1f, -100f), 45f, new Vector3(205f, -0.1f, 0f), 45f, new Vector3(25f, 0f, 0f));

    /// <summary>
    /// The mountain: the bonus area covers the plateau past the jump ramps; the jump is off the east ramp; the lost
    /// drift slides east across the valley into the plateau's rock face.
    /// </summary>
    public static readonly Plan Mountain = new(new Vector3(0f, 18f, 360f), new Vector3(150f, 14f, 110f), new Vector3(40f, 17.85f, 255f), 0f,
        new Vector3(-20f, 17.85f, 300f), 45f, new Vector3(-110f, -0.15f, 330f), 45f, new Vector3(25f, 0f, 0f));

    /// <summary>
    /// Lays the plan out in a map's world: the bonus area (the map's HUD binds it when it is built) and the
    /// showcase, which acts only under DRIVINGGAME_HUD_SHOWCASE: a jump at 30 m/s along its heading, a drift
    /// sliding north at 30 m/s, a drift sliding into a wall.
    /// </summary>
    public static void Place(Transform world, Plan plan)
    {
        var look = new Material("Map Cash Bonus Area", AreaLook) { Smoothness = 0f };
        FreeroamCity.CashBonusArea("Cash Bonus Area", world, plan.BonusFoot, plan.BonusSize, look);
        var showcase = new SceneObject("Score Showcase", world).AddComponent<MapHudShowcase>();
        showcase.jumpAt = plan.JumpAt;
        showcase.jumpHeading = plan.JumpHeading;
        showcase.jumpVelocity = Vector3.Transform(new Vector3(0f, 0f, 30f), Quat.Euler(0f, plan.JumpHeading, 0f));
        showcase.driftAt = plan.DriftAt;
        showcase.driftHeading = plan.DriftHeading;
        showcase.driftVelocity = new Vector3(0f, 0f, 30f);
        showcase.lostAt = plan.LostAt;
        showcase.lostHeading = plan.LostHeading;
        showcase.lostVelocity = plan.LostVelocity;
    }

    /// <summary>The cash-bonus areas of the map's world report to its HUD, not the city's.</summary>
    private static void BindBonusAreas(MenuController c)
    {
        var world = c.gpm != null ? c.gpm.cityParent : null;
        if (!world.IsAlive()) return;
        foreach (var area in world.GetComponentsInChildren<CashBonusAreaTrigger>(true)) area.mapHud = c;
    }
}
