using Engine;

/// <summary>Keeps a blob shadow (a projector looking down) flat under the car and turned with the car's heading.</summary>
public class VXO_ShadowRotConst30 : Component
{
    /// <summary>The car root (set on start).</summary>
    public Transform? root;

    protected override void Start() => root = Transform.Root;

    protected override void Update()
    {
        var r = root;
        if (r == null) return;
        Transform.Rotation = Quat.Euler(90f, r.EulerAngles.Y, 0f);
    }
}
