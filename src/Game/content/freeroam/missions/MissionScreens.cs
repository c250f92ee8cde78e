using System.Numerics;
using Engine;

/// <summary>
/// The missions' screens on the free-roam HUD canvas, laid out against 1280 × 720:
/// <list type="bullet">
/// <item>the mission offer, a panel that slides up at the bottom centre: title, slogan, the countdown, ACCEPT
/// (Enter) and GIVE UP (Escape);</item>
/// <item>the mission layer: the intro's mode name and "GO" in the middle of the screen, the kind panels at the top
/// centre (title, progress, time), the LEAVE button beside them and the parking fill bar above the pedals;</item>
/// <item>the win and lose popups (templates, copied at each result): three count-up rows and two buttons, the first
/// on Enter and the second on Escape;</item>
/// <item>the achievement banner, sliding up at the bottom centre as the offer does: description, reward, the
/// countdown to the video, WATCH x3 (Enter) and GIVE UP (Escape).</item>
/// </list>
/// A sliding panel sits in a slot whose centre is one panel height above the strip kept for the banner ad, so the
/// panel is fully shown at a local height of −0.5 × its height and below that strip at −1.5 × its height.
/// </summary>
public static class MissionScreens
{
    public const float OfferWidth = 640f, OfferHeight = 230f;
    public const float BannerWidth = 640f, BannerHeight = 230f;
    public const float PanelWidth = 380f, PanelHeight = 96f;

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.9f);
    private static readonly Color AccentColor = new(0.98f, 0.72f, 0.15f);
    private static readonly Color AcceptColor = new(0.15f, 0.6f, 0.2f, 0.95f);
    private static readonly Color GiveUpColor = new(0.6f, 0.15f, 0.12f, 0.95f);
    private static readonly Color CashGreen = new(0.30f, 0.90f, 0.35f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Builds the offer and the controller, the mission layer, the popup templates (under <paramref name="templates"/>)
    /// and the banner on <paramref name="banner"/>; returns the controller.
    /// </summary>
    public static MissionGateUI Build(AchievementControl banner, Transform canvas, Transform templates)
    {
        BuildBanner(banner);
        BuildMissionLayer(canvas);
        var controller = BuildOffer(canvas);
        controller.MissionWin = BuildWinPopup(templates);
        controller.MissionLose = BuildLosePopup(templates);
        return controller;
    }

    // ---------------------------------------------------------------- helpers

    private static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var box = ContentKit.UiObject(name, parent, anchor, position, size);
        var text = box.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    private static Button TextButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, KeyCode key, int fontSize = 24)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = ContentKit.UiText("Text", image.Transform, caption, fontSize, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.RaycastTarget = false;
        if (key != KeyCode.None)
        {
            button.SceneObject.AddComponent<ButtonKey>().key = key;
            KeyCaption.Add(button.Transform, key);
        }
        return button;
    }

    /// <summary>Puts the offer, the banner and the mission layer over the driving controls and the HUD built after them.</summary>
    public static void DrawOverHud(MissionGateUI controller)
    {
        var layer = controller.Transform.Parent?.SceneObject.GetComponentInChildren<MissionUI>(true);
        layer?.Transform.SetAsLastSibling();
        controller.Transform.Parent?.SceneObject.GetComponentInChildren<AchievementControl>(true)?.Transform.SetAsLastSibling();
        controller.Transform.SetAsLastSibling();
    }

    /// <summary>Canvas units kept free at the bottom edge for the banner ad.</summary>
    public const float BottomMargin = 64f;

    /// <summary>A slot at the bottom centre holding a panel of the given size at its hidden place (see the summary).</summary>
    private static RectTransform SlidingPanel(Transform canvas, string name, float width, float height)
    {
        var slot = ContentKit.UiObject(name + " Slot", canvas, BottomCentre, new Vector2(0f, height * 0.5f + BottomMargin), new Vector2(width, height));
        var panel = ContentKit.UiImage(name, slot.Transform, Centre, new Vector2(0f, -1.5f * height), new Vector2(width, height), PanelColor);
        return panel.GetComponent<RectTransform>()!;
    }

    // ---------------------------------------------------------------- offer

    private static MissionGateUI BuildOffer(Transform canvas)
    {
        var o = new SceneObject("Mission Gate UI", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var controller = o.AddComponent<MissionGateUI>();
        var panel = SlidingPanel(o.Transform, "Mission Offer", OfferWidth, OfferHeight);
        var p = panel.Transform;
        controller.Content = panel;
        controller.txtTitle = Label(p, "Title", MissionGateUI.CheckpointTitle, TopCentre, new Vector2(0f, -12f), new Vector2(600f, 46f), 34, AccentColor);
        controller.txtDecor = Label(p, "Slogan", MissionGateUI.DefaultSlogans[0], TopCentre, new Vector2(0f, -62f), new Vector2(600f, 34f), 24, Color.White, bold: false);
        controller.txtCountTime = Label(p, "Countdown", "", TopCentre, new Vector2(0f, -100f), new Vector2(600f, 30f), 20, new Color(0.8f, 0.85f, 0.9f));
        controller.btnAccept = TextButton(p, "Button Accept", "ACCEPT", BottomCentre, new Vector2(130f, 18f), new Vector2(220f, 62f), AcceptColor, KeyCode.Return, 28);
        controller.btnGiveUp = TextButton(p, "Button Give Up", "GIVE UP", BottomCentre, new Vector2(-130f, 18f), new Vector2(220f, 62f), GiveUpColor, KeyCode.None, 28);
        ContentKit.BackKey(panel.SceneObject, controller.btnGiveUp);
        KeyCaption.Add(controller.btnGiveUp.Transform, KeyCode.Escape);
        panel.SceneObject.SetActive(false);
        return controller;
    }

    // ---------------------------------------------------------------- mission layer

    private static void BuildMissionLayer(Transform canvas)
    {
        var o = new SceneObject("Mission UI", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var layer = o.AddComponent<MissionUI>();
        var t = o.Transform;

        // The intro's texts move about a point a little below the screen's centre, so the mode name comes in under
        // the kind panel and the top buttons.
        var intro = ContentKit.UiObject("Intro", t, Centre, new Vector2(0f, -130f), new Vector2(10f, 10f)).Transform;
        layer.txtModeName = Label(intro, "Mode Name", "", Centre, MissionUI.NameStart, new Vector2(900f, 90f), 64, AccentColor);
        layer.txtCountStart = Label(intro, "Count Start", MissionUI.GoText, Centre, MissionUI.GoStart, new Vector2(400f, 120f), 96, Color.White);
        layer.txtCountStart.Transform.LocalScale = new Vector3(1f, 1f, 0f);

        layer.CheckpointMode = KindPanel(t, "Checkpoint Panel", "CHECKPOINTS", out var cpProgress, out var cpTime).SceneObject.AddComponent<CheckPointUI>();
        layer.CheckpointMode.txtCheckpointProgress = cpProgress;
        layer.CheckpointMode.txtDuration = cpTime;

        var parking = KindPanel(t, "Parking Panel", "COLLISIONS", out var pkCollision, out var pkTime).SceneObject.AddComponent<ParkingUI>();
        parking.txtCollision = pkCollision;
        parking.txtDuration = pkTime;
        // The fill bar belongs to the parking panel (it goes when the panel hides) but shows above the pedals.
        parking.ParkingFillUI = BuildFill(parking.Transform);
        parking.SceneObject.SetActive(false);
        layer.ParkingMode = parking;

        var ramp = KindPanel(t, "Ramp Panel", "MEGA RAMP", out var rampLine, out var rampTime).SceneObject.AddComponent<RampUI>();
        rampLine.Content = "REACH THE FINISH";
        ramp.txtDuration = rampTime;
        ramp.SceneObject.SetActive(false);
        layer.RampMode = ramp;

        // Left of the kind panel, clear of the wallet on its right.
        layer.btnLeaveMission = TextButton(t, "Button Leave Mission", "LEAVE", TopCentre, new Vector2(-(PanelWidth * 0.5f + 80f), -96f), new Vector2(130f, 56f), GiveUpColor, KeyCode.None, 24);
    }

    private static Image KindPanel(Transform parent, string name, string caption, out Text progress, out Text time)
    {
        var panel = ContentKit.UiImage(name, parent, TopCentre, new Vector2(0f, -86f), new Vector2(PanelWidth, PanelHeight), PanelColor);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        Label(p, "Caption", caption, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(200f, 30f), 20, AccentColor, TextAnchor.MiddleLeft);
        progress = Label(p, "Progress", "", new Vector2(0f, 0f), new Vector2(16f, 10f), new Vector2(200f, 46f), 36, Color.White, TextAnchor.MiddleLeft);
        Label(p, "Time Caption", "TIME", new Vector2(1f, 1f), new Vector2(-16f, -8f), new Vector2(150f, 30f), 20, AccentColor, TextAnchor.MiddleRight);
        time = Label(p, "Time", "", new Vector2(1f, 0f), new Vector2(-16f, 10f), new Vector2(170f, 46f), 36, Color.White, TextAnchor.MiddleRight);
        return panel;
    }

    private static ParkingFillUI BuildFill(Transform parent)
    {
        var o = ContentKit.UiObject("Parking Fill", parent, BottomCentre, new Vector2(0f, -288f), new Vector2(420f, 70f)).SceneObject;
        var fill = o.AddComponent<ParkingFillUI>();
        fill.txtContent = Label(o.Transform, "Text", "", TopCentre, Vector2.Zero, new Vector2(420f, 36f), 28, Color.White);
        ContentKit.UiImage("Bar Back", o.Transform, BottomCentre, new Vector2(0f, 4f), new Vector2(400f, 22f), new Color(0.1f, 0.1f, 0.12f, 0.85f)).RaycastTarget = false;
        var bar = ContentKit.UiImage("Bar Fill", o.Transform, BottomCentre, new Vector2(0f, 4f), new Vector2(400f, 22f), CashGreen);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        fill.imgFill = bar;
        o.SetActive(false);
        return fill;
    }

    // ---------------------------------------------------------------- result popups

    private static SceneObject Popup(Transform templates, string name, string title, Color titleColor, out VisualNumber reward, out VisualNumber bonus, out VisualNumber total)
    {
        var o = new SceneObject(name, templates);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var panel = ContentKit.UiImage("Panel", o.Transform, Centre, Vector2.Zero, new Vector2(560f, 400f), PanelColor).Transform;
        Label(panel, "Title", title, TopCentre, new Vector2(0f, -18f), new Vector2(520f, 56f), 44, titleColor);
        reward = Row(panel, "Reward", "REWARD", -100f);
        bonus = Row(panel, "Bonus", "TIME BONUS", -160f);
        total = Row(panel, "Total", "TOTAL", -220f);
        return o;
    }

    private static VisualNumber Row(Transform panel, string name, string caption, float y)
    {
        Label(panel, name + " Caption", caption, TopCentre, new Vector2(-110f, y), new Vector2(240f, 50f), 28, new Color(0.8f, 0.85f, 0.9f), TextAnchor.MiddleLeft);
        var value = Label(panel, name, "0", TopCentre, new Vector2(120f, y), new Vector2(200f, 50f), 36, CashGreen, TextAnchor.MiddleRight);
        return value.SceneObject.AddComponent<VisualNumber>();
    }

    private static Button FadedButton(Transform parent, string name, string caption, Vector2 position, Color color, KeyCode key)
    {
        var button = TextButton(parent, name, caption, BottomCentre, position, new Vector2(230f, 64f), color, key, 26);
        button.SceneObject.AddComponent<CanvasGroup>();
        return button;
    }

    private static MissionWin BuildWinPopup(Transform templates)
    {
        var o = Popup(templates, "Mission Win", "MISSION COMPLETE", AccentColor, out var reward, out var bonus, out var total);
        var panel = o.Transform.GetChild(0);
        var popup = o.AddComponent<MissionWin>();
        popup.MoneyReward = reward;
        popup.MoneyBonus = bonus;
        popup.TotalReward = total;
        popup.btnWatchAds = FadedButton(panel, "Button Watch Ads", "x3 VIDEO", new Vector2(128f, 24f), AcceptColor, KeyCode.Return);
        popup.btnMissout = TextButton(panel, "Button Missout", "NO THANKS", BottomCentre, new Vector2(-128f, 24f), new Vector2(230f, 64f), new Color(0.3f, 0.32f, 0.38f, 0.95f), KeyCode.None, 26);
        ContentKit.BackKey(o, popup.btnMissout);
        KeyCaption.Add(popup.btnMissout.Transform, KeyCode.Escape);
        return popup;
    }

    private static MissionLose BuildLosePopup(Transform templates)
    {
        var o = Popup(templates, "Mission Lose", "MISSION FAILED", new Color(0.95f, 0.3f, 0.25f), out var reward, out var bonus, out var total);
        var panel = o.Transform.GetChild(0);
        var popup = o.AddComponent<MissionLose>();
        popup.MoneyReward = reward;
        popup.MoneyBonus = bonus;
        popup.TotalReward = total;
        popup.btnRestart = FadedButton(panel, "Button Restart", "RESTART", new Vector2(128f, 24f), AcceptColor, KeyCode.Return);
        popup.btnMissout = TextButton(panel, "Button Missout", "LEAVE", BottomCentre, new Vector2(-128f, 24f), new Vector2(230f, 64f), GiveUpColor, KeyCode.None, 26);
        ContentKit.BackKey(o, popup.btnMissout);
        KeyCaption.Add(popup.btnMissout.Transform, KeyCode.Escape);
        return popup;
    }

    // ---------------------------------------------------------------- achievement banner

    private static void BuildBanner(AchievementControl banner)
    {
        var panel = SlidingPanel(banner.Transform, "Achievement Banner", BannerWidth, BannerHeight);
        var p = panel.Transform;
        banner.Content = panel;
        Label(p, "Title", "ACHIEVEMENT", TopCentre, new Vector2(0f, -10f), new Vector2(600f, 40f), 30, AccentColor);
        banner.txtContent = Label(p, "Description", "", TopCentre, new Vector2(0f, -52f), new Vector2(620f, 34f), 24, Color.White);
        banner.txtQualityContent = Label(p, "Reward", "", TopCentre, new Vector2(-150f, -90f), new Vector2(280f, 32f), 24, CashGreen);
        banner.txtQuality = Label(p, "Video Reward", "", TopCentre, new Vector2(150f, -90f), new Vector2(280f, 32f), 30, CashGreen);
        banner.txtCountAds = Label(p, "Countdown", "", TopCentre, new Vector2(0f, -124f), new Vector2(620f, 28f), 18, new Color(0.8f, 0.85f, 0.9f));
        banner.btnWatchAds = TextButton(p, "Button Watch", "WATCH x3", BottomCentre, new Vector2(130f, 14f), new Vector2(220f, 58f), AcceptColor, KeyCode.Return, 26);
        banner.btnGiveUp = TextButton(p, "Button Give Up", "GIVE UP", BottomCentre, new Vector2(-130f, 14f), new Vector2(220f, 58f), GiveUpColor, KeyCode.None, 26);
        ContentKit.BackKey(panel.SceneObject, banner.btnGiveUp);
        KeyCaption.Add(banner.btnGiveUp.Transform, KeyCode.Escape);
        panel.SceneObject.SetActive(false);
        banner.SceneObject.AddComponent<DriftDistance>();
        banner.SceneObject.AddComponent<OnAir>();
        banner.SceneObject.AddComponent<DistanceOnTrack>();
    }
}
