using System.Collections;
using System.Numerics;
using Engine;

// The rating and follow prompts, the links, the message and warning boxes, the rewarded cash and the exit
// confirmation: panels shown over the current menu without a state of their own.
//
// The prompts open by themselves by the opening counter read at scene start: the rating prompt on the 4th opening
// (the counter read 3) and the follow prompt on the 11th (10); each opens once, when the counter passes its value.
//
// The rewarded cash is paid only by the ad facade's reward callback: the button asks the facade for a video and
// the reward arrives when the player has watched it, never from a button of its own.
public partial class MainGarageManager
{
    /// <summary>Counter values (openings before this one) at which the prompts open.</summary>
    public const int RatingPromptOpening = 3, FollowPromptOpening = 10;
    /// <summary>Cash one rewarded video pays.</summary>
    public const int RewardedCash = 500;
    /// <summary>Ad placement of the garage's rewarded cash.</summary>
    public const string RewardedCashPlacement = "garage_rewarded_cash";
    /// <summary>Real seconds the loading panel waits for a video to be ready before it gives up.</summary>
    public const float RewardedWaitSeconds = 5f;
    /// <summary>What the player reads when no video could be had.</summary>
    public const string NoVideoMessage = "No video is ready right now. Please try again in a moment.";
    /// <summary>Scale the message box grows in from.</summary>
    public const float MessageGrowFrom = 0.01f;

    /// <summary>The new-game message, two spaces in front as the box lays it out.</summary>
    public const string CareerCreatedMessage =
        "  This is your test car to help you start driving. Complete the available challenges and drive to the Car Shop to buy your first car. Good luck!";

    // Link roles in the service settings' "links" section, and the placeholders used when the settings name none.
    public const string FacebookLinkRole = "facebook", TwitterLinkRole = "twitter", StoreLinkRole = "store", PrivacyLinkRole = "privacy";
    public const string FacebookPlaceholder = "https://example.com/drivinggame/social";
    public const string TwitterPlaceholder = "https://example.com/drivinggame/news";
    public const string StorePlaceholder = "https://example.com/drivinggame/store";
    public const string PrivacyPlaceholder = "https://example.com/drivinggame/privacy";

    public SceneObject? askForEnyingParent, askForEnyingPivot, enyingPivot, notEnyingPivot, enyingFollowPivot, thanksForEnyingPivot;
    public SceneObject? askForFollowingParent, askForFollowingPivot, thanksForFollowingPivot;
    public SceneObject? messageParent, messagePivot, mainWarningParent, newCareerCreatedParent;
    public Label? messageLabel, mainWarningLabel;
    public SceneObject? adLoadingParent, rewardAdSuccesParent;
    /// <summary>The balance shown with the reward.</summary>
    public Label? cashLabel;
    public SceneObject? exitGameConfirmation, exitGamePivot;

    private Routine? _videoRequest;

    // ---- prompts ----

    /// <summary>The rating prompt: its panel fades in, its pivot slides in, the blur is on at strength 0.</summary>
    public void OpenRatingPrompt()
    {
        GarageUi.SetAlpha(askForEnyingParent, 0f);
        TheManager.AlphaTweener(askForEnyingParent);
        GarageUi.Show(askForEnyingParent, true);
        TheManager.PositionTweener(askForEnyingPivot);
        BlurOn(0f);
    }

    /// <summary>The follow prompt; at scene start its panel alpha is left as it is.</summary>
    private void OpenFollowPrompt(bool setAlpha)
    {
        if (setAlpha) GarageUi.SetAlpha(askForFollowingParent, 0f);
        TheManager.AlphaTweener(askForFollowingParent);
        GarageUi.Show(askForFollowingParent, true);
        TheManager.PositionTweener(askForFollowingPivot);
        BlurOn(0f);
    }

    /// <summary>Opens the follow prompt as the scene start does, with its panel faded in from alpha 0.</summary>
    public void AskForFollowing() => OpenFollowPrompt(setAlpha: true);

    public void EnyingButton() => Step(enyingPivot, askForEnyingPivot);

    public void NotEnyingButton() => Step(notEnyingPivot, askForEnyingPivot);

    /// <summary>Opens the store page, then offers to follow.</summary>
    public void ReviewButton()
    {
        OpenStore();
        Step(enyingFollowPivot, enyingPivot);
    }

    public void NoReviewButton() => Step(enyingFollowPivot, enyingPivot);

    public void OpenFacebookFromWindow()
    {
        OpenFacebook();
        Step(thanksForEnyingPivot, enyingFollowPivot);
    }

    public void OpenTwitterFromWindow()
    {
        OpenTwitter();
        Step(thanksForEnyingPivot, enyingFollowPivot);
    }

    public void OpenFacebookFromWindowAsk()
    {
        OpenFacebook();
        Step(thanksForFollowingPivot, askForFollowingPivot);
    }

    public void OpenTwitterFromWindowAsk()
    {
        OpenTwitter();
        Step(thanksForFollowingPivot, askForFollowingPivot);
    }

    public void DisableEnyingAsk()
    {
        GarageUi.Show(askForEnyingParent, false);
        BlurOff();
    }

    public void DisableFollowAsk()
    {
        GarageUi.Show(askForFollowingParent, false);
        BlurOff();
    }

