using System.Numerics;
using Engine;

/// <summary>
/// For looking at the HUD's scoring in smoke runs: when the environment variable DRIVINGGAME_HUD_SHOWCASE is
/// "jump", the car is put on the approach to the long ramp at speed a second after the drive starts; when it is
/// "drift", it is put on a drift lot sliding sideways; "pause" and "settings" pause the drive on either page of
/// the pause panel. Otherwise it switches itself off when it starts.
/// </summary>
public class FreeroamHudShowcase : Component
{
    public const float Delay = 1f;

    private string _mode = "";
    private float _due;
    private bool _done;

    protected override void Start()
    {
        _mode = DevSwitches.Text(DevSwitches.HudShowcase) ?? "";
        if (_mode != "jump" && _mode != "drift" && _mode != "pause" && _mode != "settings")
        {
            Enabled = false;
            return;
        }
        _due = Clock.Time + Delay;
    }

    protected override void Update()
    {
        if (_done && _mode == "drift" && TheManager.vxo_controller.IsAlive()) TheManager.vxo_controller.handbrakeInput = 1f;
        if (_done || Clock.Time < _due) return;
        var car = TheManager.vxo_controller;
        var body = car.IsAlive() ? car.GetComponent<Rigidbody>() : null;
        if (body == null) return;
        _done = true;

        if (_mode == "pause" || _mode == "settings")
        {
            var ui = GameUI_GamePlay.Instance;
            if (ui == null) return;
            ui.Pause();
            if (_mode == "pause") ui.OpenPauseGeneral();
            else ui.OpenPauseSettings();
            if (ui.pn_Pause.IsAlive()) ui.pn_Pause.SetActive(true);
        }
        else if (_mode == "jump")
        {
            var (_, foot, _, _) = FreeroamCity.Ramps[^1];
            Place(body, foot + new Vector3(0f, 0.6f, -30f), Quaternion.Identity, new Vector3(0f, 0f, 20f));
        }
        else
        {
            // Heading north-east while the body slides north: a wide slip angle from the first step.
            var lot = new Vector3(FreeroamCity.BlockCentre(3), 0.6f, FreeroamCity.BlockCentre(1) - 15f);
            Place(body, lot, Quat.Euler(0f, 45f, 0f), new Vector3(0f, 0f, 22f));
        }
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
