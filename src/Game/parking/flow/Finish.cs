using Engine;

/// <summary>
/// The finish marker of a career level. Between contacts it colours itself by how close the car is: green within
/// <see cref="ParkedDistance"/> in the ground plane (the car counts as parked), yellow farther away. When the
/// car's "Player"-tagged collider enters its trigger it holds the car's brake, turns green, counts the car as parked
/// and reports to the level's interface controller, which takes the win on its first report.
/// </summary>
public class Finish : Singleton<Finish>
{
    /// <summary>Ground-plane distance (m) from the marker's centre within which the car counts as parked.</summary>
    public const float ParkedDistance = 0.3f;
    public const string CarTag = "Car";
    public const string PlayerTag = "Player";

    /// <summary>The car's object (tagged "Car"), found when the marker starts.</summary>
    public SceneObject? car;
    public Material? yellow, green;
    public MeshRenderer? mesh, mesharrrow;
    /// <summary>The car counts as parked in the marker.</summary>
    public bool is_finish;
    /// <summary>Not read.</summary>
    public bool check;

    protected override void Start() => car = SceneObject.FindWithTag(CarTag);

    protected override void Update()
    {
        if (!car.IsAlive()) return;
        var a = Transform.Position;
        var b = car.Transform.Position;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        bool parked = MathF.Sqrt(dx * dx + dz * dz) < ParkedDistance;
        Paint(parked ? green : yellow);
        is_finish = parked;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Tag;
        Log.Info($"Finish: touched by '{tag}'");
        if (tag != PlayerTag) return;
        var buttons = Singleton<Parking.VXO_MobileButtons>.Instance;
        if (buttons.brakeButton != null) buttons.brakeButton.pressing = true;
        Paint(green);
        is_finish = true;
        Singleton<Parking.GameUI>.Instance.Active_TutParking();
    }

    private void Paint(Material? material)
    {
        if (material == null) return;
        if (mesh != null) mesh.Material = material;
        if (mesharrrow != null) mesharrrow.Material = material;
    }
}
