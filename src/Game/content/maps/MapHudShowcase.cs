using System.Numerics;
using Engine;

/// <summary>
/// For looking at the map drives' scoring in smoke runs: when DRIVINGGAME_HUD_SHOWCASE is "jump", a second into the
/// drive the car is put at speed on the approach to the map's jump ramp; when it is "drift", it is put sliding
/// sideways with the hand brake held, into the map's cash-bonus area; when it is "lost", it is put sliding sideways
/// into a wall. Once the score popup praises the jump (past "JUMP"), the drift has run up a cash bonus or the crash
/// has lost the drift, the game holds still (time scale 0) so the last frame of a smoke run shows it. Otherwise it
/// switches itself off.
/// </summary>
public class MapHudShowcase : Component
{
    public const float Delay = 1f;

    /// <summary>Where the car is put for a jump and for a drift, its heading (degrees about up) and its velocity.</summary>
    public Vector3 jumpAt, driftAt, lostAt;
    public float jumpHeading, driftHeading, lostHeading;
    public Vector3 jumpVelocity, driftVelocity, lostVelocity;

    /// <summary>The drift score at which the drift showcase holds the game.</summary>
    public const float DriftHoldScore = 40f;

    private string _mode = "";
    private float _due;
    private bool _done, _held;
    private MenuController? _hud;

    protected override void Start()
    {
        _mode = DevSwitches.Text(DevSwitches.HudShowcase) ?? "";
        if (_mode != "jump" && _mode != "drift" && _mode != "lost")
        {
            Enabled = false;
            return;
        }
        _due = Clock.Time + Delay;
        _hud = FindObjectOfType<MenuController>();
    }

    protected override void Update()
    {
        var car = TheManager.vxo_controller;
        if (_done && _mode != "jump" && car.IsAlive()) car.handbrakeInput = 1f;
        if (_done && !_held && Worth(_hud))
        {
            _held = true;
            Clock.TimeScale = 0f;
            Log.Info($"Map scoring showcase: held on '{_hud!.scoreTypeLabel?.Text}'");
        }
        if (_done || Clock.Time < _due) return;
        var body = car.IsAlive() ? car.GetComponent<Rigidbody>() : null;
        if (body == null) return;
        _done = true;
        if (_mode == "jump") Place(body, jumpAt, Quat.Euler(0f, jumpHeading, 0f), jumpVelocity);
        else if (_mode == "drift") Place(body, driftAt, Quat.Euler(0f, driftHeading, 0f), driftVelocity);
        else Place(body, lostAt, Quat.Euler(0f, lostHeading, 0f), lostVelocity);
    }

    private bool Worth(MenuController? hud)
    {
        if (hud == null) return false;
        if (_mode == "jump") return hud.jumpActivated && hud.jumpScore > MenuController.JumpRungs[0].Above + 1f;
        if (_mode == "lost") return hud.collidedDrifting;
        return hud.scoreToShow > DriftHoldScore && hud.cashBonusActive;
    }

    private static void Place(Rigidbody body, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        body.Transform.SetPositionAndRotation(position, rotation);
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }
}
