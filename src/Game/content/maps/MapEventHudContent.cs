/*
 * Builds the event part of the map HUD in code and hands the pieces to the two objects that run
 * it. Build adds the board to the HUD object, then passes the controller, and where needed the
 * board, through one helper per group of widgets. Each helper creates its objects, binds buttons
 * and tween ends to methods of the controller or board, and stores references in their fields.
 * Those fields are the shared state: a panel that starts switched off is reached through them
 * later, so a moved or replaced widget must still be assigned. The controller's driving parent
 * must exist before Build runs.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The map HUD's event widgets, wired to its <see cref="MenuController"/> and the scene's <see cref="MapEventBoard"/>:
/// the event offer (start with Enter, close with Escape), the result panel (continue with Enter; retry with Enter and
/// leave with Escape after a failure), the countdown with the checkpoint number and the parkour return button
/// (T), the street-show bar and smash notice, the on-screen message, the flashes and fades, the market and reward
/// buttons of free driving, the reward notice, the shop entrance prompt, the promotion panel, and the small notices
/// (wrong way, too slow, score, speed camera, free mode) that the panels' tween ends hide again.
/// </summary>
public static class MapEventHudContent
{
    /// <summary>
    /// Start, Retry and Continue share the accept key, so at most one of them should be active at a
    /// time. The parkour return has its own key because it is used while driving.
    /// </summary>
    public const KeyCode AcceptKey = KeyCode.Return, ReturnParkourKey = KeyCode.T;

    /// <summary>
    /// Anchors as fractions of the parent, with x from left to right and y from bottom to top:
    /// (0.5, 1) is the middle of the top edge. Left also serves as a pivot in the result panel.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), TopRight = new(1f, 1f),
        BottomLeft = new(0f, 0f), Left = new(0f, 0.5f);
    private static readonly Color Dark = new(0.08f, 0.09f, 0.12f, 0.8f);

    /// <summary>
    /// Adds the board to the HUD object and fills in the event fields of both the board and the
    /// controller. Each call adds another board and another set of widgets, so call it once per
    /// HUD. The returned board still needs its events from elsewhere, since none are set here.
    /// </summary>
    public static MapEventBoard Build(SceneObject hud, MenuController c)
    {
        var t = hud.Transform;
        var board = hud.AddComponent<MapEventBoard>();
        // The board must exist before the helpers run, because the offer and result buttons bind
        // directly to its methods and several helpers write its fields.
        board.hud = c;
        // The exclamation mark only quiets the compiler; with no driving parent this line throws.
        // Widgets put under this transform vanish with the driving HUD, while those put under the
        // HUD root do not.
        var drive = c.gamePlayParent!.Transform;

        BuildFreeDrive(drive, c);
        BuildProgress(drive, c, board);                 // hidden with the driving HUD under the pause and the result
        BuildMessage(t, c);
        BuildNotices(t, c);
        BuildOffer(t, c, board);
        BuildResult(t, c, board);
        BuildNextLeague(t, c);
        // Takes no parent transform, because its captions go inside the pause panel the controller
        // already holds.
        BuildPauseVariants(c);

        c.faderEvent = GarageUiKit.Fader("Event Fader", t, 0f, 1f, 0.5f);
        var flash = Flash("Event Flash", t, 0.4f);
        // The two flashes differ in length and in what their end calls: this one runs
        // DisableFaderPanel, the plain one below runs DisableFlash. Both lookups rely on Flash
        // having put an AlphaTween on the object.
        flash.GetComponent<AlphaTween>()!.OnFinished += c.DisableFaderPanel;
        c.flashEventContinue = flash;
        c.flash = Flash("Flash", t, 0.5f);
        c.flash.GetComponent<AlphaTween>()!.OnFinished += c.DisableFlash;
        return board;
    }

    /// <summary>A white sprite over the screen that fades out once when restarted; it lets clicks through.</summary>
    private static SceneObject Flash(string name, Transform parent, float seconds)
    {
        var image = UiFactory.Box(name, parent, Color.White);
        // The sprite covers the screen, so without this it would catch clicks meant for the
        // buttons beneath it while it fades.
        image.RaycastTarget = false;
        var o = image.SceneObject;
        o.AddComponent<WidgetSprite>();
        // Alpha runs from 0.8 to 0 over the given seconds. The Once style makes it stop there
        // instead of looping, so the finish handlers added in Build mark the real end of the
        // flash.
        GarageUiKit.Fade(o, 0.8f, 0f, seconds).Style = WidgetTweenStyle.Once;
        o.SetActive(false);
        return o;
    }

    // ---- free driving: market, reward, shop prompt ----

    private static void BuildFreeDrive(Transform drive, MenuController c)
    {
        var free = GarageUiKit.Area("Freeroam", drive, BottomLeft, new Vector2(20f, 250f), new Vector2(200f, 140f));
        c.freeroamParent = free;
        c.openMarketButton = GarageUiKit.Button("Open Market Button", free.Transform, "MARKET", new Vector2(0f, 1f), new Vector2(0f, 0f),
            new Vector2(180f, 56f), MenuArt.Green, c.OpenMarket, 24);
        // The 500 in this caption and in the notice below is plain text. The click only calls
        // HandleShowResult, so a change of the reward must be made in these texts as well.
        var reward = GarageUiKit.Button("Reward Button", free.Transform, "FREE 500", new Vector2(0f, 1f), new Vector2(0f, -66f), new Vector2(180f, 56f),
            MenuArt.Gold, c.HandleShowResult, 24);
        c.rewardedVideoGameplayButtonObject = reward.SceneObject;

        // Hangs from the parent of the driving HUD, not from the driving HUD itself, so hiding the
        // latter does not hide this notice. The shop prompt below is placed the same way.
        var success = GarageUiKit.Area("Reward Success", drive.Parent!, Centre, new Vector2(0f, 60f), new Vector2(600f, 80f));
        GarageUiKit.Plate("Plate", success.Transform, Centre, Vector2.Zero, new Vector2(600f, 80f), Dark);
        GarageUiKit.Label("Label", success.Transform, "+500 CASH!", 40, Centre, Vector2.Zero, new Vector2(580f, 70f), color: MenuArt.Green, bold: true);
        var fade = GarageUiKit.Fade(success, 1f, 0f, 2.5f);
        success.SetActive(false);
        c.rewardAdSuccessParent = success;
        // The notice fades out once it shows, then hides itself.
        success.AddComponent<RestartFadeOnEnable>();
        // The notice switches itself off through this closure; the other timed banners go through
        // a controller method instead.
        fade.OnFinished += () => success.SetActive(false);

        var shop = GarageUiKit.Area("Shop Enter", drive.Parent!, Bottom, new Vector2(0f, 150f), new Vector2(520f, 150f));
        GarageUiKit.Fade(shop);
        // The fade sits on the outer object and the slide on this inner pivot, so the two tweens
        // work on separate objects and the prompt's own position stays fixed.
        var pivot = GarageUiKit.Area("Pivot", shop.Transform, Centre, Vector2.Zero, new Vector2(520f, 150f));
        GarageUiKit.Slide(pivot, new Vector2(0f, -60f));
        GarageUiKit.Plate("Plate", pivot.Transform, Centre, Vector2.Zero, new Vector2(520f, 150f), MenuArt.Panel);
        c.shopEnterTitle = GarageUiKit.Label("Title", pivot.Transform, "", 32, Top, new Vector2(0f, -10f), new Vector2(500f, 44f), color: MenuArt.Gold, bold: true);
        c.shopEnterDescriptionLabel = GarageUiKit.Label("Description", pivot.Transform, "", 22, Centre, new Vector2(0f, -4f), new Vector2(500f, 40f));
        var enter = GarageUiKit.Plate("Enter", pivot.Transform, Bottom, new Vector2(0f, 12f), new Vector2(180f, 40f), MenuArt.Green);
        GarageUiKit.Label("Caption", enter.Transform, "ENTER", 22, Centre, Vector2.Zero, new Vector2(170f, 36f), bold: true);
        // This is a plate with an opener component, not a kit button, and no destination is set
        // here. The controller keeps the opener, along with the empty title and description, to be
        // filled for the shop at hand.
        c.shopEnterButtonOpener = enter.SceneObject.AddComponent<SceneOpenerButton>();
        shop.SetActive(false);
        c.shopEnterParent = shop;
        c.shopEnterPivot = pivot;
    }

    // ---- the running event ----

    private static void BuildProgress(Transform parent, MenuController c, MapEventBoard board)
    {
        var timerBox = GarageUiKit.Area("Event Timer", parent, Top, new Vector2(0f, -80f), new Vector2(260f, 56f));
        GarageUiKit.Plate("Plate", timerBox.Transform, Centre, Vector2.Zero, new Vector2(260f, 56f), Dark);
        var timerLabel = GarageUiKit.Label("Time", timerBox.Transform, TimerObject.ZeroText, 36, Centre, Vector2.Zero, new Vector2(250f, 50f),
            color: MenuArt.Gold, bold: true);
        var timer = timerBox.AddComponent<TimerObject>();
        timer.label = timerLabel;
        timerBox.SetActive(false);
        board.timer = timer;

        var drift = GarageUiKit.Area("Checkpoint Progress", parent, Top, new Vector2(0f, -142f), new Vector2(260f, 120f));
        GarageUiKit.Label("Caption", drift.Transform, "CHECKPOINT", 20, Top, Vector2.Zero, new Vector2(160f, 30f), color: MenuArt.Cyan);
        c.driftCurrentCheckpointLabel = GarageUiKit.Label("Number", drift.Transform, "0", 30, Top, new Vector2(100f, 0f), new Vector2(60f, 30f), bold: true);
        var back = GarageUiKit.Button("Return Parkour Button", drift.Transform, "RETURN", Top, new Vector2(0f, -40f), new Vector2(170f, 50f), MenuArt.Orange,
            c.ReturnParkour, 22);
        // With the pivot on its top edge the button hangs down from 40 below the area's top, and
        // the pulse grows it downwards and sideways, not up into the caption. At 1.25 times its
        // height of 50 it is 62.5 high and ends at 102.5, inside the 120 of the area.
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        back.SceneObject.AddComponent<ButtonKey>().key = ReturnParkourKey;
        KeyCaption.Add(back.Transform, ReturnParkourKey);
        var pulse = GarageUiKit.Grow(back.SceneObject, 1.25f, 0.45f);
        // PingPong runs the growth back and forth for as long as the button is shown; a single run
        // would leave it enlarged.
        pulse.Style = WidgetTweenStyle.PingPong;
        c.returnParkourButton = back.SceneObject;
        drift.SetActive(false);
        board.driftProgressParent = drift;

        var hint = GarageUiKit.Area("Return Parkour Advisor", parent, Centre, new Vector2(0f, 40f), new Vector2(640f, 60f));
        GarageUiKit.Plate("Plate", hint.Transform, Centre, Vector2.Zero, new Vector2(640f, 60f), Dark);
        // RETURN here means the caption of the button above, which answers to ReturnParkourKey,
        // not to the Return key used for accepting.
        GarageUiKit.Label("Label", hint.Transform, "FELL OFF? PRESS RETURN TO GO BACK", 26, Centre, Vector2.Zero, new Vector2(620f, 50f), color: MenuArt.Orange,
            bold: true);
        hint.SetActive(false);
        c.returnParkourAdvisorParent = hint;

        // Has the same anchor and offset as the checkpoint progress, so the two would overlap if
        // shown together. Both start hidden, and the board holds each one to show the one that
        // fits the event.
        var show = GarageUiKit.Area("Street Show Progress", parent, Top, new Vector2(0f, -142f), new Vector2(320f, 60f));
        var bar = ContentKit.UiObject("Bar", show.Transform, Top, Vector2.Zero, new Vector2(300f, 18f)).SceneObject;
        c.streetShowSlider = bar.AddComponent<ProgressBar>();
        bar.AddComponent<ProgressBarGraphic>().Color = MenuArt.Green;
        c.streetShowCurrentPointsLabel = GarageUiKit.Label("Points", show.Transform, "0", 26, Top, new Vector2(0f, -22f), new Vector2(300f, 34f), bold: true);
        show.SetActive(false);
        board.streetShowProgressParent = show;

        var smash = GarageUiKit.Area("Smash Points", parent, Centre, new Vector2(260f, 120f), new Vector2(300f, 50f));
        c.smashPointLabel = GarageUiKit.Label("Label", smash.Transform, "", 30, Centre, Vector2.Zero, new Vector2(300f, 50f), bold: true);
        smash.SetActive(false);
        c.smashPointParent = smash;

        // Unlike the timed notices it gets no fade and no finish handler, so it stays up until
        // code holding the controller's field switches it off. The smash notice above works the
        // same way.
        var wrong = GarageUiKit.Area("Wrong Way", parent, Centre, new Vector2(0f, 200f), new Vector2(400f, 60f));
        GarageUiKit.Label("Label", wrong.Transform, "WRONG WAY!", 40, Centre, Vector2.Zero, new Vector2(400f, 60f), color: MenuArt.Red, bold: true);
        wrong.SetActive(false);
        c.wrongWayParent = wrong;
    }

    private static void BuildMessage(Transform parent, MenuController c)
    {
        var message = GarageUiKit.Area("Message", parent, Centre, new Vector2(0f, 220f), new Vector2(900f, 70f));
        var pivot = GarageUiKit.Area("Pivot", message.Transform, Centre, Vector2.Zero, new Vector2(900f, 70f));
        GarageUiKit.Slide(pivot, new Vector2(0f, 40f));
        var label = GarageUiKit.Label("Label", pivot.Transform, "", 36, Centre, Vector2.Zero, new Vector2(900f, 70f), color: MenuArt.Ink, bold: true);
        // The fade is on the label and the slide on the pivot around it, while the finish handler
        // acts for the whole message. No RestartFadeOnEnable is added here, unlike in Notice, so
        // showing a new message has to restart the tweens by other means.
        var fade = GarageUiKit.Fade(label.SceneObject, 1f, 0f, 2f);
        // InQuad starts slowly, which keeps the text readable at first: after 1 of the 2 seconds
        // only a quarter of the fade is done, so alpha is still 0.75.
        fade.Ease = Ease.InQuad;
        fade.OnFinished += c.DisableMessage;
        message.SetActive(false);
        c.messageParent = message;
        c.messagePivot = pivot;
        c.messageLabel = label;
    }

    private static void BuildNotices(Transform parent, MenuController c)
    {
        // These three banners share one position, so two shown at once would cover each other.
        // Each passes its own controller method, which runs when its fade ends.
        c.tooSlowParent = Notice("Too Slow", parent, "TOO SLOW!", MenuArt.Red, c.DisableTooSlow);
        c.generalScoreParent = Notice("General Score", parent, "SCORE", MenuArt.Gold, c.DisableGeneralScore);
        c.freeModeStart = Notice("Free Mode", parent, "FREE DRIVE", MenuArt.Cyan, c.DisableFreeModeParent);

        var (captured, _, box) = GarageUiKit.Window("Speed Captured", parent, new Vector2(520f, 260f), "SPEED CAPTURED");
        // This window is dismissed by a click, not by a timer: no fade end is bound to
        // DisableCapturedSpeed.
        GarageUiKit.Button("OK Button", box, "OK", Bottom, new Vector2(0f, 30f), new Vector2(200f, 60f), MenuArt.Green, c.DisableCapturedSpeed);
        c.speedCapturedParent = captured;
    }

    /// <summary>A banner that fades out once shown and hides itself through <paramref name="hide"/>.</summary>
    private static SceneObject Notice(string name, Transform parent, string text, Color color, Action hide)
    {
        var notice = GarageUiKit.Area(name, parent, Centre, new Vector2(0f, 150f), new Vector2(600f, 70f));
        GarageUiKit.Label("Label", notice.Transform, text, 44, Centre, Vector2.Zero, new Vector2(600f, 70f), color: color, bold: true);
        GarageUiKit.Fade(notice, 1f, 0f, 2f).OnFinished += hide;
        // After one showing the fade has ended at alpha 0. Restarting it on each activation is
        // what makes the banner visible the second time.
        notice.AddComponent<RestartFadeOnEnable>();
        notice.SetActive(false);
        return notice;
    }

    // ---- the offer and the result ----

    private static void BuildOffer(Transform parent, MenuController c, MapEventBoard board)
    {
        var offer = GarageUiKit.Layer("Event Offer", parent);
        GarageUiKit.Fade(offer);
        MenuUi.Veil("Veil", offer.Transform);
        var box = GarageUiKit.Plate("Box", offer.Transform, Centre, Vector2.Zero, new Vector2(720f, 400f), MenuArt.Panel).Transform;
        // Keeps the texts apart from the buttons, so the controller can handle them as one block.
        // Centred 50 up and 280 high, it spans -90 to 190 in a box that spans -200 to 200, leaving
        // the lowest 110 for the buttons.
        var first = GarageUiKit.Area("First", box, Centre, new Vector2(0f, 50f), new Vector2(700f, 280f));
        var titlePivot = GarageUiKit.Area("Title Pivot", first.Transform, Top, Vector2.Zero, new Vector2(700f, 60f));
        board.offerTitleLabel = GarageUiKit.Label("Title", titlePivot.Transform, "", 44, Centre, Vector2.Zero, new Vector2(680f, 60f), color: MenuArt.Gold,
            bold: true);
        board.offerDescriptionLabel = GarageUiKit.Label("Description", first.Transform, "", 24, Centre, new Vector2(0f, 10f), new Vector2(660f, 90f));
        board.offerTargetLabel = GarageUiKit.Label("Target", first.Transform, "", 26, Bottom, new Vector2(0f, 10f), new Vector2(660f, 40f), color: MenuArt.Cyan,
            bold: true);
        var start = GarageUiKit.Button("Start Button", box, "START", Bottom, new Vector2(-130f, 30f), new Vector2(220f, 64f), MenuArt.Green, board.Accept);
        start.SceneObject.AddComponent<ButtonKey>().key = AcceptKey;
        KeyCaption.Add(start.Transform, AcceptKey);
        var cancel = GarageUiKit.Button("Cancel Button", box, "CLOSE", Bottom, new Vector2(130f, 30f), new Vector2(220f, 64f), MenuArt.Red, board.Decline);
        // Ties the back key to the close button, so Escape and a click both end in board.Decline.
        ContentKit.BackKey(offer, cancel);
        offer.SetActive(false);
        c.eventTriggerParent = offer;
        c.firstParent = first;
        c.firstTitlePivot = titlePivot;
        c.startEventButton = start;
    }

    private static void BuildResult(Transform parent, MenuController c, MapEventBoard board)
    {
        var result = GarageUiKit.Layer("Event Result", parent);
        MenuUi.Veil("Veil", result.Transform);
        var box = GarageUiKit.Plate("Box", result.Transform, Centre, Vector2.Zero, new Vector2(720f, 380f), MenuArt.Panel).Transform;
        board.resultTitleLabel = GarageUiKit.Label("Title", box, "", 46, Top, new Vector2(0f, -24f), new Vector2(680f, 64f), color: MenuArt.Gold, bold: true);
        board.resultLabel = GarageUiKit.Label("Result", box, "", 28, Centre, new Vector2(0f, 20f), new Vector2(680f, 60f));

        var failed = GarageUiKit.Area("Failed", box, Centre, new Vector2(0f, -40f), new Vector2(680f, 40f));
        GarageUiKit.Label("Label", failed.Transform, "TRY AGAIN OR DRIVE ON", 24, Centre, Vector2.Zero, new Vector2(680f, 40f), color: MenuArt.Red);
        // The failure text, the failure buttons and Continue all start hidden, so the panel shows
        // no outcome until the matching set is switched on.
        failed.SetActive(false);
        c.eventFailedParent = failed;

        var buttons = GarageUiKit.Area("Failed Buttons", box, Bottom, new Vector2(0f, 30f), new Vector2(520f, 70f));
        var retry = GarageUiKit.Button("Retry Button", buttons.Transform, "RETRY", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 64f), MenuArt.Blue,
            board.Retry);
        // Pinned by its left edge, Retry covers 0 to 240 of the 520 wide row. Leave is pinned by
        // its right edge and covers 280 to 520, which leaves a gap of 40.
        retry.GetComponent<RectTransform>()!.Pivot = Left;
        retry.SceneObject.AddComponent<ButtonKey>().key = AcceptKey;
        KeyCaption.Add(retry.Transform, AcceptKey);
        var leave = GarageUiKit.Button("Leave Button", buttons.Transform, "LEAVE", new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 64f), MenuArt.Red,
            board.Leave);
        leave.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        ContentKit.BackKey(result, leave);
        buttons.SetActive(false);
        c.eventFailedButtonsParent = buttons;
        c.retryEventButton = retry;
        c.leaveEventbutton = leave;

        var cont = GarageUiKit.Button("Continue Button", box, "CONTINUE", Bottom, new Vector2(0f, 30f), new Vector2(260f, 64f), MenuArt.Green, board.Continue);
        cont.SceneObject.AddComponent<ButtonKey>().key = AcceptKey;
        KeyCaption.Add(cont.Transform, AcceptKey);
        // Continue has the same anchor, offset and key as the failure side, so it must not be
        // active together with Retry.
        cont.SceneObject.SetActive(false);
        c.eventFinishedContinueButton = cont.SceneObject;

        result.SetActive(false);
        c.finishedParent = result;
    }

    private static void BuildNextLeague(Transform parent, MenuController c)
    {
        var (root, _, box) = GarageUiKit.Window("Next League", parent, new Vector2(560f, 320f), "NEXT LEAGUE!");
        c.nextLeagueIcon = GarageUiKit.Plate("League Icon", box, Centre, new Vector2(0f, 20f), new Vector2(90f, 90f), MenuArt.Gold, 45).SceneObject;
        GarageUiKit.Button("OK Button", box, "OK", Bottom, new Vector2(0f, 26f), new Vector2(200f, 60f), MenuArt.Green, c.DisableNextLeagueParent);
        // The field says level, but it holds this league window, the one its OK button closes
        // through DisableNextLeagueParent.
        c.nextLevelParent = root;
    }

    private static void BuildPauseVariants(MenuController c)
    {
        var general = c.pauseGeneralParent;
        // A HUD without a live pause panel is allowed: the method then leaves both caption fields
        // untouched, so code that uses them must cope with null.
        if (!general.IsAlive()) return;
        c.pauseFreeroamParent = GarageUiKit.Label("Free Drive Caption", general.Transform, "FREE DRIVE", 22, TopRight, new Vector2(-20f, 30f),
            new Vector2(300f, 30f), TextAnchor.MiddleRight, MenuArt.Cyan).SceneObject;
        var challenge = GarageUiKit.Label("Event Caption", general.Transform, "EVENT RUNNING", 22, TopRight, new Vector2(-20f, 30f), new Vector2(300f, 30f),
            TextAnchor.MiddleRight, MenuArt.Orange).SceneObject;
        // Both captions sit in the same corner spot. Free driving is the starting state, so only
        // the event caption is switched off, and showing one later means hiding the other.
        challenge.SetActive(false);
        c.pauseChallangeParent = challenge;
    }
}
