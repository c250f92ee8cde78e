/*
 * Builds the garage's pop-up windows, prompts, faders and audio sources in code and stores the
 * objects that must be shown, hidden or filled later in fields of `_mgm`. Buttons call back into
 * `_mgm` or simply hide their own window, and nearly every window ties the back key to one of its
 * buttons. `_root` carries the overlays and `_controller` the sounds, so both, like `_mgm`, must
 * be set before these methods run. `BuildHelp` also reads `_question`, and `BuildSounds` copies
 * `_units`, so whatever fills those has to come first.
 */
using System.Numerics;
using Engine;

// The windows shown over the menus: the purchase confirmation, the new-car and new-map celebrations, the message,
// warning and welcome boxes, the rating and follow prompts, the rewarded cash, the exit confirmation, the help box,
// the permission panels, and the faders between menus.
public sealed partial class GarageSceneBuilder
{
    /// <summary>
    /// The window frame comes from the kit as root, pivot and box: the root is what gets shown and
    /// takes the back key, while contents go into the box. Price and bank labels are only placed
    /// here; their fields on `_mgm` are the way to fill them before the question appears.
    /// </summary>
    private void BuildPurchaseConfirmation()
    {
        var (root, pivot, box) = GarageUiKit.Window("Buy Confirmation", _root, new Vector2(620, 340), "CONFIRM PURCHASE");
        _mgm.buyConfirmationParent = root;
        _mgm.buyConfirmationPivot = pivot;
        _mgm.buyPriceLabel = Price("Price", box, MenuUi.Center, new Vector2(-60, 56), 44, MenuArt.Gold);
        GarageUiKit.Label("Bank Caption", box, "YOUR CASH", 20, MenuUi.Center, new Vector2(-90, -10), new Vector2(160, 30), TextAnchor.MiddleRight,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        _mgm.buyBankLabel = GarageUiKit.Label("Bank", box, "0", 24, MenuUi.Center, new Vector2(110, -10), new Vector2(200, 30), TextAnchor.MiddleLeft, bold: true);
        WindowButton("Btn_ConfirmYes", box, "YES", -130, MenuArt.Green, _mgm.ConfirmYes);
        // The back key is bound to NO, so backing out takes the same path as declining and can't
        // confirm a purchase.
        ContentKit.BackKey(root, WindowButton("Btn_ConfirmNo", box, "NO", 130, MenuArt.Red, _mgm.BuyNo));
    }

    /// <summary>
    /// Both celebrations share one layout and differ in texts and closing. The car's button goes
    /// through `_mgm.ClosePurchased`, while the map's only hides its layer.
    /// </summary>
    private void BuildCelebrations()
    {
        var (car, carPivot, carBackground, carVortex) = Celebration("Car Purchased", "NEW CAR!", "It is in your garage, ready to drive.",
            "Btn_ClosePurchased", _mgm.ClosePurchased);
        (_mgm.purchasedCarParent, _mgm.purchasedCarPivot, _mgm.purchasedBackground, _mgm.purchasedCarVortex) = (car, carPivot, carBackground, carVortex);
        // The closing lambda reads `_mgm.mapUnlockedParent` when the button is pressed, not now.
        // That matters because the field is assigned only after `Celebration` has returned.
        var (map, mapPivot, mapBackground, mapVortex) = Celebration("Map Unlocked", "MAP UNLOCKED!", "Choose it and drive there whenever you like.",
            "Btn_CloseMapUnlocked", () => GarageUi.Show(_mgm.mapUnlockedParent, false));
        (_mgm.mapUnlockedParent, _mgm.mapUnlockedPivot, _mgm.mapUnlockedBackground, _mgm.mapUnlockedVortex) = (map, mapPivot, mapBackground, mapVortex);
    }

    /// <summary>A celebration: a tinted veil, a spinning burst, a headline that grows in and a button that closes it.</summary>
    private (SceneObject Root, SceneObject Pivot, SceneObject Background, SceneObject Vortex) Celebration(string name, string headline, string note,
        string buttonName, Action close)
    {
        var root = GarageUiKit.Layer(name, _root);
        GarageUiKit.Fade(root);
        var background = UiFactory.Box("Background", root.Transform, new Color(0f, 0f, 0f, 0.55f));
        // The tint runs from a faint amber at 0.2 alpha to black at 0.55, the very colour the box
        // was created with, so its end matches the resting look. Change both colours together or
        // the veil will jump.
        var tint = background.SceneObject.AddComponent<ColorTween>();
        tint.From = new Color(0.45f, 0.3f, 0f, 0.2f);
        tint.To = new Color(0f, 0f, 0f, 0.55f);
        tint.Duration = 0.8f;
        // Keeps the tint moving even when the time scale is zero.
        tint.IgnoreTimeScale = true;
        // Left disabled, so merely showing the layer doesn't run the tint. The background object
        // is returned to the caller so that the tween can be reached and enabled.
        tint.Enabled = false;
        var vortex = GarageUiKit.Vortex("Vortex", root.Transform, 620f);
        var pivot = GarageUiKit.Area("Pivot", root.Transform, MenuUi.Center, new Vector2(0, 20), new Vector2(760, 300));
        GarageUiKit.Grow(pivot, 0.4f, 0.45f);
        GarageUiKit.Label("Headline", pivot.Transform, headline, 72, MenuUi.Center, new Vector2(0, 50), new Vector2(760, 100), color: MenuArt.Gold, bold: true);
        GarageUiKit.Label("Note", pivot.Transform, note, 26, MenuUi.Center, new Vector2(0, -20), new Vector2(760, 40));
        // The button hangs on the root, not on the pivot, so it keeps its size and place while the
        // headline grows. Its height is counted from `BannerClearance`.
        var proceed = GarageUiKit.Button(buttonName, root.Transform, "CONTINUE", MenuUi.Bottom, new Vector2(0, BannerClearance + 40), new Vector2(280, 80),
            MenuArt.Green, close, 32);
        ContentKit.BackKey(root, proceed);
        root.SetActive(false);
        return (root, pivot, background.SceneObject, vortex);
    }

    private void BuildMessages()
    {
        // The message box fades out when closed, and hides once faded.
        var message = GarageUiKit.Layer("Message", _root);
        MenuUi.Veil("Veil", message.Transform);
        var fade = GarageUiKit.Fade(message, 1f, 0f, 0.25f);
        // Closing takes two steps: OK calls `CloseMessage`, and `DisableMessage` runs only once
        // this tween finishes. The fade goes from 1 to 0, the reverse of an entrance, so it must
        // not play when the message opens.
        fade.OnFinished += _mgm.DisableMessage;
        var pivot = GarageUiKit.Area("Pivot", message.Transform, MenuUi.Center, Vector2.Zero, new Vector2(700, 300));
        GarageUiKit.Grow(pivot, 0.01f, 0.3f);
        var box = GarageUiKit.Plate("Box", pivot.Transform, MenuUi.Center, Vector2.Zero, new Vector2(700, 300), MenuArt.Panel, 30);
        _mgm.messageLabel = GarageUiKit.Label("Text", box.Transform, "", 28, MenuUi.Center, new Vector2(0, 36), new Vector2(640, 170));
        ContentKit.BackKey(message, WindowButton("Btn_MessageOk", box.Transform, "OK", 0, MenuArt.Blue, _mgm.CloseMessage));
        _mgm.messageParent = message;
        _mgm.messagePivot = pivot;
        // Layers put together by hand have to be switched off by their builder, after everything
        // inside is wired.
        message.SetActive(false);

        var (warning, _, warningBox) = GarageUiKit.Window("Main Warning", _root, new Vector2(660, 300), "WARNING", new Color(0.35f, 0.12f, 0.1f, 0.97f));
        GarageUiKit.Grow(warning, 0.8f, 0.25f);
        _mgm.mainWarningParent = warning;
        _mgm.mainWarningLabel = GarageUiKit.Label("Text", warningBox, "", 28, MenuUi.Center, new Vector2(0, 10), new Vector2(600, 130));
        ContentKit.BackKey(warning, WindowButton("Btn_WarningOk", warningBox, "OK", 0, MenuArt.Orange, () => GarageUi.Show(_mgm.mainWarningParent, false)));

        var (career, _, careerBox) = GarageUiKit.Window("New Career", _root, new Vector2(760, 360), "WELCOME TO YOUR GARAGE");
        _mgm.newCareerCreatedParent = career;
        GarageUiKit.Label("Text", careerBox, "Your first car is waiting on the turntable.\nUpgrade it, buy more cars and open new maps with the cash you earn.",
            26, MenuUi.Center, new Vector2(0, 20), new Vector2(700, 150));
        WindowButton("Btn_CareerOk", careerBox, "LET'S GO", -130, MenuArt.Green, _mgm.CloseCareerCreatedParent);
        // The two buttons call different methods, and the back key counts as SKIP, not as LET'S
        // GO.
        ContentKit.BackKey(career, WindowButton("Btn_CareerSkip", careerBox, "SKIP", 130, MenuArt.PanelLight, _mgm.DisableCareerCreatedParent));
    }

    /// <summary>
    /// All five steps sit at the same centre with the same size, so two shown at once would
    /// overlap. Only the question is built as shown; it therefore appears as soon as the parent is
    /// opened, and the others wait until they are switched on through their `_mgm` fields.
    /// </summary>
    private void BuildRatingPrompt()
    {
        var parent = PromptLayer("Rating Prompt");
        _mgm.askForEnyingParent = parent;
        var t = parent.Transform;
        _mgm.askForEnyingPivot = PromptStep(t, "Ask", "ENJOYING THE GAME?", "Tell us how your drives are going.", true,
            ("Btn_Enjoying", "YES!", MenuArt.Green, _mgm.EnyingButton), ("Btn_NotEnjoying", "NOT REALLY", MenuArt.PanelLight, _mgm.NotEnyingButton));
        // The question itself has no close button: the back key puts the prompt away.
        _mgm.askForEnyingPivot.GetComponent<BackKeyTarget>()!.Button = null;
        // `PromptStep` has already tied the back key to its last button, NOT REALLY, which would
        // turn backing out into an answer. The button is cleared and this action put in its place,
        // which only works after the step is built, since that is when the component is added.
        _mgm.askForEnyingPivot.GetComponent<BackKeyTarget>()!.Action = _mgm.DisableEnyingAsk;
        _mgm.enyingPivot = PromptStep(t, "Enjoying", "GREAT TO HEAR!", "Would you rate the game? It helps a lot.", false,
            ("Btn_Review", "RATE IT", MenuArt.Gold, _mgm.ReviewButton), ("Btn_NoReview", "LATER", MenuArt.PanelLight, _mgm.NoReviewButton));
        _mgm.notEnyingPivot = PromptStep(t, "Not Enjoying", "THANKS FOR TELLING US", "We keep working on the game. Come back soon!", false,
            ("Btn_CloseNotEnjoying", "CLOSE", MenuArt.Blue, _mgm.DisableEnyingAsk));
        _mgm.enyingFollowPivot = PromptStep(t, "Follow", "FOLLOW US", "News, new cars and maps first.", false,
            ("Btn_FollowFacebook", "FACEBOOK", new Color(0.23f, 0.35f, 0.6f), _mgm.OpenFacebookFromWindow),
            ("Btn_FollowTwitter", "TWITTER", new Color(0.11f, 0.55f, 0.85f), _mgm.OpenTwitterFromWindow),
            ("Btn_NoFollow", "NO THANKS", MenuArt.PanelLight, _mgm.DisableEnyingAsk));
        _mgm.thanksForEnyingPivot = PromptStep(t, "Thanks", "THANK YOU!", "Enjoy the drive.", false,
            ("Btn_CloseThanks", "CLOSE", MenuArt.Green, _mgm.DisableEnyingAsk));
    }

    /// <summary>
    /// This prompt has its own parent, thanks step and handlers. The `WindowAsk` handlers belong
    /// here and the plain `Window` ones to the follow step of the rating prompt, so they shouldn't
    /// be swapped.
    /// </summary>
    private void BuildFollowPrompt()
    {
        var parent = PromptLayer("Follow Prompt");
        _mgm.askForFollowingParent = parent;
        var t = parent.Transform;
        _mgm.askForFollowingPivot = PromptStep(t, "Ask", "FOLLOW US", "Be the first to hear about new cars and maps.", true,
            ("Btn_AskFacebook", "FACEBOOK", new Color(0.23f, 0.35f, 0.6f), _mgm.OpenFacebookFromWindowAsk),
            ("Btn_AskTwitter", "TWITTER", new Color(0.11f, 0.55f, 0.85f), _mgm.OpenTwitterFromWindowAsk),
            ("Btn_CloseFollow", "NOT NOW", MenuArt.PanelLight, _mgm.DisableFollowAsk));
        _mgm.thanksForFollowingPivot = PromptStep(t, "Thanks", "THANK YOU!", "See you on the road.", false,
            ("Btn_CloseFollowThanks", "CLOSE", MenuArt.Green, _mgm.DisableFollowAsk));
    }

    /// <summary>
    /// The layer is only the veil and the fade shared by a prompt's steps. It starts hidden while
    /// its first step is already active, so opening the layer is enough to show that step.
    /// </summary>
    private SceneObject PromptLayer(string name)
    {
        var layer = GarageUiKit.Layer(name, _root);
        MenuUi.Veil("Veil", layer.Transform);
        GarageUiKit.Fade(layer);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>One step of a prompt: a box that fades and slides in, a headline, a line and its buttons.</summary>
    private static SceneObject PromptStep(Transform parent, string name, string headline, string line, bool shown,
        params (string Name, string Caption, Color Color, Action OnClick)[] buttons)
    {
        var step = GarageUiKit.Area(name, parent, MenuUi.Center, Vector2.Zero, new Vector2(720, 320));
        GarageUiKit.Fade(step);
        GarageUiKit.Slide(step, new Vector2(0, -60));
        var s = step.Transform;
        GarageUiKit.Plate("Box", s, MenuUi.Center, Vector2.Zero, new Vector2(720, 320), MenuArt.Panel, 30);
        GarageUiKit.Label("Headline", s, headline, 40, MenuUi.Top, new Vector2(0, -26), new Vector2(680, 56), color: MenuArt.Gold, bold: true);
        GarageUiKit.Label("Line", s, line, 26, MenuUi.Center, new Vector2(0, 14), new Vector2(660, 60));
        // Three buttons get 200 units each, other counts 240, with 20 between them. Three span 2 ×
        // 220 + 200 = 640 and fit the 720 box; four would take the wide size and span 3 × 260 +
        // 240 = 1020, so a longer row needs a narrower width here.
        float width = buttons.Length == 3 ? 200f : 240f, gap = width + 20f;
        // Stays null when no buttons are passed, and the step then gets no back key target.
        // Callers decide the way out by their order, so the harmless choice belongs at the end.
        Button? last = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (buttonName, caption, color, onClick) = buttons[i];
            // Centres the row on the box. With two buttons the gap is 260 and x is -130 and 130;
            // with three it is 220 and x is -220, 0 and 220; a single button lands on 0.
            float x = (i - (buttons.Length - 1) * 0.5f) * gap;
            last = GarageUiKit.Button(buttonName, s, caption, MenuUi.Bottom, new Vector2(x, 28), new Vector2(width, 72), color, onClick, 26);
        }
        // The back key presses the step's last button: its way out.
        if (last != null) ContentKit.BackKey(step, last);
        step.SetActive(shown);
        return step;
    }

    private void BuildRewardedCash()
    {
        var loading = GarageUiKit.Layer("Ad Loading", _root);
        MenuUi.Veil("Veil", loading.Transform);
        GarageUiKit.Label("Text", loading.Transform, "GETTING A VIDEO READY…", 34, MenuUi.Center, Vector2.Zero, new Vector2(800, 60), color: MenuArt.Ink, bold: true);
        _mgm.adLoadingParent = loading;
        // This layer has no button to press, so the back key is blocked while it shows.
        ContentKit.BackKeyBlocker(loading);
        loading.SetActive(false);

        var (reward, _, box) = GarageUiKit.Window("Reward Success", _root, new Vector2(600, 320), "THANKS FOR WATCHING");
        _mgm.rewardAdSuccesParent = reward;
        // The amount is written once, from `RewardedCash`, when the window is built. The balance
        // below starts as "0" and is kept in `_mgm.cashLabel` for updating.
        GarageUiKit.Label("Amount", box, "+" + GarageUi.Money(MainGarageManager.RewardedCash) + " CASH", 48, MenuUi.Center, new Vector2(0, 44),
            new Vector2(560, 64), color: MenuArt.Gold, bold: true);
        GarageUiKit.Label("Balance Caption", box, "YOUR CASH", 20, MenuUi.Center, new Vector2(-80, -14), new Vector2(160, 30), TextAnchor.MiddleRight,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        _mgm.cashLabel = GarageUiKit.Label("Balance", box, "0", 26, MenuUi.Center, new Vector2(120, -14), new Vector2(200, 30), TextAnchor.MiddleLeft, bold: true);
        ContentKit.BackKey(reward, WindowButton("Btn_CollectReward", box, "COLLECT", 0, MenuArt.Green, _mgm.CloseRewardedAdSucces, 260f));
    }

    private void BuildExitConfirmation()
    {
        var (exit, pivot, box) = GarageUiKit.Window("Exit Confirmation", _root, new Vector2(600, 300), "QUIT THE GAME?");
        _mgm.exitGameConfirmation = exit;
        _mgm.exitGamePivot = pivot;
        GarageUiKit.Label("Text", box, "Your garage is saved.", 26, MenuUi.Center, new Vector2(0, 16), new Vector2(540, 50));
        WindowButton("Btn_ExitYes", box, "QUIT", -130, MenuArt.Red, _mgm.ExitGame);
        // STAY only hides the window and is also the back key's choice, so pressing back again
        // doesn't quit.
        ContentKit.BackKey(exit, WindowButton("Btn_ExitNo", box, "STAY", 130, MenuArt.Green, () => GarageUi.Show(_mgm.exitGameConfirmation, false)));
    }

    private void BuildHelp()
    {
        var (help, _, box) = GarageUiKit.Window("Question", _root, new Vector2(700, 340), "ABOUT UPGRADES");
        var label = GarageUiKit.Label("Text", box, "", 26, MenuUi.Center, new Vector2(0, 16), new Vector2(640, 170));
        // The lambda captures the local `help`, because this window isn't stored on `_mgm` and
        // closing must work even without `_question`.
        ContentKit.BackKey(help, WindowButton("Btn_QuestionOk", box, "GOT IT", 0, MenuArt.Blue, () => GarageUi.Show(help, false)));
        // The window's text is empty until someone fills the label, and `_question` is the only
        // one given it. If `_question` is null at this point, the window is still built but not
        // handed over.
        if (_question != null)
        {
            _question.questionParent = help;
            _question.questionLabel = label;
        }
    }

    /// <summary>
    /// The storage-permission panels: shown when the garage's data cannot be read, with the question, the refusal
    /// and the thanks; the fader covers the reload.
    /// </summary>
    private void BuildPermission()
    {
        var required = GarageUiKit.Layer("Permission Required", _root);
        // Without its data the garage cannot be used: the back key leaves for the main menu.
        required.AddComponent<BackKeyTarget>().Action = () => SceneManager.LoadScene(MenuScene.Name);
        var r = required.Transform;
        UiFactory.Box("Backdrop", r, MenuArt.Night);
        var window = GarageUiKit.Area("Permission Window", r, MenuUi.Center, Vector2.Zero, new Vector2(760, 360));
        _mgm.permissionRequiredWindowParent = window;
        var w = window.Transform;
        GarageUiKit.Plate("Box", w, MenuUi.Center, Vector2.Zero, new Vector2(760, 360), MenuArt.Panel, 30);
        GarageUiKit.Label("Title", w, "STORAGE ACCESS", 40, MenuUi.Top, new Vector2(0, -20), new Vector2(700, 56), color: MenuArt.Gold, bold: true);

        // Ask, Denied and Thanks are sibling layers in one window and take turns in the same
        // space. Only Ask is left on, so it is the first one seen.
        var ask = GarageUiKit.Layer("Ask", w);
        _mgm.permissionAskParent = ask;
        GarageUiKit.Label("Text", ask.Transform, "The garage keeps your cars and upgrades on this device.\nAllow it to read them?", 26, MenuUi.Center,
            new Vector2(0, 20), new Vector2(700, 110));
        // Built without a click handler, since the component that answers it is created further
        // down and needs this button to sit on.
        var allow = GarageUiKit.Button("Btn_AllowStorage", ask.Transform, "ALLOW", MenuUi.Bottom, new Vector2(0, 28), new Vector2(260, 76), MenuArt.Green, null, 32);

        var denied = GarageUiKit.Layer("Denied", w);
        _mgm.permissionDeniedParent = denied;
        GarageUiKit.Label("Text", denied.Transform, "Without it the garage cannot open.\nYou can allow it now.", 26, MenuUi.Center,
            new Vector2(0, 20), new Vector2(700, 110), color: MenuArt.Orange);
        var again = GarageUiKit.Button("Btn_AskStorageAgain", denied.Transform, "ASK AGAIN", MenuUi.Bottom, new Vector2(0, 28), new Vector2(260, 76), MenuArt.Orange, null, 30);
        denied.SetActive(false);

        var thanks = GarageUiKit.Layer("Thanks", w);
        _mgm.thanksForPermissionParent = thanks;
        GarageUiKit.Label("Text", thanks.Transform, "Thank you! Opening your garage…", 30, MenuUi.Center, Vector2.Zero, new Vector2(700, 60), bold: true);
        thanks.SetActive(false);

        // One component serves both ALLOW and ASK AGAIN, so a second request runs the same code as
        // the first. It gets `mgm` before either button is wired, and `_mgm.apb` points back to
        // it.
        var button = allow.SceneObject.AddComponent<AskPermissionButton>();
        button.mgm = _mgm;
        _mgm.apb = button;
        MenuUi.Wire(allow, button.OnClick);
        MenuUi.Wire(again, button.OnClick);

        // It sits on the canvas, not on the panel it shows, so it checks while the panel is hidden.
        var check = _root.SceneObject.AddComponent<CheckPermission>();
        check.PermissionRequiredParent = required;
        check.mgm = _mgm;
        required.SetActive(false);
    }

    /// <summary>The fades between menus: out and back in when switching menus, to black when leaving.</summary>
    private void BuildFaders()
    {
        var next = GarageUiKit.Fader("Next Fade", _root, 0f, 1f, 0.7f);
        var swap = next.GetComponent<AlphaTween>()!;
        // Overrides the plain 0 to 1 fade: the cover is full halfway, about 0.35 s into the 0.7 s,
        // and clear again at the end. A change of menus is hidden only around that midpoint, so
        // changing the duration or the middle key moves the moment for it.
        swap.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        // The cover has faded to clear by now, so switching it off causes no visible jump.
        swap.OnFinished += () => next.SetActive(false);
        _mgm.nextFade = next;
        // Lasts exactly `SelectMapDelay`, keeping the fade in step with that delay if it is
        // changed. It gets no handler to switch it off, so it stays black at the end.
        _mgm.fadeClose = GarageUiKit.Fader("Fade Close", _root, 0f, 1f, MainGarageManager.SelectMapDelay);
        // While a fade covers a change of menus or the way out, the back key waits.
        ContentKit.BackKeyBlocker(next);
        ContentKit.BackKeyBlocker(_mgm.fadeClose);
        // A plain black box with no tween: once activated it covers at once.
        var restart = UiFactory.Box("Restart Fader", _root, Color.Black);
        restart.SceneObject.SetActive(false);
        _mgm.restartSceneFirstFader = restart.SceneObject;
    }

    private void BuildSounds()
    {
        // The source gets no clip and doesn't start by itself; the ambience goes separately to
        // `_mgm.loop`. A spatial blend of 0 makes it flat 2D sound, independent of where the
        // camera is.
        var music = new SceneObject("Garage Music", _controller.Transform).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.SpatialBlend = 0f;
        music.Volume = 0.5f;
        _mgm.backgroundMusicSource = music;
        _mgm.loop = GarageSounds.Load(GarageSounds.AmbiencePath);
        _mgm.effectAudioSource = Effect("Garage Effects");
        _mgm.clickAudioSource = Effect("Garage Clicks");
        _mgm.carPurchasedClip = GarageSounds.Load(GarageSounds.CarPurchasedPath);
        _mgm.upgradeClip = GarageSounds.Load(GarageSounds.UpgradePath);
        var installs = new List<AudioClip>();
        // Clips are numbered from 1 up to and including the count, and those that fail to load are
        // skipped. The array can thus be shorter than `InstallPartCount` and its positions can
        // shift: if the second of three is missing, index 1 holds the third. Use the array's
        // length, not the constant, to pick one.
        for (int i = 1; i <= GarageSounds.InstallPartCount; i++)
            if (GarageSounds.Load(GarageSounds.InstallPartFolder + i) is { } clip) installs.Add(clip);
        _mgm.installPartClips = installs.ToArray();
        // This is a copy, so unit labels added to `_units` afterwards won't reach `_mgm`. Builders
        // that add such labels must run before this method.
        _mgm.KMLabels = _units.ToArray();
    }

    /// <summary>
    /// Gives each caller a source of its own, so settings or a stop on the click source leave the
    /// effects alone. Volume is left at its default, unlike the music's 0.5.
    /// </summary>
    private AudioSource Effect(string name)
    {
        var source = new SceneObject(name, _controller.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        return source;
    }
}
