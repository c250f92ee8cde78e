using System.Numerics;
using Engine;

// The upgrade menu: a panel at the right of the view with one row per upgrade (its icon and name, its level in a
// ring that fills towards the top level, the next level's price and the buy button, or "MAX"), a help button, and
// the "+1" effect that rises over a button after a purchase.
public sealed partial class GarageSceneBuilder
{
    private const float RowHeight = 62f;
    /// <summary>The panel's size: clear of the top bar's free-cash button above and the banner below.</summary>
    private static readonly Vector2 UpgradePanelSize = new(620, 490);

    /// <summary>What the help button of the upgrade menu explains.</summary>
    public const string UpgradeHelp =
        "Every upgrade has twenty levels. Each level costs more than the last and makes this car a little better.\n" +
        "Upgrades belong to the car you buy them for.";

    private static readonly (PerformanceUpgrade Upgrade, string Name)[] UpgradeRows =
    [
        (PerformanceUpgrade.Engine, "ENGINE"), (PerformanceUpgrade.Turbo, "TURBO"), (PerformanceUpgrade.Tires, "TYRES"),
        (PerformanceUpgrade.Transmission, "TRANSMISSION"), (PerformanceUpgrade.Chassis, "CHASSIS"), (PerformanceUpgrade.Suspension, "SUSPENSION"),
    ];

    private void BuildUpgradeMenu()
    {
        var panel = GarageUiKit.Area("Upgrade Menu", _mgm.mainMenuParent!.Transform, BottomRight, new Vector2(-24, BannerClearance + 6), UpgradePanelSize);
        GarageUiKit.Fade(panel);
        _mgm.upgradeParent = panel;
        var p = panel.Transform;
        GarageUiKit.Plate("Plate", p, MenuUi.Center, Vector2.Zero, UpgradePanelSize, GarageArt.Steel, 28);
        GarageUiKit.Label("Title", p, "PERFORMANCE", 30, MenuUi.Top, new Vector2(-40, -8), new Vector2(420, 44), color: MenuArt.Gold, bold: true);
        var help = GarageUiKit.Button("Btn_UpgradeHelp", p, "?", MenuUi.TopRight, new Vector2(-16, -8), new Vector2(44, 44), MenuArt.Blue, null, 28);
        var question = help.SceneObject.AddComponent<QuestionMarkButton>();
        question.explanation = UpgradeHelp;
        MenuUi.Wire(help, () =>
        {
            question.OnClick();
            MenuSounds.Click?.Invoke();
        });
        _question = question;

        for (int i = 0; i < UpgradeRows.Length; i++) UpgradeRow(p, i, UpgradeRows[i].Upgrade, UpgradeRows[i].Name);
        var done = GarageUiKit.Button("Btn_UpgradeDone", p, "DONE", MenuUi.Bottom, new Vector2(0, 10), new Vector2(200, 50), MenuArt.Green, CloseUpgrade, 26);
        ContentKit.BackKey(panel, done);
        panel.SetActive(false);

        BuildUpgradeEffect();
    }

    private QuestionMarkButton? _question;
    private bool _firstMenuBeforeUpgrade = true;

    /// <summary>Opens the upgrade menu; the first menu stands aside while it shows.</summary>
    private void OpenUpgrade()
    {
        _firstMenuBeforeUpgrade = GarageUi.IsShown(_mgm.firstMenuParent);
        _mgm.OpenUpgrade();
        GarageUi.Show(_mgm.firstMenuParent, false);
    }

