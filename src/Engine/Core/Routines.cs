using System.Collections;

namespace Engine;

/// <summary>Something a routine can yield to wait on until it says it is done.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time (runs while the game is paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits until the predicate is true (checked once a frame, after the frame updates).</summary>
public sealed class WaitUntil : IYieldCondition
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public bool KeepWaiting => !_predicate();
}

/// <summary>Waits while the predicate is true.</summary>
public sealed class WaitWhile : IYieldCondition
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public bool KeepWaiting => _predicate();
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A running resumable routine, owned by a component.</summary>
public sealed class Routine
{
    internal enum Wait { NextFrame, ScaledUntil, RealUntil, Condition, EndOfFrame, FixedStep, Other }

    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait Kind;
    internal double Until;
    internal IYieldCondition? Condition;
    internal Routine? Other;
    internal int YieldedFrame;

    internal Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    internal static Routine Finished(Component owner, string? name) => new(owner, name) { IsDone = true };

    public override string ToString() => $"Routine {Name ?? "(anonymous)"} on {Owner}";
}

/// <summary>Steps every routine at its resume point: after fixed steps, after the frame updates, at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private bool _needsCompaction;

    /// <summary>Routines still running (finished ones leave the list at the next resume pass).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++)
                if (!_routines[i].IsDone) n++;
            return n;
        }
    }

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, name);
        if (owner.IsDestroyed || owner.Owner == null || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.IsTemplate)
        {
            Log.Warning($"Routine {name ?? "(anonymous)"} couldn't be started because '{owner.Owner?.Name}' is not active.");
            r.IsDone = true;
            return r;
        }
        r.YieldedFrame = Clock.FrameCount;
        r.Stack.Push(body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r) => Finish(r);

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner && r.Name == name) Finish(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) Finish(r);
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner.Owner == obj) Finish(r);
    }

    public void Clear()
    {
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
        _needsCompaction = true;
    }

    /// <summary>Resumes the routines waiting for this point of the frame.</summary>
    public void Resume(Routine.Wait point)
    {
        int count = _routines.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || owner.Owner == null || owner.Owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
            {
                Finish(r);
                continue;
            }
            if (!Due(r, point)) continue;
            Step(r);
        }
        if (_needsCompaction)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _needsCompaction = false;
        }
    }

    private bool Due(Routine r, Routine.Wait point)
    {
        switch (r.Kind)
        {
            case Routine.Wait.NextFrame:
                return point == Routine.Wait.NextFrame && r.YieldedFrame != Clock.FrameCount;
            case Routine.Wait.ScaledUntil:
                // At least one frame, even for a wait of 0 s.
                return point == Routine.Wait.NextFrame && r.YieldedFrame != Clock.FrameCount && Clock.ScaledTimeReached(r.Until);
            case Routine.Wait.RealUntil:
                return point == Routine.Wait.NextFrame && r.YieldedFrame != Clock.FrameCount && Clock.RealtimeReached(r.Until);
            case Routine.Wait.Condition:
                // First checked in the next frame, as the routine already looked at it when it yielded.
                if (point != Routine.Wait.NextFrame || r.YieldedFrame == Clock.FrameCount) return false;
                try { return !r.Condition!.KeepWaiting; }
                catch (Exception e)
                {
                    Log.Exception(e, $"{r} wait condition");
                    Finish(r);
                    return false;
                }
            case Routine.Wait.Other:
                return point == Routine.Wait.NextFrame && (r.Other == null || r.Other.IsDone);
            case Routine.Wait.EndOfFrame:
                return point == Routine.Wait.EndOfFrame;
            case Routine.Wait.FixedStep:
                return point == Routine.Wait.FixedStep;
            default:
                return false;
        }
    }

    /// <summary>Routines waiting for one that has just ended go on right away, in the same step.</summary>
    private void ResumeWaitersOf(Routine ended)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.IsDone || w.Kind != Routine.Wait.Other || w.Other != ended) continue;
            var owner = w.Owner;
            if (owner.IsDestroyed || owner.Owner == null || owner.Owner.IsDestroyed || !owner.Owner.ActiveInHierarchy) continue;
            Step(w);
        }
    }

    /// <summary>Runs the routine until its next yield.</summary>
    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0)
            {
                Finish(r);
                ResumeWaitersOf(r);
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{r.Owner.Owner?.Name ?? "?"} ({r.Owner.GetType().Name}) routine {r.Name ?? top.GetType().Name}");
                Finish(r);
                ResumeWaitersOf(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                continue; // the enclosing routine goes on at once
            }
            object? y = top.Current;
            r.Condition = null;
            r.Other = null;
            switch (y)
            {
                case null:
                    r.Kind = Routine.Wait.NextFrame;
                    r.YieldedFrame = Clock.FrameCount;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.Wait.ScaledUntil;
                    r.Until = Clock.ScaledTimeRaw + w.Seconds;
                    r.YieldedFrame = Clock.FrameCount;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.Wait.RealUntil;
                    r.Until = Clock.RealtimeAsDouble + w.Seconds;
                    r.YieldedFrame = Clock.FrameCount;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.Wait.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.Kind = Routine.Wait.FixedStep;
                    return;
                case IYieldCondition c:
                    bool keepWaiting;
                    try { keepWaiting = c.KeepWaiting; }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{r} wait condition");
                        Finish(r);
                        return;
                    }
                    if (!keepWaiting) continue;
                    r.Kind = Routine.Wait.Condition;
                    r.Condition = c;
                    r.YieldedFrame = Clock.FrameCount;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.Wait.Other;
                    r.Other = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield does.
                    r.Kind = Routine.Wait.NextFrame;
                    r.YieldedFrame = Clock.FrameCount;
                    return;
            }
        }
    }
}
