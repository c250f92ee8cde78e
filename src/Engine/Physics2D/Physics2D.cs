using System.Numerics;

namespace Engine;

/// <summary>
/// The 2D world: the enabled <see cref="Rigidbody2D"/>s and <see cref="Collider2D"/>s of the loaded scenes, stepped
/// once per fixed step (from <see cref="Runtime.FixedStepSimulation"/>, so not while the time scale is 0).
/// <para>
/// A step does, in order: every body's forces, drag and pose (<see cref="Rigidbody2D"/>), then the contacts. Two
/// colliders touch when their bounding circles overlap and they do not share a body. The contacts are reported,
/// not resolved: the shapes pass through each other and the components on each collider's object get (with a record valid only during the call)
/// <see cref="Component.OnCollisionEnter2D"/> on the first step of a touch, <see cref="Component.OnCollisionStay2D"/>
/// on every step of it (the first included) and <see cref="Component.OnCollisionExit2D"/> on the first step after
/// it. A collider that is disabled mid-touch ends its touches with an exit. The world is small (a wheel and its
/// pegs), so every pair is tested; a collider pair is kept in a set between steps, and a warm step allocates nothing.
/// </para>
/// </summary>
public static class Physics2D
{
    private static readonly List<Rigidbody2D> Bodies = new();
    private static readonly List<Collider2D> Colliders = new();
    private static readonly HashSet<(Collider2D, Collider2D)> Touching = new();
    private static readonly List<(Collider2D, Collider2D)> Ended = new();
    // One list and one contact record per depth of nested reports (a callback that disables a collider reports its
    // exits from inside another report), reused so that a warm step allocates nothing.
    private static readonly List<(List<Component> Receivers, Collision2D Contact)> Scratch = new();
    private static int _depth;
    private static Runtime? _hooked;

    static Physics2D()
    {
        Runtime.ResetHooks += () =>
        {
            Bodies.Clear();
            Colliders.Clear();
            Touching.Clear();
            Ended.Clear();
            _hooked = null;
        };
    }

    /// <summary>The pairs touching after the last step.</summary>
    public static int ContactCount => Touching.Count;

    internal static void Add(Rigidbody2D body)
    {
        Hook();
        if (!Bodies.Contains(body)) Bodies.Add(body);
    }

    internal static void Remove(Rigidbody2D body) => Bodies.Remove(body);

    internal static void Add(Collider2D collider)
    {
        Hook();
        if (!Colliders.Contains(collider)) Colliders.Add(collider);
    }

    internal static void Remove(Collider2D collider)
    {
        if (!Colliders.Remove(collider)) return;
        foreach (var pair in Touching)
            if (pair.Item1 == collider || pair.Item2 == collider) Ended.Add(pair);
        foreach (var pair in Ended)
        {
            Touching.Remove(pair);
            Report(pair.Item1, pair.Item2, Phase.Exit);
        }
        Ended.Clear();
    }

    /// <summary>Turns <paramref name="v"/> counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>One step of <paramref name="dt"/> seconds (see the class notes); tests may call it directly.</summary>
    public static void Step(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var body = Bodies[i];
            try { body.Step(dt); }
            catch (Exception e) { Log.Exception(e, $"2D body on {body.Name}"); }
        }
        Contacts();
    }

    private static void Hook()
    {
        var runtime = Runtime.Current;
        if (runtime == null || runtime == _hooked) return;
        _hooked = runtime;
        runtime.FixedStepSimulation += Step;
    }

    private static void Contacts()
    {
        foreach (var pair in Touching)
            if (!Overlap(pair.Item1, pair.Item2)) Ended.Add(pair);
        foreach (var pair in Ended)
        {
            Touching.Remove(pair);
            Report(pair.Item1, pair.Item2, Phase.Exit);
        }
        Ended.Clear();

        for (int i = 0; i < Colliders.Count; i++)
        {
            for (int j = i + 1; j < Colliders.Count; j++)
            {
                var a = Colliders[i];
                var b = Colliders[j];
                if (a.AttachedRigidbody != null && a.AttachedRigidbody == b.AttachedRigidbody) continue;
                if (!Overlap(a, b)) continue;
                var pair = Touching.Contains((b, a)) ? (b, a) : (a, b);
                if (Touching.Add(pair)) Report(pair.Item1, pair.Item2, Phase.Enter);
                Report(pair.Item1, pair.Item2, Phase.Stay);
            }
        }
    }

    private static bool Overlap(Collider2D a, Collider2D b)
    {
        float reach = a.BoundingRadius + b.BoundingRadius;
        return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) < reach * reach;
    }

    private enum Phase { Enter, Stay, Exit }

    private static void Report(Collider2D a, Collider2D b, Phase phase)
    {
        Tell(a, b, phase);
        Tell(b, a, phase);
    }

    private static void Tell(Collider2D self, Collider2D other, Phase phase)
    {
        if (self.IsDestroyed) return;
        if (_depth == Scratch.Count) Scratch.Add((new List<Component>(), new Collision2D()));
        var (receivers, contact) = Scratch[_depth];
        receivers.Clear();
        self.SceneObject.GetComponents(receivers);
        contact.Set(self, other);
        _depth++;
        try
        {
            foreach (var c in receivers) TellOne(c, contact, phase);
        }
        finally
        {
            _depth--;
            receivers.Clear();
        }
    }

    private static void TellOne(Component c, Collision2D contact, Phase phase)
    {
        if (!c.IsActiveAndEnabled) return;
        try
        {
            switch (phase)
            {
                case Phase.Enter: c.OnCollisionEnter2D(contact); break;
                case Phase.Stay: c.OnCollisionStay2D(contact); break;
                default: c.OnCollisionExit2D(contact); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnCollision{phase}2D on {c.Name}"); }
    }
}