    /// <summary>One step of a prompt: the next pivot fades and slides in, the one before hides.</summary>
    private static void Step(SceneObject? show, SceneObject? hide)
    {
        GarageUi.SetAlpha(show, 0f);
        TheManager.AlphaTweener(show);
        GarageUi.Show(show, true);
        TheManager.PositionTweener(show);
        GarageUi.Show(hide, false);
    }

    private void BlurOn(float strength)
    {
        if (!blurEffect.IsAlive()) return;
        blurEffect.blurSize = strength;
        blurEffect.Enabled = true;
    }

    private void BlurOff()
    {
        if (blurEffect.IsAlive()) blurEffect.Enabled = false;
    }

    // ---- links ----

    public void OpenFacebook() => OpenLink(FacebookLinkRole, FacebookPlaceholder);

    public void OpenTwitter() => OpenLink(TwitterLinkRole, TwitterPlaceholder);

    public void OpenStore() => OpenLink(StoreLinkRole, StorePlaceholder);

    public void OpenPrivacyPolicy() => OpenLink(PrivacyLinkRole, PrivacyPlaceholder);

    /// <summary>Opens the address the service settings give the role (or its placeholder); the opener takes only http and https.</summary>
    private static void OpenLink(string role, string placeholder) => UrlOpener.Open(ServiceSettings.Current.Link(role, placeholder));

    // ---- messages ----

    /// <summary>The message box grows in with <paramref name="message"/>.</summary>
    public void OpenMessage(string message)
    {
        GarageUi.SetText(messageLabel, message);
        if (messagePivot.IsAlive()) messagePivot.Transform.LocalScale = new Vector3(MessageGrowFrom, MessageGrowFrom, MessageGrowFrom);
        GarageUi.Show(messageParent, true);
        GarageUi.SetAlpha(messageParent, 1f);
        TheManager.ScaleTweener(messagePivot);
    }

    /// <summary>The message box fades (its fade's end hides it through <see cref="DisableMessage"/>, as the scene wires it).</summary>
    public void CloseMessage() => TheManager.AlphaTweener(messageParent);

    public void DisableMessage() => GarageUi.Show(messageParent, false);

    public void MainWarning(string warningMessage)
    {
        GarageUi.Show(mainWarningParent, true);
        GarageUi.SetText(mainWarningLabel, warningMessage);
        TheManager.ScaleTweener(mainWarningParent);
    }

    public void CloseCareerCreatedParent()
    {
        OpenMessage(CareerCreatedMessage);
        GarageUi.Show(newCareerCreatedParent, false);
    }

    public void DisableCareerCreatedParent() => GarageUi.Show(newCareerCreatedParent, false);

    // ---- rewarded cash ----

    /// <summary>
    /// The rewarded-cash button: the loading panel shows while the ad facade gets a video ready (up to
    /// <see cref="RewardedWaitSeconds"/> of real time), then the video plays and its reward pays
    /// <see cref="RewardedCash"/>; without a video the panel closes and a message says so.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (_videoRequest != null && !_videoRequest.IsDone) return;
        GarageUi.Show(adLoadingParent, true);
        _videoRequest = StartRoutine(RequestRewardedVideo());
    }

    private IEnumerator RequestRewardedVideo()
    {
        double giveUpAt = Clock.RealtimeAsDouble + RewardedWaitSeconds;
        while (!AdMediation.IsRewardedAdReady(AdIds.Rewarded) && Clock.RealtimeAsDouble < giveUpAt)
            yield return null;
        GarageUi.Show(adLoadingParent, false);
        var ads = AdsManager.instance;
        if (!ads.IsAlive() || !AdMediation.IsRewardedAdReady(AdIds.Rewarded))
        {
            Log.Warning("MainGarageManager: no rewarded video was ready; no cash is offered.");
            OpenMessage(NoVideoMessage);
            yield break;
        }
        ads.ShowRewardVideo(PayRewardedCash, RewardedCashPlacement);
    }

    /// <summary>The ad facade's reward callback: the one way the rewarded cash is paid.</summary>
    private void PayRewardedCash()
    {
        if (!this.IsAlive()) return;
        HandleShowResult();
    }

    /// <summary>A video's result: a watched one pays <see cref="RewardedCash"/>, restarts the cooldown and shows the new balance.</summary>
    private void RewardVideo(bool isSuccess)
    {
        if (!isSuccess) return;
        int balance = ShopManager.AddCapped(GarageKeys.CashBalance, RewardedCash);
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), balance);
        GarageUi.Show(rewardAdSuccesParent, true);
        RewardedAdTimer.Restart();
        GarageUi.SetText(cashLabel, GarageUi.Money(balance));
    }

    /// <summary>A video watched to the end (the same as a successful result).</summary>
    private void HandleShowResult() => RewardVideo(true);

    public void CloseRewardedAdSucces() => GarageUi.Show(rewardAdSuccesParent, false);

    /// <summary>Does nothing.</summary>
    public void ShowRewardedAd() { }

    // ---- exit ----

    /// <summary>The exit confirmation fades and grows in.</summary>
    public void ExitGameButton()
    {
        GarageUi.SetAlpha(exitGameConfirmation, 0f);
        TheManager.AlphaTweener(exitGameConfirmation);
        GarageUi.Show(exitGameConfirmation, true);
        TheManager.ScaleTweener(exitGamePivot);
    }

    /// <summary>Quits the application (the preference store is written on quit).</summary>
    public void ExitGame() => Application.Quit();
}
