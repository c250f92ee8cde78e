/*
 * Builds a fixed 3D scene and its screen overlay in code, with no per-frame work of its own. Build
 * first writes the global render settings, then runs the private builders one after another; they
 * pass nothing to each other, and each makes its own materials and meshes. Movement comes from
 * what the builders attach: ContentKit.Spin on the shapes and carousel, VertexWave on the flag.
 * Two small textures are computed pixel by pixel through GrassPixel and BadgePixel.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The engine test scene: a lit lawn with a road, a few spinning shapes in distinct colours, a small carousel
/// three levels deep, and a title panel. The red box stands at +X (it must show on the right).
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.48f, 0.58f);
        RenderSettings.AmbientGroundColor = new Color(0.20f, 0.22f, 0.16f);
        RenderSettings.Fog = true;
        // Keep this colour equal to the camera's ClearColor in BuildCameraAndLight, so that
        // distant ground fades into the background without a visible edge. The fog ends at 160,
        // well before the ground's edges, which lie 250 from its centre, and before the far clip
        // at 300.
        RenderSettings.FogColor = new Color(0.62f, 0.75f, 0.88f);
        RenderSettings.FogStartDistance = 45f;
        RenderSettings.FogEndDistance = 160f;

        BuildCameraAndLight();
        BuildGround();
        BuildShapes();
        BuildCarousel();
        BuildFlag();
        BuildInterface();
    }

    private static void BuildCameraAndLight()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 6.5f, -13f);
        // The camera stands at z = -13 and looks toward +Z, which puts +X on the right of the
        // picture; the shapes' names and the hint text rely on that.
        cam.Transform.LookAt(new Vector3(0f, 1f, 3f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.1f;
        camera.FarClip = 300f;
        camera.ClearColor = new Color(0.62f, 0.75f, 0.88f);

        ContentKit.Sun(50f, -35f, ContentKit.SunColor, 0.95f);
    }

    private static void BuildGround()
    {
        var grassTexture = Texture2D.Generate(64, 64, GrassPixel, "Grass");
        var grass = new Material("Grass", new Color(0.34f, 0.62f, 0.27f))
        {
            MainTexture = grassTexture,
            TextureScale = new Vector2(60f, 60f),
            Smoothness = 0.05f,
        };
        ContentKit.Primitive("Ground", Mesh.Plane(500f, 500f, 20), grass, Vector3.Zero);

        var asphalt = new Material("Asphalt", new Color(0.16f, 0.16f, 0.18f)) { Smoothness = 0.2f };
        ContentKit.Primitive("Road", Mesh.Box(new Vector3(7f, 0.04f, 500f)), asphalt, new Vector3(0f, 0.02f, 0f));
        var paint = new Material("Road Paint", new Color(0.92f, 0.92f, 0.85f));
        var dash = Mesh.Box(new Vector3(0.2f, 0.02f, 2f));
        // The road box is 0.04 thick and centred at 0.02, so its top lies at 0.04. A dash is 0.02
        // thick and centred at 0.045, so it spans 0.035 to 0.055: sunk slightly into the asphalt,
        // with its top 0.015 above it, which keeps the two top faces from flickering in one plane.
        var lines = ContentKit.Empty("Centre Line", new Vector3(0f, 0.045f, 0f));
        // Makes 101 dashes from z = -250 to 250, each 2 long and starting 5 after the last,
        // leaving gaps of 3. Positions are relative to the Centre Line object, and one mesh and
        // one material serve them all.
        for (int i = -50; i <= 50; i++)
            ContentKit.Primitive($"Dash {i}", dash, paint, new Vector3(0f, 0f, i * 5f), lines.Transform);
    }

    private static Color GrassPixel(int x, int y)
    {
        // Cheap hash noise: a few shades around white, so the material colour carries the green.
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        // The shifts fold high bits down into the low byte, the only part read below. The products
        // may wrap round, which does no harm to a hash, and the same x and y give the same shade
        // on each run.
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        float n = (h & 0xFF) / 255f;
        float v = 0.82f + 0.18f * n;
        // With n = 0 the pixel is (0.82, 0.779, 0.82), with n = 1 it is pure white, so green
        // varies a little more than red and blue.
        return new Color(v, v * (0.95f + 0.05f * n), v, 1f);
    }

    /// <summary>
    /// Each shape rests on the ground because its centre height is half its own height: 0.8 for the
    /// 1.6 box, 0.9 for the wheel of radius 0.9, 1.5 for the pillar 3 high. Change a size and its y
    /// together.
    /// </summary>
    private static void BuildShapes()
    {
        var red = new Material("Red", new Color(0.85f, 0.12f, 0.10f)) { Smoothness = 0.6f };
        var box = ContentKit.Primitive("Red Box (+X)", Mesh.Box(1.6f), red, new Vector3(5f, 0.8f, 3f));
        ContentKit.Spin(box, 0f, 45f, 0f);

        var blue = new Material("Blue", new Color(0.12f, 0.32f, 0.85f)) { Smoothness = 0.5f, Metallic = 0.3f };
        // The cylinder lies along X, so the spin about X below rolls it round its own axle.
        var wheel = ContentKit.Primitive("Blue Wheel (-X)", Mesh.Cylinder(0.9f, 0.6f, 32, Axis.X), blue, new Vector3(-5f, 0.9f, 3f));
        ContentKit.Spin(wheel, 90f, 0f, 0f);

        var checker = Texture2D.Checker(64, 8, Color.White, new Color(0.95f, 0.75f, 0.1f), "Ball Checker");
        var yellow = new Material("Ball", new Color(1f, 0.95f, 0.55f)) { MainTexture = checker, Smoothness = 0.7f };
        var ball = ContentKit.Primitive("Checker Ball", Mesh.Sphere(1.1f, 32), yellow, new Vector3(0f, 1.1f, 7f));
        ContentKit.Spin(ball, 0f, -30f, 20f);

        var green = new Material("Green", new Color(0.15f, 0.7f, 0.35f)) { Smoothness = 0.3f };
        var tall = ContentKit.Primitive("Green Pillar", Mesh.Box(new Vector3(0.8f, 3f, 0.8f)), green, new Vector3(9f, 1.5f, 12f));
        ContentKit.Spin(tall, 0f, -20f, 0f);

        var glass = new Material("Glass", new Color(0.55f, 0.85f, 1f, 0.45f)) { Smoothness = 0.9f };
        ContentKit.Primitive("Glass Cube", Mesh.Box(1.4f), glass, new Vector3(3.4f, 0.7f, -0.5f));
    }

    /// <summary>A turning post with an arm, a pod on the arm and a lamp under the pod: three levels below the root.</summary>
    private static void BuildCarousel()
    {
        var steel = new Material("Steel", new Color(0.7f, 0.72f, 0.75f)) { Metallic = 0.8f, Smoothness = 0.6f };
        var orange = new Material("Orange", new Color(0.95f, 0.5f, 0.1f)) { Smoothness = 0.4f };
        var lampMat = new Material("Lamp", new Color(1f, 0.95f, 0.7f)) { Emission = new Color(0.9f, 0.8f, 0.4f) };

        var root = ContentKit.Empty("Carousel", new Vector3(-9f, 0f, 12f));
        ContentKit.Spin(root, 0f, 40f, 0f);
        ContentKit.Primitive("Post", Mesh.Cylinder(0.25f, 4f, 20), steel, new Vector3(0f, 2f, 0f), root.Transform);
        var arm = ContentKit.Primitive("Arm", Mesh.Box(new Vector3(5f, 0.25f, 0.25f)), steel, new Vector3(0f, 4f, 0f), root.Transform);
        // Offsets are local to the parent, so the pod hangs at height 4 - 0.7 = 3.3, near the end
        // of an arm that reaches 2.5 to each side. The root's turn carries it round the post.
        var pod = ContentKit.Primitive("Pod", Mesh.Box(0.8f), orange, new Vector3(2.3f, -0.7f, 0f), arm.Transform);
        ContentKit.Spin(pod, 0f, 0f, 120f);
        // As a child of the pod, the lamp also follows the pod's spin about Z and circles its
        // centre at a distance of 0.7. The point light sits on the lamp object and moves with it.
        var lamp = ContentKit.Primitive("Lamp", Mesh.Sphere(0.25f, 16), lampMat, new Vector3(0f, -0.7f, 0f), pod.Transform);
        var glow = lamp.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.7f, 0.3f);
        glow.Intensity = 1.5f;
        glow.Range = 5f;
    }

    /// <summary>A flag on a pole whose cloth ripples (its vertices are edited every frame).</summary>
    private static void BuildFlag()
    {
        var steel = new Material("Flag Pole", new Color(0.8f, 0.8f, 0.82f)) { Metallic = 0.7f, Smoothness = 0.5f };
        var pole = ContentKit.Primitive("Flag Pole", Mesh.Cylinder(0.08f, 5f, 12), steel, new Vector3(-4.2f, 2.5f, 13f));
        var cloth = new Material("Flag", new Color(0.9f, 0.15f, 0.2f)) { Smoothness = 0.35f };
        // The plane faces up; turned to face the road (-Z), with its X running away from the pole.
        var flag = ContentKit.Primitive("Flag", Mesh.Plane(3f, 1.8f, 16), cloth, new Vector3(1.5f, 1.55f, 0f), pole.Transform);
        flag.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        flag.AddComponent<VertexWave>();
    }

    private static void BuildInterface()
    {
        var canvas = ContentKit.Canvas("Interface");
        var root = canvas.Transform;
        // Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, so offsets from
        // this corner go down with negative y.
        var topLeft = new Vector2(0f, 1f);

        var panel = ContentKit.UiImage("Title Panel", root, topLeft, new Vector2(24f, -24f), new Vector2(470f, 150f), new Color(0.05f, 0.07f, 0.1f, 0.72f));
        var p = panel.Transform;

        var badgeTexture = Texture2D.Generate(64, 64, BadgePixel, "Badge");
        var badge = ContentKit.UiImage("Badge", p, topLeft, new Vector2(18f, -18f), new Vector2(76f, 76f), Color.White);
        badge.Sprite = Sprite.Create(badgeTexture);

        var titleBox = ContentKit.UiObject("Title", p, topLeft, new Vector2(110f, -14f), new Vector2(350f, 56f));
        var title = ContentKit.UiText("Label", titleBox.Transform, "Driving Game", 44, Color.White, TextAnchor.MiddleLeft);
        title.Bold = true;

        var captionBox = ContentKit.UiObject("Caption", p, topLeft, new Vector2(112f, -70f), new Vector2(350f, 28f));
        ContentKit.UiText("Label", captionBox.Transform, "engine test scene", 20, new Color(0.78f, 0.82f, 0.88f), TextAnchor.MiddleLeft);

        var barBack = ContentKit.UiImage("Bar", p, topLeft, new Vector2(18f, -112f), new Vector2(434f, 14f), new Color(1f, 1f, 1f, 0.15f));
        var fill = ContentKit.UiImage("Fill", barBack.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(434f, 14f), new Color(0.98f, 0.65f, 0.15f));
        fill.Type = ImageType.Filled;
        // A fixed sample value: nothing in this class moves the bar afterwards.
        fill.FillAmount = 0.7f;

        var hintBox = ContentKit.UiObject("Hint", root, new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(520f, 30f));
        ContentKit.UiText("Label", hintBox.Transform, "red box: +X (right)   blue wheel: -X (left)", 18, new Color(0.1f, 0.12f, 0.16f), TextAnchor.LowerRight);
    }

    private static Color BadgePixel(int x, int y)
    {
        // Maps pixel centres to -1..1 and relies on the 64 by 64 size given to Texture2D.Generate:
        // x = 0 gives -0.984, x = 63 gives 0.984.
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 1f) return Color.Clear;
        // Returning the orange ring here limits the wheel's rim below to radii from 0.62 to 0.78.
        if (r > 0.78f) return new Color(0.98f, 0.65f, 0.15f);
        // A steering wheel: a rim, a hub and three spokes (the bottom one points down: row 0 is the bottom).
        bool hub = r < 0.22f;
        // At x = 32, y = 16 the point is (0.016, -0.484), on the bottom spoke, so it is light; at
        // y = 47 dy is +0.484, where there is no spoke, and it is dark.
        bool spoke = (MathF.Abs(dy) < 0.09f && r < 0.8f) || (dy < 0f && MathF.Abs(dx) < 0.09f && r < 0.8f);
        bool rim = r > 0.62f;
        return hub || spoke || rim ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.12f, 0.16f, 0.22f);
    }
}
