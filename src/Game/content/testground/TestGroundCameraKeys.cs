using Engine;

/// <summary>
/// Test-ground helpers of the player-car camera: the C key advances the change-camera cycle (the driving keys are
/// the arrows and space, so driving never touches it), and the environment variable DRIVINGGAME_CAMERA_MODE
/// (a mode name such as "TOP" or its number) picks the view once the camera has bound the car, for screenshot runs.
/// </summary>
public class TestGroundCameraKeys : Component
{
    public const KeyCode CycleKey = KeyCode.C;

    public VXO_Camera30? rig;

    private bool _modeApplied;

    protected override void Update()
    {
        if (!rig.IsAlive()) return;
        if (!_modeApplied && rig.playerRigid != null)
        {
            _modeApplied = true;
            if (ModeFromEnvironment(DevSwitches.Text(DevSwitches.CameraMode), out var mode)) rig.ChangeCamera(mode);
        }
        if (Input.GetKeyDown(CycleKey)) rig.ChangeCamera();
    }

    /// <summary>A mode by name (any case) or number; false for an empty or unknown text.</summary>
    public static bool ModeFromEnvironment(string? text, out VXO_Camera30.CameraMode mode)
    {
        mode = VXO_Camera30.CameraMode.TPS;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Enum.TryParse(text.Trim(), ignoreCase: true, out mode) || !Enum.IsDefined(mode))
        {
            Log.Warning($"{DevSwitches.CameraMode}: no camera mode '{text}'.");
            mode = VXO_Camera30.CameraMode.TPS;
            return false;
        }
        return true;
    }
}
