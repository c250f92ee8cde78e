using Engine;

/// <summary>Marks an object to be shown on the minimap while the object is active.</summary>
public class MiniMapEntity : Component
{
    public Color color = new(1f, 0.85f, 0.2f);

    internal static readonly List<MiniMapEntity> Live = new();

    static MiniMapEntity() => ResetStatics();

    /// <summary>Forgets the listed entities (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Live.Clear();

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }

    protected override void OnDisable() => Live.Remove(this);
}
