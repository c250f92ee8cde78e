using System.Numerics;
using Engine;

/// <summary>
/// The box of a parking mission. Every physics step, once the car's collider is handed over, it works out the
/// car's state and shows it by the outline's colour: far (more than 5 m from the box), parked (the car's bounds
/// inside the box's and the car inside the entry condition) or near. Entering the parked state starts a hold;
/// leaving it for one step discards the hold. A hold of <see cref="MissionParking.DurationCaculateWin"/> seconds
/// wins: confetti, the box leaves the mission (so it stays while the mission's object is put away) and goes 7 s
/// later. While parked the HUD's fill widget shows the share of the hold still to go.
/// <para>
/// A won box stops watching the car, so parking in it again in those 7 s wins nothing more; a lost run puts the box
/// back in the far state with no hold, so a restarted run cannot count an old hold as complete.
/// </para>
/// </summary>
public class ParkingPoint : Component
{
    /// <summary>Metres from the box beyond which the car counts as far.</summary>
    public const float NearDistance = 5f;
    /// <summary>Game seconds the won box stays with its confetti.</summary>
    public const float ClearDelay = 7f;
    public const string WinLine = "Win mission";

    public const int FarColor = 0;
    public const int ParkedColor = 1;
    public const int NearColor = 2;

    public MissionParking? missionParking;
    /// <summary>The visible outline; its start colour shows the state.</summary>
    public ParticleEmitter? box;
    public ParticleEmitter? Confitte;
    public bool condition1, condition2;
    public BoxCollider? boxCollider;
    /// <summary>The player car's body collider, handed over at the start of every run.</summary>
    public Collider? CarCollider;
    public ConditionParking? conditionParking;
    public MiniMapEntity? iconminimap;
    /// <summary>Game time at which the current hold began; 0: no hold runs.</summary>
    public float timeStartConditionWin;
    public Color[] colors =
    [
        Color.FromBytes(17, 52, 147), Color.FromBytes(140, 101, 26), Color.FromBytes(130, 7, 15),
    ];
    public int indexcolor = ParkedColor;

    /// <summary>Meshes tinted with the state's colour along with the outline (the painted box).</summary>
    public List<MeshRenderer> tinted = new();

    protected override void Awake() => boxCollider = GetComponent<BoxCollider>();

    protected override void Start()
    {
        iconminimap = GetComponent<MiniMapEntity>();
        SetOnOffIconMiniMap(false);
        MissionRoute.SetCarTarget(null);
        if (Confitte != null) Confitte.SceneObject.SetActive(false);
    }

    public void SetmissionParking(MissionParking mission) => missionParking = mission;

    public void SetTarget(Collider? carcollider) => CarCollider = carcollider;

    public void SetOnOffIconMiniMap(bool isActive)
    {
        if (iconminimap != null) iconminimap.Enabled = isActive;
    }

    /// <summary>Shows the state <paramref name="index"/>; entering the parked state starts a fresh hold.</summary>
    public void ChangeColor(int index)
    {
        if (index == indexcolor) return;
        indexcolor = index;
        if (index < 0 || index >= colors.Length) return;
        var color = colors[index];
        if (box != null)
        {
            box.StartColor = color;
            box.Stop();
            box.Play();
        }
        for (int i = 0; i < tinted.Count; i++)
            if (tinted[i].IsAlive() && tinted[i].Material != null) tinted[i].Material!.Color = color;
        if (index == ParkedColor) timeStartConditionWin = Clock.Time;
    }

    /// <summary>Stamps the hold's start with the current game time.</summary>
    public void CaculateWin() => timeStartConditionWin = Clock.Time;

    /// <summary>Puts the box back in the far state with no hold (a lost run).</summary>
    public void ResetHold()
    {
        ChangeColor(FarColor);
        timeStartConditionWin = 0f;
    }

    private float HoldSeconds => missionParking != null ? missionParking.DurationCaculateWin : MissionParking.DefaultHoldSeconds;

    protected override void FixedUpdate()
    {
        var car = CarCollider;
        if (car == null || !car.IsAlive()) return;
        float d = Vector3.Distance(Transform.Position, car.Transform.Position);
        if (d > NearDistance) ChangeColor(FarColor);
        else if (boxCollider != null && IsColliderInside(car, boxCollider) && conditionParking != null && conditionParking.condition1)
        {
            ChangeColor(ParkedColor);
            return;
        }
        else ChangeColor(NearColor);
        MissionUI.Instance?.UpdateParkingFillUI(false, 1f - (Clock.Time - timeStartConditionWin) / HoldSeconds);
    }

    protected override void Update()
    {
        if (indexcolor != ParkedColor || timeStartConditionWin == 0f) return;
        float held = Clock.Time - timeStartConditionWin;
        MissionUI.Instance?.UpdateParkingFillUI(true, 1f - held / HoldSeconds);
        if (held < HoldSeconds) return;
        timeStartConditionWin = 0f;
        CarCollider = null;
        Log.Error(WinLine);
        if (Confitte != null)
        {
            Confitte.SceneObject.SetActive(true);
            Confitte.Play();
        }
        Transform.SetParent(null, true);
        missionParking?.Win();
        Invoke(nameof(Clear), ClearDelay);
    }

    /// <summary>True when <paramref name="colliderToCheck"/>'s world bounds lie inside <paramref name="boundingCollider"/>'s.</summary>
    public static bool IsColliderInside(Collider colliderToCheck, Collider boundingCollider)
    {
        var inner = colliderToCheck.Bounds;
        var outer = boundingCollider.Bounds;
        return Contains(outer, inner.Min) && Contains(outer, inner.Max);
    }

    private static bool Contains(Bounds b, Vector3 p)
    {
        Vector3 min = b.Min, max = b.Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>Destroys the box (called by name 7 s after a win).</summary>
    public void Clear() => Destroy(SceneObject);
}
