namespace Engine;

/// <summary>Moves components through wake, enable, start, disable and destroy, catching what they throw.</summary>
internal static class Lifecycle
{
    private static int _suspended;
    private static readonly List<SceneObject> PendingWake = new();

    /// <summary>While suspended (a scene is being built, a template is being copied) nothing wakes yet.</summary>
    public static bool IsSuspended => _suspended > 0;

    public static void Suspend() => _suspended++;

    public static void Resume()
    {
        if (_suspended == 0) return;
        _suspended--;
        if (_suspended > 0) return;
        while (PendingWake.Count > 0)
        {
            var batch = PendingWake.ToArray();
            PendingWake.Clear();
            foreach (var o in batch) WakeTree(o);
        }
    }

    /// <summary>
    /// Forgets pending wakes of objects in a scene that is about to be woken root by root, so everything made by its
    /// builder (copies of templates included) wakes in the order it was built.
    /// </summary>
    internal static void DropPendingIn(Scene scene) => PendingWake.RemoveAll(o => o.Scene == scene);

    internal static void ResetAll()
    {
        _suspended = 0;
        PendingWake.Clear();
    }

    /// <summary>Wakes (and enables) every component of an active subtree, parents first.</summary>
    public static void WakeTree(SceneObject root)
    {
        if (root.Scene == null || root.IsDestroyed) return;
        if (IsSuspended)
        {
            if (!PendingWake.Contains(root)) PendingWake.Add(root);
            return;
        }
        WakeRecursive(root);
    }

    private static void WakeRecursive(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (!o.ActiveFlagForLifecycle)
        {
            // Deactivated while waking was held back: whatever was live hears OnDisable now.
            SettleInactive(o);
            return;
        }
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Awoken) Wake(c);
            else RefreshLiveness(c);
            if (o.IsDestroyed || !o.ActiveFlagForLifecycle) return;
        }
        var children = o.Transform.ChildList.ToArrayIfNeeded();
        for (int i = 0; i < children.Count; i++) WakeRecursive(children[i].SceneObject);
    }

    private static void SettleInactive(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Live) RefreshLiveness(comps[i]);
        var children = o.Transform.ChildList.ToArrayIfNeeded();
        for (int i = 0; i < children.Count; i++) SettleInactive(children[i].SceneObject);
    }

    /// <summary>Something changed while waking is held back: the object's tree is settled when it resumes.</summary>
    public static void DeferSettle(SceneObject o)
    {
        if (o.Scene == null || o.IsDestroyed) return;
        var root = o.Transform.Root.SceneObject;
        if (!PendingWake.Contains(root)) PendingWake.Add(root);
    }

    public static void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        Call(c, "Awake", static x => x.Awake());
        if (!c.IsDestroyed) RefreshLiveness(c);
    }

    public static void ActivateObject(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Awoken) Wake(c);
            else RefreshLiveness(c);
            if (!o.ActiveFlagForLifecycle) return;
        }
    }

    public static void DeactivateObject(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) RefreshLiveness(comps[i]);
        Runtime.Current?.Routines.StopAllOn(o);
    }

    public static void RefreshLiveness(Component c)
    {
        var o = c.Owner;
        bool want = o != null && c.Awoken && c.Enabled && !c.IsDestroyed && !o.IsDestroyed && o.Scene != null && o.ActiveFlagForLifecycle;
        if (want == c.Live) return;
        var rt = Runtime.Current;
        if (want)
        {
            c.Live = true;
            rt?.Register(c);
            Call(c, "OnEnable", static x => x.OnEnable());
        }
        else
        {
            c.Live = false;
            Call(c, "OnDisable", static x => x.OnDisable());
        }
    }

    /// <summary>Runs one callback; an exception is logged with the object's name and swallowed.</summary>
    public static void Call(Component c, string what, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.Owner?.Name ?? "?"} ({c.GetType().Name}).{what}");
        }
    }
}
