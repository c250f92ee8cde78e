using System.Numerics;
using Engine;

/// <summary>
/// A look at the particle view of the popups: a plain lawn under the main camera, and far off to the side (out of
/// the main camera's sight) a fountain of warm sparks before a dark wall. A popup panel in the middle of the
/// screen shows the fountain through its raw image, with a red block on the fountain's right (+X).
/// </summary>
public static class ParticleViewScene
{
    public const string Name = "ParticleView";
    public const int BuildIndex = 96;

    /// <summary>Where the fountain stands: well away from what the main camera sees.</summary>
    public static readonly Vector3 EffectPosition = new(400f, 2f, 0f);

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 5f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.62f, 0.75f, 0.88f);

        ContentKit.Sun(50f, -35f, Color.White, 0.95f);

        ContentKit.Primitive("Ground", Mesh.Plane(120f, 120f, 4), new Material("Lawn", new Color(0.34f, 0.6f, 0.3f)), Vector3.Zero);

        var fountain = BuildFountain();
        BuildPopup(fountain);
    }

    private static ParticleEmitter BuildFountain()
    {
        var backdrop = new Material("Backdrop", new Color(0.08f, 0.09f, 0.14f)) { Emission = new Color(0.05f, 0.05f, 0.09f) };
        ContentKit.Primitive("Fountain Wall", Mesh.Box(new Vector3(40f, 30f, 0.5f)), backdrop, EffectPosition + new Vector3(0f, 0f, 8f));
        // A red block at the fountain's +X side: it must show on the right of the view.
        var marker = new Material("Marker", new Color(0.85f, 0.15f, 0.12f));
        ContentKit.Primitive("Right Marker", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f)), marker, EffectPosition + new Vector3(5f, -1f, 2f));

        var o = ContentKit.Empty("Fountain", EffectPosition);
        // The cone opens along the object's forward axis: turn it to point up.
        o.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        var e = o.AddComponent<ParticleEmitter>();
        e.RateOverTime = 120f;
        e.StartLifetime = 1.6f;
        e.StartSpeed = 6f;
        e.StartSize = 0.35f;
        e.ConeAngle = 20f;
        e.ShapeRadius = 0.3f;
        e.GravityModifier = 0.6f;
        e.StartColor = new Color(1f, 0.72f, 0.2f);
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.MaxParticles = 400;
        e.SetSeed(7);
        return e;
    }

    private static void BuildPopup(ParticleEmitter fountain)
    {
        var canvas = ContentKit.Canvas("Popups", 10);
        var center = new Vector2(0.5f, 0.5f);
        var panel = ContentKit.UiImage("Particle Popup", canvas.Transform, center, Vector2.Zero, new Vector2(620f, 420f), new Color(0.07f, 0.08f, 0.11f, 0.92f));
        panel.SceneObject.AddComponent<BasePopup>();

        var titleBox = ContentKit.UiObject("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(580f, 44f));
        var title = ContentKit.UiText("Label", titleBox.Transform, "Sparks", 32, Color.White, TextAnchor.MiddleCenter);
        title.Bold = true;

        // A 16:9 window onto the capture, the same shape as the capture itself.
        var viewRect = ContentKit.UiObject("Particle View", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 315f));
        var raw = viewRect.SceneObject.AddComponent<RawImage>();
        raw.Color = Color.White;
        var view = viewRect.SceneObject.AddComponent<ParticleSystemUI>();
        view.particleSystem = fountain;
        view.rawImage = raw;
    }
}
