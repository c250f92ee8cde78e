using System.Numerics;
using Engine;

/// <summary>Small helpers the scene and prefab builders use to put objects together in code.</summary>
public static class ContentKit
{
    /// <summary>An object with a mesh renderer drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Primitive(string name, Mesh mesh, Material material, Vector3 localPosition, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>A solid box: a box mesh in <paramref name="material"/> with a box collider of the same size, tagged <paramref name="tag"/>.</summary>
    public static SceneObject SolidBox(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material, string tag)
    {
        var o = Primitive(name, Mesh.Box(size), material, localPosition, parent);
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>An empty object (a pivot for children).</summary>
    public static SceneObject Empty(string name, Vector3 localPosition, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>An empty object standing on <paramref name="foot"/> with a trigger box of <paramref name="size"/> whose bottom is at its foot.</summary>
    public static SceneObject TriggerBox(string name, Transform parent, Vector3 foot, Vector3 size)
    {
        var o = Empty(name, foot, parent);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return o;
    }

    /// <summary>A glowing material for pickups and markers: <paramref name="color"/> at <paramref name="alpha"/>, lit by half itself.</summary>
    public static Material Glow(string name, Color color, float alpha = 1f) =>
        new(name, color.WithAlpha(alpha)) { Smoothness = 0.5f, Emission = color * 0.5f };

    /// <summary>The warm daylight of the outdoor scenes.</summary>
    public static readonly Color SunColor = new(1f, 0.96f, 0.88f);

    /// <summary>A directional sun named "Sun", turned down by <paramref name="pitch"/> and round by <paramref name="yaw"/> (degrees).</summary>
    public static Light Sun(float pitch, float yaw, Color color, float intensity)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>A screen-space canvas scaled against 1280×720.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// A UI object under <paramref name="parent"/>, pinned at <paramref name="anchor"/> of its parent with its
    /// pivot at the same point, moved by <paramref name="position"/> and sized <paramref name="size"/>
    /// (canvas units, +Y up).
    /// </summary>
    public static RectTransform UiObject(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, anchor, position, size);
        return rt;
    }

    public static Image UiImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rt = UiObject(name, parent, anchor, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text UiText(string name, Transform parent, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>The scene's skidmark manager on its own object, drawn in a dark, shadowless material.</summary>
    /// <summary>
    /// Makes the back key (Escape) on <paramref name="screen"/> press <paramref name="button"/>, while the screen is
    /// shown: popups and panels on <see cref="BackKeyTarget.PopupLayer"/>, whole screens on
    /// <see cref="BackKeyTarget.ScreenLayer"/>.
    /// </summary>
    public static BackKeyTarget BackKey(SceneObject screen, Button button, int layer = BackKeyTarget.PopupLayer)
    {
        var target = screen.AddComponent<BackKeyTarget>();
        target.Button = button;
        target.Layer = layer;
        return target;
    }

    /// <summary>
    /// Makes the back key do nothing while <paramref name="screen"/> (a loading screen) covers everything, so a
    /// press does not reach the pages under it.
    /// </summary>
    public static BackKeyTarget BackKeyBlocker(SceneObject screen)
    {
        var target = screen.AddComponent<BackKeyTarget>();
        target.Layer = BackKeyTarget.OverlayLayer;
        return target;
    }

    public static VXO_Skidmarks30 Skidmarks()
    {
        var o = new SceneObject("Skidmarks");
        var r = o.AddComponent<MeshRenderer>();
        r.Material = new Material("Skidmarks", new Color(0.06f, 0.06f, 0.06f, 0.9f)) { Smoothness = 0.1f };
        r.CastShadows = ShadowCastingMode.Off;
        return o.AddComponent<VXO_Skidmarks30>();
    }

    /// <summary>A spinner with the given speeds (degrees per second about the world axes).</summary>
    public static RotateGameObject Spin(SceneObject o, float x, float y, float z)
    {
        var r = o.AddComponent<RotateGameObject>();
        r.rot_speed_x = x;
        r.rot_speed_y = y;
        r.rot_speed_z = z;
        return r;
    }
}
