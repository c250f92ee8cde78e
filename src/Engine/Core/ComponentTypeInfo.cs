using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Per component type: which lifecycle and contact methods it overrides, so the loops call only those. Found once
/// per type, when its first component is registered (as its scene loads), so a first contact in the middle of a
/// drive does not look the methods up.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    /// <summary>The contact callbacks, in the order of their bits in <see cref="ContactCallbacks"/>.</summary>
    private static readonly string[] ContactNames =
        { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" };

    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasStart;

    /// <summary>One bit per overridden contact callback: collision enter, stay, exit, then trigger enter, stay, exit.</summary>
    public readonly int ContactCallbacks;

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasStart = Overrides(t, "Start");
        Type[] collision = { typeof(Collision) };
        Type[] trigger = { typeof(Collider) };
        for (int i = 0; i < ContactNames.Length; i++)
            if (Overrides(t, ContactNames[i], i < 3 ? collision : trigger)) ContactCallbacks |= 1 << i;
    }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name, Type[]? parameters = null)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters ?? Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Finds methods by name for timers, routines started by name and messages.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindNoArg(Type t, string name) => NoArg.GetOrAdd((t, name), static k => Find(k.Item1, k.Item2, 0));
    public static MethodInfo? FindOneArg(Type t, string name) => OneArg.GetOrAdd((t, name), static k => Find(k.Item1, k.Item2, 1));

    private static MethodInfo? Find(Type t, string name, int argCount)
    {
        for (Type? x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == argCount && !m.ContainsGenericParameters) return m;
        }
        return null;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> NoArgCallers = new();

    /// <summary>
    /// A call of the method <paramref name="name"/> without arguments on any component of type <paramref name="t"/>,
    /// made once per type and name (null when there is no such method), so calling it allocates nothing. A
    /// method with a result is called and its result dropped.
    /// </summary>
    public static Action<Component>? CallerNoArg(Type t, string name) => NoArgCallers.GetOrAdd((t, name), static k => MakeCaller(k.Item1, k.Item2));

    private static Action<Component>? MakeCaller(Type t, string name)
    {
        var m = FindNoArg(t, name);
        if (m == null) return null;
        if (m.ReturnType == typeof(void) && m.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } declaring)
        {
            var open = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(declaring), m);
            var wrap = typeof(MethodCache).GetMethod(nameof(WrapOpen), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(declaring);
            return (Action<Component>)wrap.Invoke(null, [open])!;
        }
        return c =>
        {
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        };
    }

    private static Action<Component> WrapOpen<T>(Action<T> open) where T : class => c => open((T)(object)c);

    public static IEnumerator? InvokeRoutine(Component c, string name, object? argument)
    {
        MethodInfo? m = argument == null ? FindNoArg(c.GetType(), name) ?? FindOneArg(c.GetType(), name) : FindOneArg(c.GetType(), name);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Routine '{name}' couldn't be started: {c} has no such method returning a routine.");
            return null;
        }
        object?[] args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        try
        {
            return (IEnumerator?)m.Invoke(c, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{c}.{name}");
            return null;
        }
    }
}
