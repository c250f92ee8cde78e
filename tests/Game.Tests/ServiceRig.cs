using Analytics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A boot scene with the process-wide services the ad manager works with (each optional), on a headless engine
/// whose service stand-ins answer quickly: the SDK initialises on the next frame, loads take 0.1 s, ads count
/// down 1 s. Settings can be changed before the first frame.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public const float Frame = 0.02f;

    public readonly TestGame Game = new();
    public AdsManager? Ads;
    public RemoteConfigControl? Remote;
    public TrackerController? Tracker;
    public Database? Store;

    public ServiceRig(bool ads = true, bool remote = true, bool tracker = true, bool store = true, Action<ServiceSettings>? configure = null)
    {
        var s = ServiceSettings.Current;
        s.Ads.InitDelay = 0;
        s.Ads.LoadDelay = 0.1;
        s.Ads.DisplaySeconds = 1;
        s.RemoteConfig.FetchDelay = 0.1;
        configure?.Invoke(s);
        AdMediation.Interstitial.Displayed += (_, _) => LastDisplayed = Clock.RealtimeAsDouble;
        Game.Load("Boot", _ =>
        {
            if (tracker) Tracker = TestGame.Add<TrackerController>("Tracker");
            if (remote) Remote = TestGame.Add<RemoteConfigControl>("RemoteConfig");
            if (store) Store = TestGame.Add<Database>("Database");
            if (ads) Ads = TestGame.Add<AdsManager>("AdsManager");
        });
    }

    public void Tick(int frames = 1) => Game.Tick(frames, Frame);

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Tick((int)Math.Round(seconds / Frame));

    /// <summary>Runs frames until the real time since start-up reaches <paramref name="realtime"/>.</summary>
    public void RunUntil(double realtime)
    {
        while (Clock.RealtimeAsDouble < realtime - 1e-6) Tick();
    }

    /// <summary>Real time of the last interstitial displayed notice (watched from the rig's start).</summary>
    public double LastDisplayed = -1;

    /// <summary>Runs until the ad manager has an interstitial and a rewarded video loaded.</summary>
    public void UntilLoaded()
    {
        for (int i = 0; i < 500 && !(AdMediation.IsInterstitialReady(AdIds.Interstitial) && AdMediation.IsRewardedAdReady(AdIds.Rewarded)); i++) Tick();
        Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial), "no interstitial loaded");
        Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded), "no rewarded video loaded");
    }

    /// <summary>Runs until the ad on screen can be closed, then closes it and lets the hidden notice arrive.</summary>
    public void CloseAd()
    {
        for (int i = 0; i < 500 && !(AdMediation.Overlay?.CanClose ?? false); i++) Tick();
        Assert.True(AdMediation.CloseShowingAd(), "no ad could be closed");
        Tick(2);
    }

    public static IEnumerable<AnalyticsEvent> Sent(string name) => AnalyticsService.Events.Where(e => e.Name == name);

    public static string[] Texts(AnalyticsEvent e) => e.Parameters.Select(p => $"{p.Name}={(p.IsNumber ? p.Number.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : p.Text)}").ToArray();

    public void Dispose()
    {
        Device.InternetReachable = true;
        Game.Dispose();
    }
}