    /// <summary>One upgrade's row, its widgets handed to the controller's fields of that upgrade.</summary>
    private void UpgradeRow(Transform panel, int index, PerformanceUpgrade upgrade, string name)
    {
        float y = -56 - index * RowHeight;
        var row = GarageUiKit.Plate(name + " Row", panel, MenuUi.Top, new Vector2(0, y), new Vector2(580, RowHeight - 8), GarageArt.SteelLight, 18);
        var r = row.Transform;
        MenuUi.Icon("Icon", r, GarageArt.UpgradeIcon(upgrade), Left, new Vector2(12, 0), new Vector2(44, 44), GarageArt.Teal);
        GarageUiKit.Label("Name", r, name, 22, Left, new Vector2(66, 0), new Vector2(190, 40), TextAnchor.MiddleLeft, bold: true);

        var ring = ContentKit.UiObject("Level Ring", r, Left, new Vector2(262, 0), new Vector2(50, 50));
        MenuUi.Icon("Back", ring.Transform, GarageArt.Disc, MenuUi.Center, Vector2.Zero, new Vector2(50, 50), new Color(0f, 0f, 0f, 0.55f));
        var fill = ContentKit.UiImage("Fill", ring.Transform, MenuUi.Center, Vector2.Zero, new Vector2(50, 50), GarageArt.Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2; // from the top, clockwise
        fill.RaycastTarget = false;
        MenuUi.Icon("Mask", ring.Transform, GarageArt.CircleMask, MenuUi.Center, Vector2.Zero, new Vector2(52, 52), GarageArt.SteelLight);
        MenuUi.Icon("Hole", ring.Transform, GarageArt.Disc, MenuUi.Center, Vector2.Zero, new Vector2(36, 36), GarageArt.SteelLight);
        var level = GarageUiKit.Label("Level", ring.Transform, "0", 20, MenuUi.Center, Vector2.Zero, new Vector2(46, 30), bold: true);

        var price = Price("Price", r, Left, new Vector2(330, 0), 24, MenuArt.Gold);
        var buy = GarageUiKit.Button("Btn_Upgrade" + upgrade, r, "BUY", Right, new Vector2(-10, 0), new Vector2(104, 50), MenuArt.Green,
            () => _mgm.Upgrade(upgrade), 24);
        buy.SceneObject.AddComponent<CanvasPoint>();
        var max = GarageUiKit.Plate("Max", r, Right, new Vector2(-10, 0), new Vector2(104, 50), MenuArt.Gold, 16);
        GarageUiKit.Label("Caption", max.Transform, "MAX", 26, MenuUi.Center, Vector2.Zero, new Vector2(100, 44), color: new Color(0.15f, 0.1f, 0f), bold: true);
        max.SceneObject.SetActive(false);

        switch (upgrade)
        {
            case PerformanceUpgrade.Engine:
                (_mgm.engineLevelLabel, _mgm.enginePriceLabel, _mgm.engineFillCircle, _mgm.engineMaxObject, _mgm.engineButton) = (level, price, fill, max.SceneObject, buy);
                break;
            case PerformanceUpgrade.Turbo:
                (_mgm.turboLevelLabel, _mgm.turboPriceLabel, _mgm.turboFillCircle, _mgm.turboMaxObject, _mgm.turboButton) = (level, price, fill, max.SceneObject, buy);
                break;
            case PerformanceUpgrade.Tires:
                (_mgm.tiresLevelLabel, _mgm.tiresPriceLabel, _mgm.tiresFillCircle, _mgm.tiresMaxObject, _mgm.tiresButton) = (level, price, fill, max.SceneObject, buy);
                break;
            case PerformanceUpgrade.Transmission:
                (_mgm.transmissionLevelLabel, _mgm.transmissionPriceLabel, _mgm.transmissionFillCircle, _mgm.transmissionMaxObject, _mgm.transmissionButton) =
                    (level, price, fill, max.SceneObject, buy);
                break;
            case PerformanceUpgrade.Chassis:
                (_mgm.chassisLevelLabel, _mgm.chassisPriceLabel, _mgm.chassisFillCircle, _mgm.chassisMaxObject, _mgm.chassisButton) = (level, price, fill, max.SceneObject, buy);
                break;
            default:
                (_mgm.suspensionLevelLabel, _mgm.suspensionPriceLabel, _mgm.suspensionFillCircle, _mgm.suspensionMaxObject, _mgm.suspensionButton) =
                    (level, price, fill, max.SceneObject, buy);
                break;
        }
    }

    /// <summary>The "+1" over a bought upgrade: it is placed on the button, fades in and rises, then hides.</summary>
    private void BuildUpgradeEffect()
    {
        var rt = ContentKit.UiObject("Upgrade Effect", _root, MenuUi.BottomLeft, Vector2.Zero, new Vector2(120, 80));
        rt.Pivot = MenuUi.Center;
        // Its transform carries it to the button (whose transform follows its place on the canvas).
        rt.FollowTransform = true;
        var effect = rt.SceneObject;
        effect.AddComponent<Panel>();
        GarageUiKit.Fade(effect, 0f, 1f, 0.15f);
        _mgm.upgradeEffectParent = effect;
        var arrow = GarageUiKit.Area("Arrow", effect.Transform, MenuUi.Center, Vector2.Zero, new Vector2(120, 80));
        var rise = GarageUiKit.Slide(arrow, Vector2.Zero, 0.7f);
        rise.To = new Vector3(0f, 40f, 0f);            // stays inside its row's height and the row above
        rise.OnFinished += _mgm.DisableUpgradeVisual;
        _mgm.upgradeEffectArrow = arrow;
        GarageUiKit.Label("Plus", arrow.Transform, "+1 ↑", 34, MenuUi.Center, Vector2.Zero, new Vector2(120, 60), color: MenuArt.Green, bold: true);
        effect.SetActive(false);
    }

    /// <summary>Closes the upgrade menu (the controller leaves it to the scene): back to the carousel.</summary>
    private void CloseUpgrade()
    {
        GarageUi.Show(_mgm.upgradeParent, false);
        GarageUi.Show(_mgm.selectCarParent, true);
        GarageUi.Show(_mgm.firstMenuParent, _firstMenuBeforeUpgrade);
        GarageUi.Show(_mgm.backButtonObject, false);
        GarageUi.Show(_mgm.cameraRotateButton, true);
        _mgm.StartRoutine(_mgm.ChangeTitle(MainGarageManager.GarageTitle));
        _mgm.OpenCars();
    }
}
