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

    /// <summary>An empty object (a pivot for children).</summary>
    public static SceneObject Empty(string name, Vector3 localPosition, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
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
