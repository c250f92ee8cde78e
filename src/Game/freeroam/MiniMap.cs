using System.Numerics;
using Engine;

/// <summary>The scene's minimap wrapper: target, entities and the show and hide switch of its map.</summary>
public partial class MiniMap : Component
{
    /// <summary>The minimap component itself.</summary>
    public MiniMapView? _map;

    /// <summary>The minimap follows this object.</summary>
    public void SetTarget(SceneObject? target)
    {
        if (_map != null) _map.Target = target != null ? target.Transform : null;
    }

    /// <summary>Makes the object appear on the minimap (the icon is not used).</summary>
    public void SetMission(SceneObject target, Sprite? icon)
    {
        if (target.GetComponent<MiniMapEntity>() == null) target.AddComponent<MiniMapEntity>();
    }

    /// <summary>Shows or hides the map; with <paramref name="uiOnly"/> only its on-screen part.</summary>
    public void SetActive(bool active, bool uiOnly) => _map?.SetActive(active, uiOnly);
}

/// <summary>Marks an object to be shown on the minimap while the object is active.</summary>
public partial class MiniMapEntity : Component
{
    public Color color = new(1f, 0.85f, 0.2f);

    internal static readonly List<MiniMapEntity> Live = new();

    static MiniMapEntity() => ResetStatics();

    /// <summary>Forgets the listed entities (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Live.Clear();

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }

    protected override void OnDisable() => Live.Remove(this);
}

/// <summary>
/// A drawn top-down minimap: a panel on the HUD showing the map's area, the followed target as a marker and up to
/// <see cref="MaxEntityMarkers"/> entity markers, north up. The markers are made once, so the frame update does
/// not allocate.
/// </summary>
public partial class MiniMapView : Component
{
    public const int MaxEntityMarkers = 16;

    /// <summary>The followed object.</summary>
    public Transform? Target;
    /// <summary>The on-screen part (the panel with its markers).</summary>
    public SceneObject? panel;
    /// <summary>The target's marker, kept at the panel's centre.</summary>
    public RectTransform? targetMarker;
    /// <summary>The drawn map picture, moved under the marker.</summary>
    public RectTransform? mapPicture;
    /// <summary>World metres shown per panel unit.</summary>
    public float metresPerUnit = 2f;
    /// <summary>World point at the centre of <see cref="mapPicture"/>.</summary>
    public Vector2 mapCentre;

    private readonly RectTransform?[] _entityMarkers = new RectTransform?[MaxEntityMarkers];
    private bool _active = true;

    public bool IsShown => _active && (panel == null || panel.ActiveSelf);

    /// <summary>The marker objects for entities; made by the scene, at most <see cref="MaxEntityMarkers"/>.</summary>
    public void SetEntityMarker(int index, RectTransform marker)
    {
        if ((uint)index < MaxEntityMarkers) _entityMarkers[index] = marker;
    }

    /// <summary>With <paramref name="uiOnly"/> only the panel switches; otherwise the whole minimap (updates too).</summary>
    public void SetActive(bool active, bool uiOnly)
    {
        panel?.SetActive(active);
        if (!uiOnly) _active = active;
    }

    /// <summary>Where a world point sits on the panel, relative to its centre, for the current target.</summary>
    public Vector2 PanelPoint(Vector3 world)
    {
        Vector2 origin = Target.IsAlive() ? new Vector2(Target.Position.X, Target.Position.Z) : mapCentre;
        Vector2 d = (new Vector2(world.X, world.Z) - origin) / metresPerUnit;
        return d;
    }

    protected override void LateUpdate()
    {
        if (!_active || !Target.IsAlive()) return;
        Vector3 p = Target.Position;
        if (mapPicture != null)
            mapPicture.AnchoredPosition = (mapCentre - new Vector2(p.X, p.Z)) / metresPerUnit;
        if (targetMarker != null) targetMarker.AnchoredPosition = Vector2.Zero;

        var live = MiniMapEntity.Live;
        int shown = 0;
        for (int i = 0; i < MaxEntityMarkers; i++)
        {
            var marker = _entityMarkers[i];
            if (marker == null) continue;
            bool has = shown < live.Count;
            if (has)
            {
                marker.AnchoredPosition = PanelPoint(live[shown].Transform.Position);
                shown++;
            }
            if (marker.SceneObject.ActiveSelf != has) marker.SceneObject.SetActive(has);
        }
    }
}
