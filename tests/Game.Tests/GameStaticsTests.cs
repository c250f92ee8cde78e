using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests;

/// <summary>
/// The game's one reset of process-wide state: every mutable static of the game's code, set to something else,
/// is back at its start value once a new runtime has started. The fields are found by reflection, so a static
/// that a type declares but does not put back in its reset fails here by name.
/// </summary>
public sealed class GameStaticsTests : IDisposable
{
    // Process-wide caches that must survive a new runtime, each with its reason.
    private static readonly Dictionary<string, string> Survivors = new()
    {
        ["HudArt._disc"] = "HUD sprites are drawn in code once per process; they hold no scene state",
        ["HudArt._ring"] = "HUD sprite cache",
        ["HudArt._pill"] = "HUD sprite cache",
        ["HudArt._panel"] = "HUD sprite cache",
        ["HudArt._left"] = "HUD sprite cache",
        ["HudArt._right"] = "HUD sprite cache",
        ["HudArt._gas"] = "HUD sprite cache",
        ["HudArt._brake"] = "HUD sprite cache",
        ["HudArt._handbrake"] = "HUD sprite cache",
        ["HudArt._wheel"] = "HUD sprite cache",
        ["HudArt._nitroIdle"] = "HUD sprite cache",
        ["HudArt._nitroActive"] = "HUD sprite cache",
        ["HudArt._coin"] = "HUD sprite cache",
        ["HudArt._play"] = "HUD sprite cache",
        ["HudArt._payFace"] = "HUD sprite cache",
        ["HudArt._wrench"] = "HUD sprite cache",
        ["MenuArt._coin"] = "menu sprites are drawn in code once per process",
        ["MenuArt._diamond"] = "menu sprite cache",
        ["MenuArt._star"] = "menu sprite cache",
        ["MenuArt._tick"] = "menu sprite cache",
        ["MenuArt._background"] = "menu sprite cache",
        ["MenuArt._car"] = "menu sprite cache",
        ["MenuArt._cone"] = "menu sprite cache",
        ["MenuArt._road"] = "menu sprite cache",
        ["MenuArt._ring"] = "menu sprite cache",
        ["GarageArt._lock"] = "garage sprites are drawn in code once per process; they hold no scene state",
        ["GarageArt._gear"] = "garage sprite cache",
        ["GarageArt._chevronLeft"] = "garage sprite cache",
        ["GarageArt._chevronRight"] = "garage sprite cache",
        ["GarageArt._eye"] = "garage sprite cache",
        ["GarageArt._burst"] = "garage sprite cache",
        ["GarageArt._disc"] = "garage sprite cache",
        ["GarageArt._home"] = "garage sprite cache",
        ["GarageArt._fade"] = "garage sprite cache",
        ["GarageArt._mask"] = "garage sprite cache",
        ["GarageArt._door"] = "garage sprite cache",
        ["FreeroamHudContent._diamond"] = "a sprite drawn in code once per process",
        ["CarDamageContent._sparks"] = "a template made once per process; templates live outside every scene",
        ["ParkingMenuArt._wheel"] = "parking menu sprites are drawn in code once per process",
        ["ParkingMenuArt._needle"] = "parking menu sprite cache",
        ["ParkingMenuArt._glow"] = "parking menu sprite cache",
        ["ParkingMenuArt._redMark"] = "parking menu sprite cache",
        ["ParkingMenuArt._greenMark"] = "parking menu sprite cache",
    };

    private TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_game_static_set_to_something_else_is_back_at_its_start_value_in_a_new_runtime()
    {
        var fields = MutableGameStatics().Where(f => !Survivors.ContainsKey(Name(f))).ToList();
        Assert.NotEmpty(fields);
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var f in fields) f.SetValue(null, Sentinel(f.FieldType, start[f]));
        // The collections the hub and the minimap fill through readonly fields.
        TheManager.rims[1] = new SceneObject("Stale rim");
        TheManager.tires[3] = new SceneObject("Stale tyre");
        MiniMapEntity.Live.Add((MiniMapEntity)RuntimeHelpers.GetUninitializedObject(typeof(MiniMapEntity)));

        _game.Dispose();
        _game = new TestGame();

