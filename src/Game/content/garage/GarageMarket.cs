/*
 * Assembles the whole market overlay in code and hands it to the resource registry as a template.
 * Build creates the root with its ShopManager and MarketPanelWiring, then fills their fields while
 * it lays out the children. The shop receives what changes on screen (balances, backdrop, popup
 * windows), and the wiring receives the popup and offer buttons with each offer's amounts. The
 * three popup builders take both components as parameters, so the components must exist before
 * those builders run. No exchange is computed here; the layout only supplies references and
 * numbers.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The market panel "MenuObjects/MarketParent", the overlay the garage (and the second drive HUD) opens: a canvas
/// of its own drawn over the scene's, with the wallet, the diamond-for-cash offers and the exchange's notices, run by
/// its <see cref="ShopManager"/>. Its backdrop (a picture of the map strip's setting) shows only over the map menu.
/// </summary>
public static class GarageMarket
{
    /// <summary>
    /// Aliases the garage manager's constant, so the key registered here and the one the manager
    /// declares stay the same.
    /// </summary>
    public const string Path = MainGarageManager.MarketParentPath;
    /// <summary>Drawn over the scene's canvases.</summary>
    public const int SortOrder = 40;

    /// <summary>The offers: diamonds paid and cash received. Bigger packs pay more cash per diamond.</summary>
    public static readonly (int Diamonds, int Cash)[] Offers = [(10, 1000), (50, 6000), (120, 16000)];

    public static void Register() => Resources.RegisterTemplate(Path, Build);

    /// <summary>
    /// Builds a fresh panel on each call and keeps nothing in static fields. The popups are added
    /// to the root after the veil, backdrop and box, so they come later in sibling order than the
    /// market they interrupt.
    /// </summary>
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("MarketParent");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Panel>();
        GarageUiKit.Fade(root);
        root.AddComponent<MarketParent>();
        var shop = root.AddComponent<ShopManager>();
        var wiring = root.AddComponent<MarketPanelWiring>();
        wiring.shop = shop;
        var t = root.Transform;

        MenuUi.Veil("Veil", t);
        var backdrop = UiFactory.Box("Background", t, Color.White);
        backdrop.Sprite = MenuArt.Background;
        backdrop.RaycastTarget = false;
        // The shop keeps the backdrop's object rather than its image, so the whole object can be
        // switched on and off; it starts off.
        shop.background = backdrop.SceneObject;
        backdrop.SceneObject.SetActive(false);

        var box = MenuUi.Box("Box", t, MenuUi.Center, new Vector2(0, -10), new Vector2(1000, 560), MenuArt.Panel, 30);
        box.RaycastTarget = false;
        var b = box.Transform;
        GarageUiKit.Label("Title", b, "MARKET", 44, MenuUi.Top, new Vector2(0, -18), new Vector2(600, 60), color: MenuArt.Gold, bold: true);
        GarageUiKit.Label("Subtitle", b, "Trade the diamonds you collect on the road for garage cash.", 22, MenuUi.Top, new Vector2(0, -74),
            new Vector2(900, 34), color: new Color(1f, 1f, 1f, 0.8f));
        var (cashIcon, cashText) = MenuUi.Balance("Cash", b, MenuArt.Coin, MenuUi.TopLeft, new Vector2(24, -20));
        _ = cashIcon;
        // The Label goes on the text's own object, which gives the shop a handle for rewriting the
        // balance; the icon needs no reference.
        shop.cashLabel = cashText.SceneObject.AddComponent<Label>();
        var (_, diamondText) = MenuUi.Balance("Diamond", b, MenuArt.Diamond, MenuUi.TopRight, new Vector2(-24, -20));
        shop.diamondLabel = diamondText.SceneObject.AddComponent<Label>();

        var buttons = new List<Button>();
        wiring.offerButtons = new Button[Offers.Length];
        wiring.offerDiamonds = new int[Offers.Length];
        wiring.offerCash = new int[Offers.Length];
        // Index i ties the three wiring arrays together: entry 1 is the second button, 50 diamonds
        // and 6000 cash. All are sized from Offers and filled in one pass, so they stay aligned
        // when the offers change.
        for (int i = 0; i < Offers.Length; i++)
        {
            var (diamonds, cash) = Offers[i];
            var offer = OfferCard(b, i, diamonds, cash);
            wiring.offerButtons[i] = offer;
            wiring.offerDiamonds[i] = diamonds;
            wiring.offerCash[i] = cash;
            buttons.Add(offer);
        }
        var close = MenuUi.Button("Btn_CloseMarket", b, "CLOSE", MenuUi.Bottom, new Vector2(0, 24), new Vector2(240, 70), MenuArt.Red, null, 30);
        close.SceneObject.AddComponent<CloseMarketButton>();
        wiring.closeButton = close;
        // Close is paired with the whole panel here, while each popup pairs its own window with
        // its No, OK or Continue button.
        ContentKit.BackKey(root, close);
        buttons.Add(close);
        // Holds the three offers and then the close button, four entries in all. Popup buttons are
        // made afterwards and go only to the wiring, so they are not in this array.
        shop.allButtons = buttons.ToArray();

        BuildConfirmation(t, shop, wiring);
        BuildShortage(t, shop, wiring);
        BuildCompleted(t, shop, wiring);
        // Switched off only once everything is attached; the panel is returned inactive and shows
        // nothing until it is activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>One offer: the diamonds paid over the cash received, the whole card a button.</summary>
    private static Button OfferCard(Transform parent, int index, int diamonds, int cash)
    {
        // Cards are 270 wide and centred 300 apart at -300, 0 and 300, which leaves gaps of 30. A
        // fourth offer would be centred at 600, beyond the box's half width of 500, so adding one
        // means changing this spacing.
        var card = MenuUi.Button($"Btn_Offer{index}", parent, "", MenuUi.Center, new Vector2(-300 + index * 300, -10), new Vector2(270, 300),
            MenuArt.PanelLight, null);
        var c = card.Transform;
        var spawner = ContentKit.UiObject("Diamond Icon", c, MenuUi.Top, new Vector2(0, -30), new Vector2(90, 90)).SceneObject.AddComponent<ShopIconSpawner>();
        // Only the name is stored. It has to match a template that GarageIcons registers under the
        // spawner's icon folder, so rename both through the shared constant.
        spawner.iconNameToSpawn = GarageIcons.DiamondIconName;
        GarageUiKit.Label("Diamonds", c, GarageUi.Money(diamonds) + " DIAMONDS", 26, MenuUi.Top, new Vector2(0, -126), new Vector2(250, 40),
            color: MenuArt.Cyan, bold: true);
        GarageUiKit.Label("Arrow", c, "↓", 24, MenuUi.Center, new Vector2(0, -34), new Vector2(60, 30), color: new Color(1f, 1f, 1f, 0.6f));
        var pill = GarageUiKit.Plate("Cash Pill", c, MenuUi.Bottom, new Vector2(0, 24), new Vector2(230, 70), MenuArt.Green, 30);
        MenuUi.Icon("Coin", pill.Transform, MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(44, 44));
        GarageUiKit.Label("Cash", pill.Transform, GarageUi.Money(cash), 32, MenuUi.Center, new Vector2(20, 0), new Vector2(170, 60), bold: true);
        return card;
    }

    private static void BuildConfirmation(Transform root, ShopManager shop, MarketPanelWiring wiring)
    {
        var (panel, _, box) = GarageUiKit.Window("Confirmation", root, new Vector2(700, 320), "EXCHANGE");
        shop.confirmationParent = panel;
        // The question starts empty and its label is given to the shop, because one window serves
        // every offer and the amounts differ.
        shop.confirmationLabel = GarageUiKit.Label("Question", box, "", 28, MenuUi.Center, new Vector2(0, 20), new Vector2(620, 120));
        wiring.yesButton = MenuUi.Button("Btn_ExchangeYes", box, "YES", MenuUi.Bottom, new Vector2(-130, 30), new Vector2(220, 74), MenuArt.Green, null, 32);
        wiring.noButton = MenuUi.Button("Btn_ExchangeNo", box, "NO", MenuUi.Bottom, new Vector2(130, 30), new Vector2(220, 74), MenuArt.Red, null, 32);
        ContentKit.BackKey(panel, wiring.noButton);
    }

    private static void BuildShortage(Transform root, ShopManager shop, MarketPanelWiring wiring)
    {
        var (panel, pivot, box) = GarageUiKit.Window("NotEnoughDiamonds", root, new Vector2(640, 300), "NOT ENOUGH DIAMONDS");
        shop.notEnoughDiamondParent = panel;
        // Unlike the other two popups, this one also passes the window's pivot to the shop.
        shop.notEnoughDiamondPivot = pivot;
        GarageUiKit.Label("Hint", box, "Pick up the diamonds on the streets of the city,\nthen come back to trade them.", 26, MenuUi.Center,
            new Vector2(0, 14), new Vector2(600, 100));
        wiring.shortageOkButton = MenuUi.Button("Btn_ShortageOk", box, "OK", MenuUi.Bottom, new Vector2(0, 28), new Vector2(220, 70), MenuArt.Blue, null, 32);
        ContentKit.BackKey(panel, wiring.shortageOkButton);
    }

    private static void BuildCompleted(Transform root, ShopManager shop, MarketPanelWiring wiring)
    {
        var (panel, _, box) = GarageUiKit.Window("TransactionCompleted", root, new Vector2(640, 320), "");
        shop.transactionCompletedParent = panel;
        var vortex = GarageUiKit.Vortex("Vortex", box, 300f);
        // Moves the vortex ahead of whatever the window already placed in the box, so it lies
        // behind that content; the labels and button added below follow it anyway.
        vortex.Transform.SetAsFirstSibling();
        shop.transactionVortex = vortex;
        GarageUiKit.Label("Done", box, "EXCHANGE COMPLETE", 40, MenuUi.Center, new Vector2(0, 40), new Vector2(600, 60), color: MenuArt.Gold, bold: true);
        GarageUiKit.Label("Note", box, "The cash is in your garage wallet.", 26, MenuUi.Center, new Vector2(0, -14), new Vector2(600, 40));
        wiring.continueButton = MenuUi.Button("Btn_ExchangeContinue", box, "CONTINUE", MenuUi.Bottom, new Vector2(0, 28), new Vector2(260, 70),
            MenuArt.Green, null, 30);
        ContentKit.BackKey(panel, wiring.continueButton);
    }
}
