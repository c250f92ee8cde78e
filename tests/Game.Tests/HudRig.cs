using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A free-roam HUD over a still player car (touch-driven: the car does not read the keys), with the player record
/// and, when asked, the ad manager with quick stand-in ads. Widgets are added by the test in <c>build</c>, which
/// runs inside the scene build (so they wake with the scene). Counts the bus events the HUD raises.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const float Frame = 0.02f;

    public readonly CarTestEnvironment Env = new();
    public CarRig Rig = null!;
    public Data_Manager Record = null!;
    public AdsManager? Ads;
    public Canvas Canvas = null!;

    public int TryInputs, Repairs;
    public readonly List<bool> NitroEvents = new();
    public readonly List<int> CashEvents = new();

    private readonly EventDispatcher.Handler _try, _repair, _nitro, _cash;

    /// <summary>
    /// <paramref name="cash"/> and <paramref name="nitro"/> go into the record once it has loaded, before the
    /// widgets' first frame.
    /// </summary>
    public HudRig(Action<HudRig>? build = null, bool ads = false, int cash = 0, int nitro = 0)
    {
        if (ads)
        {
            var s = ServiceSettings.Current;
            s.Ads.InitDelay = 0;
            s.Ads.LoadDelay = 0.1;
            s.Ads.DisplaySeconds = 1;
        }
        Env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        Env.Game.Load("Hud Test", _ =>
        {
            Rig = CarRig.Build(ground: false);
            Record = TestGame.Add<Data_Manager>("Data_Manager");
            if (ads) Ads = TestGame.Add<AdsManager>("AdsManager");
            Canvas = TestGame.Add<Canvas>("Canvas");
            build?.Invoke(this);
        });
        Rig.Body.IsKinematic = true;
        Record.Coin = cash;
        Record.Nitro = nitro;

        _try = (_, _) => TryInputs++;
        _repair = (_, _) => Repairs++;
        _nitro = (_, p) => NitroEvents.Add((bool)p!);
        _cash = (_, p) => CashEvents.Add((int)p!);
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.TRY_INPUT_CAR, _try, 0);
        bus.AddListener(EventName.REPAIR, _repair, 0);
        bus.AddListener(EventName.USE_NITRO, _nitro, 0);
        bus.AddListener(EventName.CASH_CHANGE, _cash, 0);
    }

    public VXO_CarControllerV30 Car => Rig.Car;

    public void Tick(int frames = 1) => Env.Game.Tick(frames, Frame);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    /// <summary>A new object under the canvas with one component.</summary>
    public T Widget<T>(string name) where T : Component, new() => TestGame.Add<T>(name, Canvas.Transform);

    /// <summary>Runs until a rewarded video is loaded.</summary>
    public void UntilRewardLoaded()
    {
        for (int i = 0; i < 500 && !AdMediation.IsRewardedAdReady(AdIds.Rewarded); i++) Tick();
        Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded), "no rewarded video loaded");
    }

    /// <summary>Watches the video on screen to its end, closes it and waits for the reward's completion (0.3 s after).</summary>
    public void WatchVideo()
    {
        Assert.True(AdMediation.IsShowingAd, "no video on screen");
        for (int i = 0; i < 500 && !(AdMediation.Overlay?.CanClose ?? false); i++) Tick();
        Assert.True(AdMediation.CloseShowingAd(), "the video could not be closed");
        Run(0.5f);
    }

    public void Dispose()
    {
        var bus = EventDispatcher.instance;
        bus.RemoveListener(EventName.TRY_INPUT_CAR, _try);
        bus.RemoveListener(EventName.REPAIR, _repair);
        bus.RemoveListener(EventName.USE_NITRO, _nitro);
        bus.RemoveListener(EventName.CASH_CHANGE, _cash);
        Input.Feed.SetAcceleration(Vector3.Zero);
        Device.InternetReachable = true;
        Env.Dispose();
    }
}
