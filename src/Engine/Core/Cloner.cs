/*
 * Copying runs in passes over one map from each original to its copy. CopyTree builds the new tree
 * and fills the map, RemapFields redirects the references held by the copied components, the
 * OnCloned hooks run, the root is placed, and only then is the tree woken. The order matters: a
 * field may point at any part of the tree, so remapping needs the finished map, and the hooks
 * expect remapped fields. The reflection results in FieldCache are all that is kept between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point at objects, transforms or components inside the
/// copied tree are pointed at their copies; arrays and lists are copied so copies never share them.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        // Given a component or transform, the whole object it sits on is copied, children
        // included; the return switch picks the matching counterpart.
        SceneObject source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}; only objects and components can be copied.", nameof(original)),
        };
        if (source.IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object '{source.Name}'.");

        // Keys compare by reference, so a component type that overrides Equals cannot be confused
        // with another entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Lifecycle.Suspend();
        SceneObject copy;
        try
        {
            copy = CopyTree(source, parent, map);
            foreach (var pair in map)
            {
                if (pair.Value is Component c) RemapFields(c, map);
            }
            foreach (var pair in map)
            {
                if (pair.Value is Component c && pair.Key is Component src)
                {
                    // A hook that throws is logged, so the other hooks still run and the copy is
                    // still placed and woken.
                    try { c.OnCloned(src); }
                    catch (Exception e) { Log.Exception(e, $"{c}.OnCloned"); }
                }
            }
            var t = copy.Transform;
            // With a new parent and worldPositionStays false, neither branch runs and the root
            // keeps the local pose that CopyTree gave it.
            if (position.HasValue || rotation.HasValue)
            {
                if (rotation.HasValue) t.Rotation = rotation.Value;
                if (position.HasValue) t.Position = position.Value;
            }
            else if ((parent != null && worldPositionStays) || (parent == null && source.Transform.Parent != null))
            {
                // A part copied out of its hierarchy appears where the original is, at the size it appears.
                var st = source.Transform;
                t.Position = st.Position;
                t.Rotation = st.Rotation;
                Vector3 world = st.LossyScale;
                Vector3 under = parent?.LossyScale ?? Vector3.One;
                // Local scale is the world scale divided by the parent's, per axis: a world scale
                // of 2 under a parent scaled 4 gives 0.5.
                t.LocalScale = new Vector3(Div(world.X, under.X), Div(world.Y, under.Y), Div(world.Z, under.Z));
            }
            Lifecycle.WakeTree(copy);
        }
        finally
        {
            Lifecycle.Resume();
        }

        return original switch
        {
            SceneObject => (T)(object)copy,
            Transform => (T)(object)copy.Transform,
            _ => (T)map[original],
        };
    }

    /// <summary>
    /// A parent axis scaled to about zero returns the scale undivided instead of infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = parent != null ? new SceneObject(src.Name, parent) : new SceneObject(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            // A destroyed component gets no map entry, so references to it are not redirected.
            if (c.IsDestroyed) continue;
            // The memberwise copy still shares its arrays and lists with the original until
            // RemapFields replaces them.
            var copy = c.ShallowCopy();
            dst.AttachCopy(copy);
            map[c] = copy;
        }
        foreach (var child in st.ChildList) CopyTree(child.SceneObject, dst.Transform, map);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields omits private fields of base types, so each level is read separately. Stopping
        // at Component leaves the engine's own fields, such as Owner, untouched.
        for (Type? x = type; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                // The memberwise copy has already duplicated value types, and strings are
                // immutable.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            if (value == null) continue;
            if (value is SceneObject or Transform or Component)
            {
                // A reference to something outside the copied tree has no map entry and stays as
                // it is.
                if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
                continue;
            }
            if (value is Array array)
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        object? e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                }
                // Reflection may write readonly instance fields, so a readonly array is not shared either.
                f.SetValue(c, copy);
                continue;
            }
            // The runtime type is tested, so a List held in a field declared as an interface is
            // copied too.
            if (IsList(value.GetType()) && value is IList list)
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool remap = !value.GetType().GetGenericArguments()[0].IsValueType;
                // Order and nulls are kept: a list of a child, null and an outside object becomes
                // the child's copy, null and the same outside object.
                foreach (var e in list)
                    copy.Add(remap && e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
                continue;
            }
        }
    }
}