        var kept = fields.Where(f => !SameStart(start[f], f.GetValue(null))).Select(Name).ToList();
        Assert.True(kept.Count == 0, "not put back by a new runtime: " + string.Join(", ", kept));
        Assert.All(TheManager.rims, r => Assert.Null(r));
        Assert.All(TheManager.tires, t => Assert.Null(t));
        Assert.Empty(MiniMapEntity.Live);
    }

    [Fact]
    public void The_start_values_are_the_ones_the_game_begins_with()
    {
        // A few that the game reads before anything sets them.
        Assert.Equal(2f, ArrowsControlButton.sensitivity);
        Assert.Equal(1f, TheManager.mileMultiplier);
        Assert.Equal("KPH", TheManager.currentSpeedUnit);
        Assert.Equal("KM", TheManager.currentDistanceUnit);
        Assert.Equal(1, TheManager.currentCarLevel);
        Assert.Equal(1f, TheManager.currentOffroadAbility);
        Assert.Equal(100f, TheManager.maxNosTank);
        Assert.Equal(0.11f, TheManager.defaultRigidDrag);
        Assert.Equal(-1800f, TheManager.lastWatchedRewarded);
        Assert.Equal("", SceneLoaderManager.sceneNameToLoad);
        Assert.Equal("", AdsManager.forceAdsPosition);
        Assert.Empty(RemoteConfigControl.IdsAdmobBidding);
        Assert.NotNull(MenuSounds.Click);
        Assert.True(Math.Abs((RecordDates.UtcNow - DateTime.UtcNow).TotalDays) < 1, "the clock is not the system's");
    }

    [Fact]
    public void A_bus_listener_of_an_old_runtime_hears_nothing_in_the_next()
    {
        int heard = 0;
        EventDispatcher.Handler listener = (_, _) => heard++;
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, listener, 0);
        _game.Dispose();
        _game = new TestGame();
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, 5);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Every_survivor_names_a_field_that_exists()
    {
        var all = MutableGameStatics().Select(Name).ToHashSet();
        Assert.All(Survivors.Keys, name => Assert.Contains(name, all));
    }

    // ---------------------------------------------------------------- finding and setting the fields

    /// <summary>
    /// The static fields of the game's types that are neither constant nor readonly: those of every non-generic
    /// type, and those of the game's generic bases in the closed forms the game uses (a singleton of a HUD).
    /// Compiler-made caches of delegates are left out; the backing fields of auto-properties and events are in.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableGameStatics()
    {
        var game = typeof(TheManager).Assembly;
        var types = new HashSet<Type>();
        foreach (var t in game.GetTypes())
        {
            if (t.ContainsGenericParameters || IsCompilerMade(t)) continue;
            types.Add(t);
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && b.Assembly == game) types.Add(b);
        }
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return types.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral && !f.IsInitOnly);
    }

    private static bool IsCompilerMade(Type t)
    {
        for (Type? x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static string Name(FieldInfo f)
    {
        var t = f.DeclaringType!;
        string type = t.IsConstructedGenericType ? t.Name + "[" + string.Join(",", t.GenericTypeArguments.Select(a => a.Name)) + "]" : t.Name;
        return type + "." + f.Name;
    }

    /// <summary>A value of the field's type that differs from <paramref name="current"/>.</summary>
    private static object? Sentinel(Type type, object? current)
    {
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(int)) return (int)current! + 7;
        if (type == typeof(float)) return (float)current! + 7.5f;
        if (type == typeof(double)) return (double)current! + 7.5;
        if (type == typeof(string)) return current + "-stale";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(current) + 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(type, body, parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type))
        {
            var d = (IDictionary)Activator.CreateInstance(type)!;
            var args = type.GetGenericArguments();
            d.Add(Sentinel(args[0], Activator.CreateInstance(args[0]))!, Sentinel(args[1], null));
            return d;
        }
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            var l = (IList)Activator.CreateInstance(type)!;
            var element = type.GetGenericArguments()[0];
            l.Add(Sentinel(element, element.IsValueType ? Activator.CreateInstance(element) : null));
            return l;
        }
        // Any other object: a bare instance of the type, or of a concrete type that stands for it.
        var concrete = type.IsAbstract || type.IsInterface ? ConcreteFor(type) : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static Type ConcreteFor(Type type) =>
        new[] { typeof(TheManager).Assembly, typeof(Runtime).Assembly }
            .SelectMany(a => a.GetTypes())
            .First(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t));

    /// <summary>Whether a value after the reset is the start value: collections by their count, the rest by equality.</summary>
    private static bool SameStart(object? start, object? now)
    {
        if (start is ICollection a && now is ICollection b) return a.Count == b.Count;
        return Equals(start, now);
    }
}
