using System.Numerics;
using Engine;

/// <summary>
/// A drawn top-down minimap: a panel on the HUD showing the map's area, the followed target as a marker and up to
/// <see cref="MaxEntityMarkers"/> entity markers, north up. The markers are made once, so the frame update does
/// not allocate.
/// </summary>
public class MiniMapView : Component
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
    private readonly Image?[] _markerImages = new Image?[MaxEntityMarkers];
    private bool _active = true;

    public bool IsShown => _active && (panel == null || panel.ActiveSelf);

    /// <summary>The marker objects for entities; made by the scene, at most <see cref="MaxEntityMarkers"/>.</summary>
    public void SetEntityMarker(int index, RectTransform marker)
    {
        if ((uint)index >= MaxEntityMarkers) return;
        _entityMarkers[index] = marker;
        _markerImages[index] = marker.GetComponent<Image>();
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
                var entity = live[shown];
                marker.AnchoredPosition = PanelPoint(entity.Transform.Position);
                // Each marker takes its entity's colour (a gate's kind, a waypoint, a pickup).
                var image = _markerImages[i];
                if (image != null && image.Color != entity.color) image.Color = entity.color;
                shown++;
            }
            if (marker.SceneObject.ActiveSelf != has) marker.SceneObject.SetActive(has);
        }
    }
}
