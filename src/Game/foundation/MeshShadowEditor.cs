using Engine;

/// <summary>
/// Sets the shadow flags of the mesh renderers on its object and its active children. It applies itself when it
/// wakes, or when it starts if <see cref="useStart"/> is set, or only when <see cref="EditRenderers"/> is called
/// if <see cref="callManually"/> is set.
/// </summary>
public class MeshShadowEditor : Component
{
    public bool editCastingShadows;
    public bool editReceivingShadows;
    public bool castShadows;
    public bool receiveShadows;
    public bool useStart;
    public bool callManually;

    private List<MeshRenderer>? renderers;

    protected override void Awake()
    {
        if (!callManually && !useStart) EditRenderers();
    }

    protected override void Start()
    {
        if (useStart && !callManually) EditRenderers();
    }

    /// <summary>Applies the chosen flags to every mesh renderer on its object and its active children.</summary>
    public void EditRenderers()
    {
        renderers ??= new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (editCastingShadows) r.CastShadows = castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
            if (editReceivingShadows) r.ReceiveShadows = receiveShadows;
        }
        renderers.Clear();
    }
}
