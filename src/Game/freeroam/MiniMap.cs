using System.Numerics;
using Engine;

/// <summary>The scene's minimap wrapper: target, entities and the show and hide switch of its map.</summary>
public class MiniMap : Component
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
