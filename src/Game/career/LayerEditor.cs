using Engine;

/// <summary>
/// Puts every descendant of its object (not the object itself) on one render layer. It applies itself when it
/// wakes unless a flag is set; with only <see cref="useStart"/> set, when it starts; with
/// <see cref="callManually"/> set, only on an explicit <see cref="EditLayers"/>.
/// </summary>
public class LayerEditor : Component
{
    public bool useStart;
    public bool callManually;
    /// <summary>The layer, 0..31.</summary>
    public int layerNo;

    protected override void Awake()
    {
        if (!callManually && !useStart) EditLayers();
    }

    protected override void Start()
    {
        if (useStart && !callManually) EditLayers();
    }

    /// <summary>Sets <see cref="layerNo"/> on every child, grandchild and so on, inactive ones included.</summary>
    public void EditLayers()
    {
        if (layerNo < 0 || layerNo > 31)
        {
            Log.Error($"LayerEditor on '{Name}': layer {layerNo} is not a layer (0..31); nothing changed.");
            return;
        }
        SetLayerBelow(Transform, layerNo);
    }

    private static void SetLayerBelow(Transform parent, int layer)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            child.SceneObject.Layer = layer;
            SetLayerBelow(child, layer);
        }
    }
}
