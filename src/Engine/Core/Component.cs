using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the lifecycle methods below in a fixed order:
/// Awake (once, when the object is first active), OnEnable / OnDisable (every activation change), Start (once,
/// before the first fixed step or frame update), FixedUpdate, Update, LateUpdate, trigger and contact callbacks,
/// OnApplicationPause, OnApplicationQuit and OnDestroy. An exception thrown by one of them is logged with the
/// object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    internal SceneObject? Owner;
    private bool _enabled = true;

    // Lifecycle state kept by the engine.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;          // OnEnable ran and OnDisable has not run since
    internal bool StartQueued;
    internal bool InUpdateList, InFixedList, InLateList;
    internal bool DestroyRequested;
    internal ComponentTypeInfo? TypeInfoCache;

    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no updates and no OnEnable; it still wakes with its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.RefreshComponentLiveness(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the loaded scenes.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool CompareTag(string tag) => Owner != null && Owner.Tag == tag;

    internal ComponentTypeInfo TypeInfo => TypeInfoCache ??= ComponentTypeInfo.Of(GetType());

    // ---- lifecycle (override what you need) ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A 2D contact began (see <see cref="Physics2D"/>).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>A 2D contact goes on this step (also on its first step).</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>A 2D contact ended.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a fresh copy right after <see cref="Instantiate{T}(T)"/> copied the fields, before it wakes.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // ---- finding components ----
    public T? GetComponent<T>() where T : class => Owner?.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- routines ----

    /// <summary>Starts a resumable routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.RequireCurrent.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by the named method (no argument, or one).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        IEnumerator? e = MethodCache.InvokeRoutine(this, methodName, argument);
        if (e == null) return Routine.Finished(this, methodName);
        return Runtime.RequireCurrent.Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Current?.Routines.Stop(routine); }
    public void StopRoutine(string methodName) => Runtime.Current?.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    // ---- timers by name ----

    /// <summary>Calls the named method (no arguments) after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.RequireCurrent.Timers.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> s, then every <paramref name="rate"/> s.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f)
        {
            Log.Error($"InvokeRepeating '{methodName}' on {Name}: the interval must be above 0.");
            return;
        }
        Runtime.RequireCurrent.Timers.Add(this, methodName, delay, rate);
    }

    /// <summary>
    /// Looks up the named method (no arguments) for later timed calls now, so the first <see cref="Invoke"/> of it on
    /// a component of this type (a pickup's cool-down in the middle of a drive) finds it ready and allocates
    /// nothing. Returns whether the type has such a method.
    /// </summary>
    public bool PrepareInvoke(string methodName) => MethodCache.CallerNoArg(GetType(), methodName) != null;

    public void CancelInvoke() => Runtime.Current?.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current?.Timers.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Current?.Timers.IsPending(this, null) ?? false;
    public bool IsInvoking(string methodName) => Runtime.Current?.Timers.IsPending(this, methodName) ?? false;

    // ---- object helpers (static, usable from any component) ----

    public static void Destroy(Component? target, float delay = 0f) => Runtime.RequireCurrent.Destroy(target, delay);
    public static void Destroy(SceneObject? target, float delay = 0f) => Runtime.RequireCurrent.Destroy(target, delay);
    public static void DestroyImmediate(Component? target) => Runtime.DestroyNow(target);
    public static void DestroyImmediate(SceneObject? target) => Runtime.DestroyNow(target);

    public static T Instantiate<T>(T original) where T : class => Cloner.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : class =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Cloner.Instantiate(original, position, rotation, parent, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>Keeps the root of this object across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject target) => SceneManager.KeepAcrossLoads(target);

    internal void ResetForCopy(SceneObject owner)
    {
        Owner = owner;
        Awoken = Started = Live = StartQueued = false;
        InUpdateList = InFixedList = InLateList = false;
        DestroyRequested = false;
        IsDestroyed = false;
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => Owner != null ? $"{Owner.Name} ({GetType().Name})" : GetType().Name;
}

public static class ComponentExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component != null && !component.IsDestroyed && component.Owner != null && !component.Owner.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform != null && !transform.SceneObject.IsDestroyed;
}
