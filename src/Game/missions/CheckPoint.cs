using Engine;

/// <summary>
/// A waypoint of a checkpoint mission. When it wakes it moves its marker's box collider onto its own object (so the
/// trigger does not follow the marker's activation) and finds the marker's minimap icon. Only the shown waypoint's
/// trigger is on; the car entering it raises TRIGGER_CHECKPOINT (mission id, waypoint index) and plays the
/// waypoint sound.
/// </summary>
public class CheckPoint : Component
{
    public const string EnterLine = "Enter Player";
    public const string SoundName = "CheckpointSound";

    /// <summary>The waypoint's first child: its visible marker, active only while the waypoint is the current one.</summary>
    public SceneObject? model;
    /// <summary>The waypoint's trigger box, made on its own object when it wakes.</summary>
    public BoxCollider? collider;
    public MiniMapEntity? iconMinimap;
    public AudioClip? audioClip;

    /// <summary>Index of the waypoint in its mission's list.</summary>
    public int ID { get; set; }

    /// <summary>Run id of the owning mission.</summary>
    public string _IDMission { get; set; } = "";

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) return;
        model = Transform.GetChild(0).SceneObject;
        var template = model.GetComponent<BoxCollider>();
        collider = SceneObject.AddComponent<BoxCollider>();
        if (template != null)
        {
            collider.IsTrigger = template.IsTrigger;
            collider.Center = new System.Numerics.Vector3(0f, template.Center.Y, template.Center.Z);
            collider.Size = template.Size;
        }
        iconMinimap = model.GetComponent<MiniMapEntity>();
        if (template != null) DestroyImmediate(template);
    }

    public void SetID(string idMission, int value)
    {
        _IDMission = idMission;
        ID = value;
    }

    /// <summary>Shows or hides the waypoint: marker, minimap icon and trigger together.</summary>
    public void SetOnOffColider(bool enable)
    {
        if (model.IsAlive()) model.SetActive(enable);
        if (iconMinimap != null) iconMinimap.Enabled = enable;
        if (collider != null) collider.Enabled = enable;
    }

    public void SetAudioClip(AudioClip? clip) => audioClip = clip;

    public void TriggerCar() =>
        EventDispatcher.instance.Dispatch(EventName.TRIGGER_CHECKPOINT, new Pair<string, int>(_IDMission, ID));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !GamePlayManager.IsPlayer(other) || collider is { Enabled: false }) return;
        Log.Error(EnterLine);
        TriggerCar();
        var camera = Camera.Main;
        if (camera.IsAlive())
            VXO_CreateAudioSource30.NewAudioSource(camera.SceneObject, SoundName, 1f, 2f, Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f), audioClip, false, true, true);
    }
}
