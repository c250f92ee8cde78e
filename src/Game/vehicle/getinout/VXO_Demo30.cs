using System.Numerics;
using Engine;

/// <summary>
/// The vehicle lab's pickers: <see cref="Spawn"/> replaces the player's car with the picked model at the same place
/// (or at the camera when no player car drives), and <see cref="InitBehavior"/> sets the vehicle settings' behaviour
/// to the picked one and loads the scene again. The pickers only store their choice; the scene's buttons call the
/// rest.
/// </summary>
public class VXO_Demo30 : Component
{
    /// <summary>Metres above the old car's place at which the new one appears.</summary>
    private const float SpawnLift = 1f;

    /// <summary>Models of the cars that can be picked.</summary>
    public VXO_CarControllerV30[] selectableVehicles = Array.Empty<VXO_CarControllerV30>();
    public int selectedCarIndex;
    public int selectedBehaviorIndex;

    /// <summary>The car the last <see cref="Spawn"/> made, or null.</summary>
    public VXO_CarControllerV30? spawned;

    public void SelectVehicle(int index) => selectedCarIndex = index;

    public void SelectBehavior(int index) => selectedBehaviorIndex = index;

    /// <summary>
    /// Replaces every player-driven car with the picked model, placed where the first of them stood (level, facing
    /// its heading) or at the camera, 1 m up; the camera follows it and the tuning screen takes it. An index outside
    /// the list is refused with a message and changes nothing.
    /// </summary>
    public void Spawn()
    {
        if (selectedCarIndex < 0 || selectedCarIndex >= selectableVehicles.Length || selectableVehicles[selectedCarIndex] == null)
        {
            Log.Warning($"VXO_Demo30: no car model at index {selectedCarIndex} (the list has {selectableVehicles.Length}).");
            return;
        }
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        var cars = FindObjectsOfType<VXO_CarControllerV30>();
        foreach (var c in cars)
        {
            if (!c.canControl || c.AIController) continue;
            position = c.Transform.Position;
            rotation = Level(c.Transform.Rotation);
            break;
        }
        var camera = FindObjectOfType<VXO_Camera30>();
        if (position == Vector3.Zero && camera != null)
        {
            position = camera.Transform.Position;
            rotation = Level(camera.Transform.Rotation);
        }
        foreach (var c in cars)
            if (c.canControl && !c.AIController) Destroy(c.SceneObject);

        var model = selectableVehicles[selectedCarIndex];
        var copy = Instantiate(model.SceneObject, position + Vec3.Up * SpawnLift, rotation);
        copy.Name = model.SceneObject.Name;
        copy.SetActive(true);
        var car = copy.GetComponent<VXO_CarControllerV30>()!;
        car.canControl = true;
        spawned = car;
        camera?.SetPlayerCar(copy);
        var tuning = FindObjectOfType<VXO_CustomizerExample30>();
        if (tuning != null)
        {
            tuning.car = car;
            tuning.CheckUIs();
        }
    }

    // Keeps only the y and w parts of a rotation, renormalised: the heading alone.
    private static Quaternion Level(Quaternion q) => Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));

    /// <summary>Sets the settings' behaviour to the picked index 0..5 and loads the scene again; other indices do nothing.</summary>
    public void InitBehavior()
    {
        if (selectedBehaviorIndex is < 0 or > 5) return;
        VXO_Settings30.Instance.behaviorType = (VXO_Settings30.BehaviorType)selectedBehaviorIndex;
        RestartScene();
    }

    /// <summary>Loads the active scene again by its build index.</summary>
    public void RestartScene() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    /// <summary>Quits the game.</summary>
    public void Quit() => Application.Quit();
}
