using System.Numerics;
using Engine;

/// <summary>
/// The lab's development cameras, in a development build only: F12 steps through off → free-flying camera → orbit
/// camera round the car being driven (or the figure) → off. While one is on it is the camera that draws, and the view
/// that drew before is put back when the last one goes off.
/// </summary>
public class LabDevCameras : Component
{
    public const KeyCode CycleKey = KeyCode.F12;

    /// <summary>0 off, 1 flying, 2 orbiting.</summary>
    public int mode;
    public SceneObject? flyby, orbit;
    private SceneObject? _replaced;

    protected override void Awake()
    {
        flyby = MakeCamera("Fly Camera");
        flyby.AddComponent<Camera_Flyby>().normalMoveSpeed = 20f;
        orbit = MakeCamera("Orbit Camera");
        orbit.AddComponent<CFMMouseOrbit>();
    }

    private SceneObject MakeCamera(string name)
    {
        var o = new SceneObject(name, Transform);
        o.Transform.Position = new Vector3(0f, 30f, -120f);
        o.Transform.Rotation = Quat.Euler(20f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FarClip = 600f;
        camera.ClearColor = new Color(0.66f, 0.76f, 0.88f);
        o.SetActive(false);
        return o;
    }

    protected override void Update()
    {
        if (!DevelopmentBuild.IsOn || !Input.GetKeyDown(CycleKey)) return;
        Cycle();
    }

    /// <summary>Steps to the next camera of the cycle.</summary>
    public void Cycle()
    {
        mode = (mode + 1) % 3;
        flyby?.SetActive(false);
        orbit?.SetActive(false);
        if (mode == 0)
        {
            if (_replaced.IsAlive()) _replaced!.SetActive(true);
            _replaced = null;
            Cursor.lockState = CursorLockMode.None;
            return;
        }
        if (_replaced == null)
        {
            var drawing = Camera.Main;
            if (drawing != null && drawing.SceneObject != flyby && drawing.SceneObject != orbit)
            {
                _replaced = drawing.SceneObject;
                _replaced.SetActive(false);
            }
        }
        var next = mode == 1 ? flyby : orbit;
        if (next == null) return;
        if (mode == 2)
        {
            var look = next.GetComponent<CFMMouseOrbit>();
            if (look != null) look.target = FollowTarget();
        }
        next.SetActive(true);
    }

    // The car being driven, else the figure.
    private static Transform? FollowTarget()
    {
        foreach (var car in FindObjectsOfType<VXO_EnterExitCar30>())
            if (car.isPlayerIn) return car.Transform;
        return FindObjectOfType<LabWalker>()?.Transform;
    }
}
