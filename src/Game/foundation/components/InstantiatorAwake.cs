using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>When it wakes, places a copy of <see cref="template"/> at the template's own pose, as its child.</summary>
public class InstantiatorAwake : Component
{
    public SceneObject? template;

    protected override void Awake()
    {
        if (!template.IsAlive()) return;
        var source = template.Transform;
        Instantiate(template, source.Position, source.Rotation, Transform);
    }
}
