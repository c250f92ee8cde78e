using Engine;

/// <summary>
/// A mission gate standing in the city. Driving into it (a collider of the player car entering its trigger) offers
/// a mission of the gate's kind through the mission controller, unless an offer is on screen or a mission is in
/// progress. While a mission is set up or running every gate hides (CHANGE_MISION_CALL true) and its minimap icon
/// goes; it comes back with the result. A hidden gate keeps listening, so the event that shows it reaches it.
/// </summary>
public class MissionGate3D : Component
{
    /// <summary>The log line of a gate that a car drove into.</summary>
    public const string EnterLine = "MissionGate3D Enter Player";

    /// <summary>Start colour of the gate's effect per kind, indexed by <see cref="global::Type_Mission"/>.</summary>
    public static readonly Color[] DefaultColors =
    [
        new(4f / 255f, 51f / 255f, 0f, 1f),
        new(51f / 255f, 38f / 255f, 0f, 1f),
        new(0f, 36f / 255f, 51f / 255f, 1f),
    ];

    /// <summary>The kind this gate offers.</summary>
    public Type_Mission Type_Mission;
    /// <summary>The gate's minimap icon, found on the gate's own object when it wakes.</summary>
    public MiniMapEntity? iconMinimap;
    /// <summary>Minimap colour per kind (the icon images of the minimap), indexed by kind.</summary>
    public Color[] miniMapIcon =
    [
        new(0.30f, 1f, 0.25f), new(1f, 0.75f, 0.15f), new(0.25f, 0.75f, 1f),
    ];
    /// <summary>The gate's visible effect.</summary>
    public ParticleEmitter? vfx;
    /// <summary>Start colour of the effect per kind.</summary>
    public Color[] colors = (Color[])DefaultColors.Clone();

    private EventDispatcher.Handler? _onMissionCall;

    protected override void Awake() => iconMinimap = GetComponent<MiniMapEntity>();

    protected override void Start()
    {
        int kind = (int)Type_Mission;
        if (iconMinimap != null && kind >= 0 && kind < miniMapIcon.Length) iconMinimap.color = miniMapIcon[kind];
        if (vfx != null)
        {
            if (kind >= 0 && kind < colors.Length) vfx.StartColor = colors[kind];
            vfx.Stop();
            vfx.Play();
        }
        _onMissionCall ??= ChangeStatusActive;
        EventDispatcher.instance.AddListener(EventName.CHANGE_MISION_CALL, _onMissionCall, 0);
    }

    protected override void OnDestroy()
    {
        if (_onMissionCall != null) EventDispatcher.instance.RemoveListener(EventName.CHANGE_MISION_CALL, _onMissionCall);
    }

    /// <summary>Minimap icon on, gate object active.</summary>
    public void Show()
    {
        if (iconMinimap != null) iconMinimap.Enabled = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Minimap icon off, gate object inactive.</summary>
    public void Hide()
    {
        if (iconMinimap != null) iconMinimap.Enabled = false;
        SceneObject.SetActive(false);
    }

    /// <summary>CHANGE_MISION_CALL: true hides the gate, false shows it.</summary>
    public void ChangeStatusActive(EventName evn, object? ob)
    {
        if (ob is not bool playing) return;
        if (playing) Hide();
        else Show();
    }

    /// <summary>Raises TRIGGER_GATE with the pair (kind, this gate).</summary>
    public void TriggerCar() =>
        EventDispatcher.instance.Dispatch(EventName.TRIGGER_GATE, new Pair<Type_Mission, MissionGate3D>(Type_Mission, this));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        var controller = MissionGateUI.Instance;
        if (controller != null && (controller.isShowing || controller.isPlayingMission)) return;
        Log.Error(EnterLine);
        TriggerCar();
    }
}
