using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and a list of components.
/// A template (made with <see cref="CreateTemplate"/>, or as a child of one) belongs to no scene and never wakes;
/// copies of it are made with <see cref="Component.Instantiate{T}(T)"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name = "New Object") : this(name, SceneManager.SceneForNewObjects, null) { }

    /// <summary>Makes an object under a parent; it joins the parent's scene (or its template).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent?.SceneObject.Scene ?? (parent == null ? SceneManager.SceneForNewObjects : null), parent) { }

    private SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name ?? "";
        Transform = new Transform(this);
        Scene = scene;
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            scene?.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Makes a template root: a prefab that lives outside the scenes and is copied into them.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsTemplate => Scene == null;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    internal IReadOnlyList<Component> ComponentList => _components;
    public int ComponentCount => _components.Count;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        PropagateActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var c = (Component?)Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type.FullName}.");
        return Attach(c);
    }

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.Owner = this;
        _components.Add(c);
        if (Scene != null && _activeInHierarchy)
        {
            if (Lifecycle.IsSuspended) Lifecycle.DeferSettle(this);
            else Lifecycle.Wake(c);
        }
        return c;
    }

    /// <summary>Adds an already-made component copy without waking it (used when copying templates).</summary>
    internal void AttachCopy(Component c)
    {
        c.ResetForCopy(this);
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component first, then its children's, depth first (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (IsTemplate && !includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages by name ----

    /// <summary>Calls the named method (no argument or one) on every component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool received = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            MethodInfo? m = argument == null
                ? MethodCache.FindNoArg(c.GetType(), methodName) ?? MethodCache.FindOneArg(c.GetType(), methodName)
                : MethodCache.FindOneArg(c.GetType(), methodName) ?? MethodCache.FindNoArg(c.GetType(), methodName);
            if (m == null) continue;
            received = true;
            object?[] args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{c}.{methodName}"); }
        }
        if (!received && requireReceiver) Log.Error($"SendMessage {methodName} has no receiver on '{Name}'.");
    }

    // ---- finding objects in the loaded scenes ----
    // The finds walk the trees themselves, without iterators or substrings, so a component may look an object up
    // every frame without making garbage. They visit the objects in the order AllObjects lists them.

    /// <summary>
    /// Finds an active object by name, or by a path of names ("Car/Body/Light"); a leading "/" anchors the path
    /// at a root object.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool anchored = nameOrPath[0] == '/';
        ReadOnlySpan<char> path = anchored ? nameOrPath.AsSpan(1) : nameOrPath;
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path : path[..slash];
        ReadOnlySpan<char> rest = slash < 0 ? default : path[(slash + 1)..];
        bool hasRest = slash >= 0;
        for (int s = 0; s < 2; s++)
        {
            var scene = s == 0 ? SceneManager.ActiveOrNull : SceneManager.KeptOrNull;
            if (scene == null) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = anchored ? MatchRoot(roots[i], first, rest, hasRest) : SearchActive(roots[i], first, rest, hasRest);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? MatchRoot(SceneObject root, ReadOnlySpan<char> first, ReadOnlySpan<char> rest, bool hasRest)
    {
        if (!root.ActiveInHierarchy || !first.SequenceEqual(root.Name)) return null;
        if (!hasRest) return root;
        var t = root.Transform.FindPath(rest);
        return t != null && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;
    }

    private static SceneObject? SearchActive(SceneObject o, ReadOnlySpan<char> first, ReadOnlySpan<char> rest, bool hasRest)
    {
        if (!o.ActiveInHierarchy) return null;
        if (first.SequenceEqual(o.Name))
        {
            if (!hasRest) return o;
            var t = o.Transform.FindPath(rest);
            if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = SearchActive(children[i].SceneObject, first, rest, hasRest);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        for (int s = 0; s < 2; s++)
        {
            var scene = s == 0 ? SceneManager.ActiveOrNull : SceneManager.KeptOrNull;
            if (scene == null) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
                if (FirstWithTag(roots[i], tag) is { } found) return found;
        }
        return null;
    }

    private static SceneObject? FirstWithTag(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o._activeInHierarchy) return null;
        if (o.Tag == tag) return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FirstWithTag(children[i].SceneObject, tag) is { } found) return found;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(false))
            if (o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    /// <summary>The first component of type T on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var scene = s == 0 ? SceneManager.ActiveOrNull : SceneManager.KeptOrNull;
            if (scene == null) continue;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
                if (FirstOfType<T>(roots[i], includeInactive) is { } found) return found;
        }
        return null;
    }

    private static T? FirstOfType<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeInHierarchy)) return null;
        if (o.GetComponent<T>() is { } c) return c;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FirstOfType<T>(children[i].SceneObject, includeInactive) is { } found) return found;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Every object of the loaded scenes, depth first, scene by scene (the kept objects last).</summary>
    public static IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in SceneManager.AllScenes())
        {
            for (int i = 0; i < scene.RootList.Count; i++)
            {
                foreach (var o in Walk(scene.RootList[i], includeInactive)) yield return o;
            }
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeInHierarchy)) yield break;
        yield return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            foreach (var x in Walk(children[i].SceneObject, includeInactive)) yield return x;
    }

    // ---- hierarchy bookkeeping (called by Transform) ----

    internal void BeforeParentChange(Transform? newParent)
    {
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
    }

    internal void AfterParentChange()
    {
        var parent = Transform.Parent;
        Scene? oldScene = Scene;
        Scene? newScene = parent != null ? parent.SceneObject.Scene : Scene;
        if (newScene != oldScene) SetSceneRecursive(newScene);
        if (parent == null) Scene?.AddRoot(this);
        if (oldScene == null && newScene != null)
        {
            _activeInHierarchy = ComputeActiveInHierarchy();
            RefreshSubtreeActive();
            Lifecycle.WakeTree(this);
        }
        else
        {
            PropagateActive();
        }
        // Colliders on or below this object now belong to the nearest body above them.
        if (Scene != null) PhysicsWorld.ParentChanged(this);
    }

    private void RefreshSubtreeActive()
    {
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject._activeInHierarchy = child.SceneObject.ComputeActiveInHierarchy();
            child.SceneObject.RefreshSubtreeActive();
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException("Only root objects move between scenes.");
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal int RootIndex() => Scene?.RootList.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (Scene == null) return;
        Scene.RemoveRoot(this);
        Scene.InsertRoot(Math.Clamp(index, 0, Scene.RootList.Count), this);
    }

    private bool ComputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        return _activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
    }

    // The stack of children copies the activation walks go over (main thread only); see PropagateActive.
    private static Transform[] _walk = new Transform[1024];
    private static int _walkTop;

    private void PropagateActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (Scene != null && !IsDestroyed)
        {
            if (Lifecycle.IsSuspended) Lifecycle.DeferSettle(this);
            else if (now) Lifecycle.ActivateObject(this);
            else Lifecycle.DeactivateObject(this);
        }
        var list = Transform.ChildList;
        if (list.Count <= 1)
        {
            for (int i = 0; i < list.Count; i++) list[i].SceneObject.PropagateActive();
            return;
        }
        // Callbacks can change the children while they are told; walk a copy. The copies of the nested walks are
        // stacked in one buffer sized for a big tree, so switching an object on or off (lights, flares, pooled sounds,
        // a pooled car the first time) makes no garbage.
        int count = list.Count;
        int start = _walkTop;
        if (start + count > _walk.Length)
        {
            var bigger = new Transform[Math.Max(_walk.Length * 2, start + count)];
            Array.Copy(_walk, bigger, start);
            _walk = bigger;
        }
        list.CopyTo(_walk, start);
        _walkTop = start + count;
        try
        {
            // Read through the field: a nested walk may have moved the stack to a bigger buffer.
            for (int i = 0; i < count; i++) _walk[start + i].SceneObject.PropagateActive();
        }
        finally
        {
            Array.Clear(_walk, start, count);
            _walkTop = start;
        }
    }

    internal void RefreshComponentLiveness(Component c)
    {
        if (Scene == null) return;
        if (Lifecycle.IsSuspended) { Lifecycle.DeferSettle(this); return; }
        Lifecycle.RefreshLiveness(c);
    }

    internal bool ActiveFlagForLifecycle => _activeInHierarchy;

    public override string ToString() => Name;
}

internal static class ListSnapshot
{
    /// <summary>Children lists can change inside callbacks; walk a copy only when there is more than one.</summary>
    public static IReadOnlyList<Transform> ToArrayIfNeeded(this List<Transform> list) =>
        list.Count <= 1 ? list : list.ToArray();
}
