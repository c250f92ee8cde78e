using System.Numerics;
using Engine;

/// <summary>
/// The soft shadow a car casts on the ground under it: an orthographic projector that looks straight down from inside
/// the lower body and lays a dark, soft-edged rectangle on the first surface below the body, a little larger than
/// the car's outline (a throw that starts inside a collider passes out of it, so the car does not shade itself). The car model hangs it on a pivot that keeps it looking down as the body rolls and pitches
/// (<see cref="CarLightsContent"/>); the car build copies it, larger and in the LED colour, for the underglow.
/// <para>
/// The projected area is 2 x <see cref="Projector.OrthographicSize"/> long (along the car) and that times
/// <see cref="Projector.AspectRatio"/> wide. The projector reaches <see cref="Reach"/> down and fades out over that
/// distance, so a car in the air casts a fainter shadow and one high over the ground casts none.
/// </para>
/// </summary>
public static class CarShadowContent
{
    /// <summary>Name of the shadow object on a car model.</summary>
    public const string ShadowName = "Shadow";
    /// <summary>The shadow reaches this far past the outline on every side, m: its soft edge starts inside the outline.</summary>
    public const float Margin = 0.3f;
    /// <summary>How far down the shadow reaches, m; it fades to nothing over this distance.</summary>
    public const float Reach = 3f;
    /// <summary>How dark the middle of the shadow is (alpha of its colour).</summary>
    public const float Darkness = 0.7f;

    private const int TextureSize = 64;
    /// <summary>Share of the half-size over which the shadow's edge fades out.</summary>
    private const float EdgeSoftness = 0.45f;

    /// <summary>
    /// Makes the shadow projector of a car whose body is <paramref name="width"/> x <paramref name="length"/> metres,
    /// under <paramref name="parent"/> at <paramref name="height"/> over its origin (inside the lower body, high enough
    /// that the underglow's copy 0.1 m lower still starts above the ground), looking down, its up along the car.
    /// </summary>
    public static SceneObject Build(Transform parent, float width, float length, float height, string carName)
    {
        var shadow = ContentKit.Empty(ShadowName, new Vector3(0f, height, 0f), parent);
        shadow.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var p = shadow.AddComponent<Projector>();
        p.Orthographic = true;
        p.OrthographicSize = length * 0.5f + Margin;
        p.AspectRatio = (width + 2f * Margin) / (length + 2f * Margin);
        p.NearClipPlane = 0f;
        p.FarClipPlane = Reach;
        p.Material = new Material($"{carName} Shadow", new Color(0f, 0f, 0f, Darkness)) { MainTexture = SoftRectangle("Car Shadow"), Smoothness = 0f };
        return shadow;
    }

    /// <summary>
    /// A white rectangle whose alpha is 1 inside and falls smoothly to 0 at the texture's edge, rounded at the corners:
    /// the shape of the car's shadow, and of the LED underglow's light, which is the shadow's throw made larger.
    /// </summary>
    public static Texture2D SoftRectangle(string name)
    {
        var texture = Texture2D.Generate(TextureSize, TextureSize, (x, y) =>
        {
            float half = TextureSize * 0.5f;
            float dx = MathF.Abs((x + 0.5f - half) / half), dy = MathF.Abs((y + 0.5f - half) / half);
            // Distance into the fade band, measured from where the edge starts fading; rounded at the corners.
            float inner = 1f - EdgeSoftness;
            float ox = MathF.Max(0f, dx - inner) / EdgeSoftness, oy = MathF.Max(0f, dy - inner) / EdgeSoftness;
            float d = MathF.Min(1f, MathF.Sqrt(ox * ox + oy * oy));
            float a = 1f - d * d * (3f - 2f * d);
            return new Color(1f, 1f, 1f, a);
        }, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }
}
