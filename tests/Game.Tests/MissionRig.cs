using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The free-roam scene with its missions, for the mission tests: the car-build fixture, a boot scene with the player
/// record's manager and the ad manager (kept across the load, as in the game), then "Freeroam" loaded and started.
/// Frames are 0.02 s of real time; the game time follows the time scale.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public const float Frame = 0.02f;

    private readonly CarBuildFixture _cars = new(registerLooks: false);

    public MissionRig()
    {
        Game.Load("Boot", _ =>
        {
            TestGame.Add<Data_Manager>("Data_Manager");
            TestGame.Add<AdsManager>("AdsManager");
        });
        Game.Runtime.LoadSceneNow(FreeroamScene.Name);
        Tick(2);
    }

    public TestGame Game => _cars.Game;

    public static MissionGateUI Controller => MissionGateUI.Instance!;
    public static MissionUI Layer => MissionUI.Instance!;
    public static AchievementControl Banner => AchievementControl.Instance!;
    public static Data_Manager Record => Data_Manager.Instance!;

    public void Tick(int frames = 1) => Game.Tick(frames, Frame);

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Frame));

    /// <summary>Ticks until <paramref name="done"/> holds, at most <paramref name="seconds"/> of real time; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 20f)
    {
        for (int i = 0; i < seconds / Frame && !done(); i++) Tick();
        return done();
    }

    public static MissionGate3D Gate(Type_Mission kind) =>
        Component.FindObjectsOfType<MissionGate3D>(true).First(g => g.Type_Mission == kind);

    /// <summary>The gate's offer, as its trigger raises it.</summary>
    public void Offer(Type_Mission kind) => Gate(kind).TriggerCar();

    /// <summary>Offers and accepts a mission of <paramref name="kind"/>, then runs until its run has started.</summary>
    public void StartRun(Type_Mission kind)
    {
        Offer(kind);
        Tick();
        Controller.OnClickbtnAccept();
        Assert.True(RunUntil(() => !Layer.IntroPlaying && Layer.btnLeaveMission!.SceneObject.ActiveSelf, 10f), "the run did not start");
    }

    public static T? Popup<T>() where T : Component => Component.FindObjectOfType<T>();

    public void Dispose() => _cars.Dispose();
}
