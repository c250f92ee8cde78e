using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Trigger overlaps of bodies the solver does not simulate. Jitter2 looks for contacts only where a dynamic body
/// is involved, so a kinematic body (or a collider moved by code) crossing a trigger, or a moving trigger crossing
/// a static or kinematic collider, would go unseen. After each step the world tests those pairs itself:
/// <list type="bullet">
/// <item>every collider of a moving body that is not simulated (kinematic, or a collider moved by code) against the
/// static colliders its box reaches and against the colliders of the other moving bodies;</item>
/// <item>only pairs with a trigger on at least one side, accepted by the same filter as the solver's pairs (layers,
/// ignored pairs, one body's own parts);</item>
/// <item>where the bodies are at the end of the step, or, when either body is
/// <see cref="CollisionDetectionMode.Continuous"/>, over the whole step: each body's shapes are swept from where the
/// body was at the end of the last step to where it is now (a straight move at its end orientation), so two fast
/// bodies that pass through each other between steps still meet. A body switched on or registered since the last
/// step starts where its transform is at this step (a pooled car switched on and then put in its lane is placed
/// there, not swept from where it was switched on).</item>
/// </list>
/// A pair found here is an overlap of this step like the solver's: entered at the first step it is found, left at
/// the first step it is not. Nothing here allocates once the lists have grown.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A sweep that first touches this little past the step's end (in units of the step) still counts: rounding.</summary>
    private const float SweepEndTolerance = 1e-4f;

    /// <summary>Bodies not simulated that may move, gathered by the step's sync: kinematic bodies and moved colliders.</summary>
    private readonly List<BodyRecord> _moving = new();
    private readonly List<MovingShape> _movingShapes = new();
    private readonly List<IDynamicTreeProxy> _staticCandidates = new();

    /// <summary>One convex shape of a moving body, with the box its move this step covers.</summary>
    private struct MovingShape
    {
        public ColliderRecord Rec;
        public RigidBodyShape Shape;
        public BodyRecord Body;
        public JBoundingBox Box;
        public bool Continuous;
    }

    private void TestMovingTriggers()
    {
        if (_moving.Count == 0) return;
        GatherMovingShapes();
        for (int i = 0; i < _movingShapes.Count; i++)
        {
            var a = _movingShapes[i];
            TestAgainstStatic(a);
            for (int k = i + 1; k < _movingShapes.Count; k++)
            {
                var b = _movingShapes[k];
                if (a.Body == b.Body || (!a.Rec.IsTrigger && !b.Rec.IsTrigger)) continue;
                if (JBoundingBox.Disjoint(a.Box, b.Box) || !Accepts(a.Rec, b.Rec)) continue;
                if (Meet(a.Shape, a.Body, b.Shape, b.Body, a.Continuous || b.Continuous)) NoteTrigger(a.Rec, b.Rec);
            }
        }
        _movingShapes.Clear();
    }

    private void GatherMovingShapes()
    {
        _movingShapes.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i];
            if (body.Removed || body.Parked) continue;
            bool continuous = body.Rb != null && body.Rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
            var j = body.J;
            JVector position = j.Position;
            JQuaternion orientation = j.Orientation;
            JVector back = body.StepStartPosition - position;
            for (int c = 0; c < body.Colliders.Count; c++)
            {
                var rec = body.Colliders[c];
                if (!rec.Alive) continue;
                for (int s = 0; s < rec.Shapes.Count; s++)
                {
                    // The triangles of a moving concave mesh are left to the solver's tests.
                    if (rec.Shapes[s] is not ColliderShape shape) continue;
                    shape.CalculateBoundingBox(orientation, position, out var box);
                    var start = new JBoundingBox(box.Min + back, box.Max + back);
                    _movingShapes.Add(new MovingShape
                    {
                        Rec = rec,
                        Shape = shape,
                        Body = body,
                        Box = JBoundingBox.CreateMerged(box, start),
                        Continuous = continuous,
                    });
                }
            }
        }
    }

    private void TestAgainstStatic(in MovingShape a)
    {
        _staticCandidates.Clear();
        var sink = new ProxySink { List = _staticCandidates };
        _world.DynamicTree.Query(ref sink, a.Box);
        for (int i = 0; i < _staticCandidates.Count; i++)
        {
            if (_staticCandidates[i] is not IColliderShape s || _staticCandidates[i] is not RigidBodyShape shape) continue;
            var rec = s.Owner;
            var body = rec.Body;
            // Moving bodies meet each other in the loop above; dynamic ones are the solver's.
            if (!rec.Alive || body == a.Body || body.Rb != null || body.Follower || body.Parked) continue;
            if (!a.Rec.IsTrigger && !rec.IsTrigger) continue;
            if (!Accepts(a.Rec, rec)) continue;
            if (Meet(a.Shape, a.Body, shape, body, a.Continuous)) NoteTrigger(a.Rec, rec);
        }
        _staticCandidates.Clear();
    }

    /// <summary>
    /// True when two shapes overlap at the end of the step, or, when <paramref name="swept"/>, at any time of it:
    /// each body moves in a straight line from its position at the start of the step to its position now.
    /// </summary>
    private static bool Meet(RigidBodyShape sa, BodyRecord a, RigidBodyShape sb, BodyRecord b, bool swept)
    {
        var ja = a.J;
        var jb = b.J;
        JQuaternion oa = ja.Orientation, ob = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return true;
        if (!swept) return false;
        JVector da = pa - a.StepStartPosition;
        JVector db = pb - b.StepStartPosition;
        if ((da - db).LengthSquared() < 1e-12f) return false;
        JVector sa0 = a.StepStartPosition, sb0 = b.StepStartPosition;
        return NarrowPhase.Sweep(sa, sb, oa, ob, sa0, sb0, da, db, out _, out _, out _, out float lambda)
               && lambda <= 1f + SweepEndTolerance;
    }
}
