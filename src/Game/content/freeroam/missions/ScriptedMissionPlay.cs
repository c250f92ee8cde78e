using System.Numerics;
using Engine;
using static ScriptedFreeroamPlay;
using static ScriptedPlay<ScriptedFreeroamPlay.OwnStep>;
using Step = ScriptStep<ScriptedFreeroamPlay.OwnStep>;

/// <summary>
/// The scripted play of the missions (the script "missions" of <see cref="ScriptedFreeroamPlay"/>): a new player
/// claims the day's reward, drives into free roam, goes through the checkpoint gate, accepts with Enter, follows the
/// route guide through every checkpoint and wins; leaves the win popup with Escape; then takes the mega ramp, rolls
/// off the kicker too slowly, lands in the gap and loses; leaves the lose popup with Escape; and last passes the
/// speed camera on the start street above 100 km/h for the achievement banner, which it gives up with Escape; and
/// last parks in the parking task's box and holds there to win it. Marks: freeroam, offer, intro, hud, win, home,
/// rampoffer, ramphud, lose, banner, parking, parkingwin.
/// </summary>
public static class ScriptedMissionPlay
{
    /// <summary>The speed the route driver holds, km/h.</summary>
    public const float RouteSpeed = 55f;
    /// <summary>Near its target the route driver holds at most this many km/h per metre left, and never less than <see cref="ApproachSpeed"/>.</summary>
    public const float ApproachPerMetre = 2.5f;
    public const float ApproachSpeed = 12f;
    /// <summary>Heading error (degrees) within which the route driver does not steer.</summary>
    public const float DeadAngle = 3f;

    private const ScriptedDriveInput.Keys Gas = ScriptedDriveInput.Keys.Gas;
    private const ScriptedDriveInput.Keys Brake = ScriptedDriveInput.Keys.Brake;
    private const ScriptedDriveInput.Keys NoKeys = ScriptedDriveInput.Keys.None;

    public static readonly Step[] Missions =
    [
        InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f),
        Click("Btn_Play"), Wait(0.3f), Click("Card_FreeRoam"), InScene(Menu_Control.FreeroamSceneName), Wait(1.5f), CloseAd(),
        Mark("freeroam"),
        // The checkpoint gate on the street z = -96, a left turn off the start street.
        Place(24f, -96f, 270f), HoldUntil(Gas, Condition.OfferShown, 10f), Wait(0.6f), Mark("offer"),
        Tap(KeyCode.Return), Wait(0.3f), CloseAd(),
        // The kind's interstitial may cover the intro; the intro mark is then the run's start.
        HoldUntil(NoKeys, Condition.MissionStarted, 8f), Wait(1.6f), Mark("intro"),
        HoldUntil(NoKeys, Condition.MissionRunning, 10f), Follow(Condition.None, 1.5f), Mark("hud"),
        Follow(Condition.WinPopup, 60f), Wait(3.5f), Mark("win"),
        Tap(KeyCode.Escape), Wait(0.3f), CloseAd(), HoldUntil(NoKeys, Condition.MissionOver, 10f), Mark("home"),
        // The mega ramp: its gate near the south ring, then too slow off the kicker.
        Place(-96f, -104f, 180f), HoldUntil(Gas, Condition.OfferShown, 10f), Wait(0.6f), Mark("rampoffer"),
        Tap(KeyCode.Return), Wait(0.3f), CloseAd(),
        HoldUntil(NoKeys, Condition.MissionRunning, 12f), Mark("ramphud"),
        Hold(Gas, 5.5f), HoldUntil(NoKeys, Condition.LosePopup, 70f), Wait(3.5f), Mark("lose"),
        Tap(KeyCode.Escape), Wait(0.3f), CloseAd(), HoldUntil(NoKeys, Condition.MissionOver, 10f),
        // The speed camera on the start street, above 100 km/h.
        Place(32f, -150f, 0f), HoldUntil(Gas, Condition.BannerShown, 20f), Wait(0.8f), Mark("banner"),
        Tap(KeyCode.Escape, unless: Condition.NoBanner), HoldUntil(Brake, Condition.Stopped, 8f), Wait(0.5f),
        // The parking task: its gate on the street z = -32, then up to the marked box.
        Place(24f, -32f, 270f), HoldUntil(Gas, Condition.OfferShown, 10f), Wait(0.3f),
        Tap(KeyCode.Return), Wait(0.3f), CloseAd(),
        HoldUntil(NoKeys, Condition.MissionRunning, 12f), Follow(Condition.NearTarget, 20f), HoldUntil(Brake, Condition.Stopped, 6f), Mark("parking"),
        // Held in the box for 2 s: the parking task is won.
        HoldUntil(ScriptedDriveInput.Keys.Handbrake, Condition.WinPopup, 6f), Wait(3.5f), Mark("parkingwin"),
        Tap(KeyCode.Escape), Wait(0.3f), CloseAd(), HoldUntil(NoKeys, Condition.MissionOver, 10f),
    ];

    /// <summary>True when the car's position is within <paramref name="metres"/> of its route target, on the ground plane.</summary>
    public static bool NearTarget(VXO_CarControllerV30? car, float metres)
    {
        if (!car.IsAlive() || car.AIDestination?.Destination is not Vector3 target) return false;
        Vector3 p = car.Transform.Position;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        return dx * dx + dz * dz <= metres * metres;
    }

    /// <summary>The keys that drive the car toward its route target at about <see cref="RouteSpeed"/>; none without a target.</summary>
    public static ScriptedDriveInput.Keys RouteKeys(VXO_CarControllerV30? car)
    {
        if (!car.IsAlive() || car.AIDestination?.Destination is not Vector3 target) return NoKeys;
        Vector3 forward = car.Transform.Forward;
        Vector3 to = target - car.Transform.Position;
        float cross = forward.X * to.Z - forward.Z * to.X;
        float dot = forward.X * to.X + forward.Z * to.Z;
        float angle = MathF.Atan2(MathF.Abs(cross), dot) * 180f / MathF.PI;
        // Slower as the target comes near, as a player coming up to a parking box would.
        float distance = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float speed = MathF.Min(RouteSpeed, MathF.Max(ApproachSpeed, distance * ApproachPerMetre));
        var keys = car.speed < speed ? Gas : car.speed > speed + 10f ? Brake : NoKeys;
        if (angle > 60f && car.speed > RouteSpeed * 0.5f) keys = Brake;
        if (angle > DeadAngle) keys |= cross < 0f ? ScriptedDriveInput.Keys.Right : ScriptedDriveInput.Keys.Left;
        return keys;
    }
}
