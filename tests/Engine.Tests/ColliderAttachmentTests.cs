/*
 * Checks that physics attaches a collider to the right rigid body after it is created, moved,
 * switched off or destroyed. Build sets up one Move and returns a Rig; the main test then compares
 * the collider's reported body with what rays, free fall and contacts show. Testing both sides
 * matters, because a property could be right while an old shape is still left in the physics
 * world. Further tests cover mass, triggers, moves between scenes and concave meshes. Bodies start
 * without gravity, so nothing drifts before a test lets it fall.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Writes the contact and trigger callbacks it gets, with the other side's collider and body.</summary>
public sealed class BodyContactProbe : Component
{
    /// <summary>
    /// OtherBody is null when the other side is static, which is how the tests tell a body's
    /// collider from a static one.
    /// </summary>
    public readonly List<(string Kind, Collider Other, Rigidbody? OtherBody)> Contacts = new();
    public readonly List<(string Kind, Collider Other)> Triggers = new();

    protected internal override void OnCollisionEnter(Collision collision) => Contacts.Add(("Enter", collision.Collider, collision.Rigidbody));
    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(("Enter", other));
    protected internal override void OnTriggerStay(Collider other) => Triggers.Add(("Stay", other));
    protected internal override void OnTriggerExit(Collider other) => Triggers.Add(("Exit", other));
}

/// <summary>
/// A collider belongs to the nearest rigid body up its parent chain, whatever order the objects were built or
/// re-parented in; without a body above it, it is static; switched off or destroyed, it leaves the world.
/// </summary>
public class ColliderAttachmentTests
{
    /// <summary>
    /// The ways in which the part comes to its final place. Build carries them out, and the main
    /// test pairs each with the Outcome it must have; a new value needs an entry in both.
    /// </summary>
    public enum Move
    {
        CreatedUnderBody,
        CreatedDuringBuildThenParented,
        ReparentedUnderBody,
        ParentedUnderBodyAtLocalPose,
        CopiedThenParentedUnderBody,
        ReparentedFromBodyToBody,
        MovedWithinBodyAtLocalPose,
        HolderOfNestedColliderReparentedUnderBody,
        BodyAddedAboveStaticColliders,
        ReparentedFromBodyToRoot,
        BodyRemoved,
        BodyDisabled,
        ColliderObjectDeactivated,
        ColliderObjectDestroyed,
    }

    /// <summary>
    /// OnBody: the part moves with Rig.Expected. Static: it is still hit by rays but has no body.
    /// Gone: rays and contacts no longer find it.
    /// </summary>
    public enum Outcome { OnBody, Static, Gone }

    /// <summary>
    /// Ground (top at y = 0), body A at (0, 3, 0) and body B at (6, 3, 0), unit boxes with gravity off. The moved
    /// collider, a unit box called "Part", starts a metre below the body it is set under (or below A).
    /// </summary>
    private sealed class Rig
    {
        public BoxCollider Ground = null!;
        public Rigidbody A = null!, B = null!;
        public BoxCollider Part = null!;
        /// <summary>
        /// Set only for BodyAddedAboveStaticColliders, where the body is added to this object
        /// later.
        /// </summary>
        public SceneObject? Holder;
        /// <summary>
        /// The body the part should belong to, or null when it should be static. In the Gone cases
        /// it is the body that lost the part, which must then fall without it.
        /// </summary>
        public Rigidbody? Expected;

        public static Rigidbody Body(string name, Vector3 position)
        {
            var rb = PhysicsKit.Box(position, name: name);
            rb.UseGravity = false;
            rb.SceneObject.AddComponent<BodyContactProbe>();
            return rb;
        }

        /// <summary>
        /// The position is a world position, set after parenting and before the collider is added,
        /// so the collider never exists anywhere else.
        /// </summary>
        public static BoxCollider MakePart(Transform? parent, Vector3 position)
        {
            var o = new SceneObject("Part", parent);
            o.Transform.Position = position;
            return o.AddComponent<BoxCollider>();
        }
    }

    /// <summary>
    /// Works in three stages: objects made during the scene build, two frames so that they are
    /// registered, then the move itself. Some moves have a frame of their own in between, so that
    /// the collider has been stepped in its old role before it changes.
    /// </summary>
    private static Rig Build(TestEngine e, Move move)
    {
        var rig = new Rig();
        e.Load("attach-" + move, _ =>
        {
            rig.Ground = PhysicsKit.Ground();
            rig.Ground.SceneObject.AddComponent<BodyContactProbe>();
            rig.A = Rig.Body("A", new Vector3(0f, 3f, 0f));
            rig.B = Rig.Body("B", new Vector3(6f, 3f, 0f));
            // This case has to run inside the build callback, since its point is that the parent
            // changes before the first step.
            if (move == Move.CreatedDuringBuildThenParented)
            {
                rig.Part = Rig.MakePart(null, new Vector3(0f, 2f, 0f));
                rig.Part.Transform.SetParent(rig.A.Transform, true);
            }
            if (move == Move.BodyAddedAboveStaticColliders)
            {
                var holder = new SceneObject("Holder");
                holder.Transform.Position = new Vector3(-6f, 3f, 0f);
                // The holder has a box of its own above the part, so the body added later has to
                // take over two static colliders: its own and a child's.
                holder.AddComponent<BoxCollider>();
                rig.Holder = holder;
                rig.Part = Rig.MakePart(holder.Transform, new Vector3(-6f, 2f, 0f));
            }
        });
        e.Tick(2); // everything registered and stepped once as built

        switch (move)
        {
            case Move.CreatedUnderBody:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                rig.Expected = rig.A;
                break;
            case Move.CreatedDuringBuildThenParented:
                rig.Expected = rig.A;
                break;
            case Move.ReparentedUnderBody:
                rig.Part = Rig.MakePart(null, new Vector3(0f, 2f, 0f));
                // This frame lets the part take part in a step as a static collider; the move then
                // has to take that static shape out again.
                e.Tick();
                rig.Part.Transform.SetParent(rig.A.Transform, true);
                rig.Expected = rig.A;
                break;
            case Move.ParentedUnderBodyAtLocalPose:
                rig.Part = Rig.MakePart(null, new Vector3(20f, 2f, 20f));
                e.Tick();
                // With false the local values are kept, so the part is far from A until the next
                // line puts it at (0, 2, 0), one metre below A.
                rig.Part.Transform.SetParent(rig.A.Transform, false);
                rig.Part.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
                rig.Expected = rig.A;
                break;
            case Move.CopiedThenParentedUnderBody:
            {
                var template = SceneObject.CreateTemplate("Part");
                template.AddComponent<BoxCollider>();
                // The copy starts as a live root object with a static collider, and is put under A
                // after a frame.
                var copy = Component.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
                e.Tick();
                copy.Transform.SetParent(rig.A.Transform, true);
                rig.Part = copy.GetComponent<BoxCollider>()!;
                rig.Expected = rig.A;
                break;
            }
            case Move.ReparentedFromBodyToBody:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                // The world position is kept, so the part stays at (0, 2, 0), six metres to the
                // side of B and a metre lower.
                rig.Part.Transform.SetParent(rig.B.Transform, true);
                rig.Expected = rig.B;
                break;
            case Move.MovedWithinBodyAtLocalPose:
            {
                var mount = new SceneObject("Mount", rig.A.Transform);
                mount.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                // The part keeps its local (0, -1, 0) under a mount that is itself at (0, -1, 0),
                // so it ends at world (0, 1, 0). The body stays the same; only the place of the
                // shape within it changes.
                rig.Part.Transform.SetParent(mount.Transform, false); // now two metres below A
                rig.Expected = rig.A;
                break;
            }
            case Move.HolderOfNestedColliderReparentedUnderBody:
            {
                var holder = new SceneObject("Holder");
                holder.Transform.Position = new Vector3(0f, 2f, 0f);
                var middle = new SceneObject("Middle", holder.Transform);
                rig.Part = Rig.MakePart(middle.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                // The moved object has no collider itself; the part is two levels below it, so the
                // change has to reach all the way down.
                holder.Transform.SetParent(rig.A.Transform, true);
                rig.Expected = rig.A;
                break;
            }
            case Move.BodyAddedAboveStaticColliders:
            {
                var rb = rig.Holder!.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rig.Holder.AddComponent<BodyContactProbe>();
                rig.Expected = rb;
                break;
            }
            case Move.ReparentedFromBodyToRoot:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                rig.Part.Transform.SetParent(null, true);
                // Expected stays null, as it does in the next two cases: the part must become
                // static.
                break;
            case Move.BodyRemoved:
            case Move.BodyDisabled:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                // Only the Rigidbody component goes or is disabled. The object stays active, so
                // its colliders remain as static ones.
                if (move == Move.BodyRemoved) Component.DestroyImmediate(rig.A);
                else rig.A.Enabled = false;
                break;
            case Move.ColliderObjectDeactivated:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                rig.Part.SceneObject.SetActive(false);
                // The part leaves the world but A stays, and the test lets A fall to show that
                // nothing of the part still holds it.
                rig.Expected = rig.A;
                break;
            case Move.ColliderObjectDestroyed:
                rig.Part = Rig.MakePart(rig.A.Transform, new Vector3(0f, 2f, 0f));
                e.Tick();
                Component.DestroyImmediate(rig.Part.SceneObject);
                rig.Expected = rig.A;
                break;
        }
        return rig;
    }

    /// <summary>The part's hit on a ray along +X at the height and depth of <paramref name="at"/>, if the ray meets it.</summary>
    private static RaycastHit? HitOnPart(Collider part, Vector3 at)
    {
        // The ray covers x from -30 to 30 and collects every hit, so another collider on the same
        // line cannot hide the part.
        foreach (var hit in Physics.RaycastAll(new Vector3(-30f, at.Y, at.Z), Vector3.UnitX, 60f))
            if (hit.Collider == part) return hit;
        return null;
    }

    /// <summary>
    /// Compares three things: the part is met where its transform says it is, the hit names the
    /// expected body (null for a static part), and the hit point lies within 0.02 of the bounds.
    /// The last one catches a shape left at an old pose.
    /// </summary>
    private static void AssertHitOnPart(Collider part, Rigidbody? body, string when)
    {
        var hit = HitOnPart(part, part.Transform.Position);
        Assert.True(hit.HasValue, $"{when}: a ray through the part at {part.Transform.Position} does not meet it");
        Assert.Same(body, hit.Value.Rigidbody);
        Assert.True(Vector3.Distance(part.ClosestPointOnBounds(hit.Value.Point), hit.Value.Point) < 0.02f,
            $"{when}: the part was hit at {hit.Value.Point}, away from where it is ({part.Bounds.Center})");
    }

    [Theory]
    [InlineData(Move.CreatedUnderBody, Outcome.OnBody)]
    [InlineData(Move.CreatedDuringBuildThenParented, Outcome.OnBody)]
    [InlineData(Move.ReparentedUnderBody, Outcome.OnBody)]
    [InlineData(Move.ParentedUnderBodyAtLocalPose, Outcome.OnBody)]
    [InlineData(Move.CopiedThenParentedUnderBody, Outcome.OnBody)]
    [InlineData(Move.ReparentedFromBodyToBody, Outcome.OnBody)]
    [InlineData(Move.MovedWithinBodyAtLocalPose, Outcome.OnBody)]
    [InlineData(Move.HolderOfNestedColliderReparentedUnderBody, Outcome.OnBody)]
    [InlineData(Move.BodyAddedAboveStaticColliders, Outcome.OnBody)]
    [InlineData(Move.ReparentedFromBodyToRoot, Outcome.Static)]
    [InlineData(Move.BodyRemoved, Outcome.Static)]
    [InlineData(Move.BodyDisabled, Outcome.Static)]
    [InlineData(Move.ColliderObjectDeactivated, Outcome.Gone)]
    [InlineData(Move.ColliderObjectDestroyed, Outcome.Gone)]
    public void ColliderMovesWithTheNearestBodyAboveIt(Move move, Outcome outcome)
    {
        using var e = new TestEngine();
        var rig = Build(e, move);
        var part = rig.Part;
        // A destroyed part has no pose to read, so the Gone cases use the position at which Build
        // made them.
        Vector3 placed = outcome == Outcome.Gone ? new Vector3(0f, 2f, 0f) : part.Transform.Position;

        if (outcome == Outcome.Gone)
        {
            e.Tick();
            Assert.Null(HitOnPart(part, placed));
        }
        else
        {
            // Read before any frame has run: the attachment must be right at once, while the ray
            // check below is given a step.
            Assert.Same(rig.Expected, part.AttachedRigidbody);
            e.Tick();
            AssertHitOnPart(part, rig.Expected, "where it was put");
        }

        if (outcome == Outcome.Static)
        {
            // Whatever bodies are left fall; the part stays where it was put, a static obstacle.
            rig.B.UseGravity = true;
            rig.B.WakeUp();
            // In the BodyRemoved and BodyDisabled cases A is no longer an active body, so only B
            // is made to fall.
            if (rig.A.IsActiveAndEnabled)
            {
                rig.A.UseGravity = true;
                rig.A.WakeUp();
            }
            e.Tick(60);
            // If the part still hung on a body it would have sunk with it, so its position must be
            // unchanged after 60 frames.
            PhysicsKit.AssertNear(placed, part.Transform.Position, 1e-4f);
            AssertHitOnPart(part, null, "after the others fell");
            return;
        }

        // The body falls freely: no copy of its own collider is left behind to hold it up.
        var body = rig.Expected!;
        body.UseGravity = true;
        // A body at rest may be asleep, and is woken so that the gravity just switched on takes
        // effect.
        body.WakeUp();
        float y0 = body.Position.Y;
        e.Tick(10);
        float fallen = y0 - body.Position.Y;
        // At 0.02 s a frame, ten frames are 0.2 s: free fall gives about 0.2 m and 1.96 m/s. A
        // static shape left under the body would stop it, and the fall would be shorter.
        Assert.InRange(fallen, 0.15f, 0.25f);
        Assert.InRange(body.Velocity.Y, -2.2f, -1.7f);

        // It lands on the part (its lowest collider): the ground and the body each see the other side right.
        var groundProbe = rig.Ground.GetComponent<BodyContactProbe>()!;
        var bodyProbe = body.GetComponent<BodyContactProbe>()!;
        // Ends at the first contact with the ground; the limit of 100 frames keeps a body that
        // never lands from hanging the test.
        for (int i = 0; i < 100 && groundProbe.Contacts.Count == 0; i++) e.Tick();
        if (outcome == Outcome.OnBody)
        {
            Assert.NotEmpty(groundProbe.Contacts);
            // The lowest collider touches first, so the ground must name the part as the other
            // collider and the body as its owner.
            Assert.Same(part, groundProbe.Contacts[0].Other);
            Assert.Same(body, groundProbe.Contacts[0].OtherBody);
            Assert.Contains(bodyProbe.Contacts, c => c.Other == rig.Ground && c.OtherBody == null);
        }
        else
        {
            // The body still lands, but on its own box; the part that is gone must not appear
            // among the contacts.
            Assert.DoesNotContain(groundProbe.Contacts, c => c.Other == part);
        }

        // Moved by code, the body takes the part along; nothing of it stays where it was put.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Ten metres along Z take the body off the line of the ray through the old place, so a hit
        // there could only come from a shape left behind.
        body.Position += new Vector3(0f, 4f, 10f);
        e.Tick();
        if (outcome == Outcome.OnBody) AssertHitOnPart(part, body, "after the body was moved");
        Assert.Null(HitOnPart(part, placed));
    }

    /// <summary>
    /// Each case ends in the opposite state from the one it starts in, so the mass values must be
    /// worked out anew and cannot be left from the build.
    /// </summary>
    public enum MassCase { ReparentedUnderBody, ReparentedAway, ColliderObjectDeactivated }

    /// <summary>
    /// A unit box of 1 kg has an inertia of (1 + 1) / 12 = 1/6. With two equal boxes each gets 0.5
    /// kg and the centre lies at x = 1, halfway between them. Each box then gives 0.5/6 + 0.5 * 1 *
    /// 1 = 7/12, together 7/6.
    /// </summary>
    [Theory]
    [InlineData(MassCase.ReparentedUnderBody, 1f, 7f / 6f)]
    [InlineData(MassCase.ReparentedAway, 0f, 1f / 6f)]
    [InlineData(MassCase.ColliderObjectDeactivated, 0f, 1f / 6f)]
    public void CentreOfMassAndInertiaFollowTheCollidersTheBodyHas(MassCase move, float comX, float inertiaY)
    {
        // A 1 kg body with a unit box, and a second unit box two metres along X.
        using var e = new TestEngine();
        Rigidbody? body = null;
        BoxCollider? part = null;
        e.Load("mass-" + move, _ =>
        {
            body = PhysicsKit.Box(new Vector3(0f, 5f, 0f));
            body.UseGravity = false;
            part = Rig.MakePart(move == MassCase.ReparentedUnderBody ? null : body.Transform, new Vector3(2f, 5f, 0f));
        });
        e.Tick();
        switch (move)
        {
            case MassCase.ReparentedUnderBody: part!.Transform.SetParent(body!.Transform, true); break;
            case MassCase.ReparentedAway: part!.Transform.SetParent(null, true); break;
            default: part!.SceneObject.SetActive(false); break;
        }
        e.Tick();
        // The centre of mass is relative to the body: y is 0 here although the body stands at y =
        // 5.
        PhysicsKit.AssertNear(new Vector3(comX, 0f, 0f), body!.CenterOfMass, 1e-3f);
        Assert.InRange(body.InertiaTensor.Y, inertiaY - 1e-3f, inertiaY + 1e-3f);
    }

    [Fact]
    public void TriggerMovedToAnotherBodyReportsToThatBodyAndGoesWithIt()
    {
        using var e = new TestEngine();
        Rigidbody? a = null, b = null, ball = null;
        BoxCollider? zone = null;
        e.Load("trigger-move", _ =>
        {
            a = Rig.Body("A", new Vector3(0f, 3f, 0f));
            b = Rig.Body("B", new Vector3(10f, 3f, 0f));
            // Kinematic bodies keep their place, so the zone moves only when the test moves it.
            a.IsKinematic = b.IsKinematic = true;
            zone = Rig.MakePart(a.Transform, new Vector3(0f, 8f, 0f));
            // A cube of 4 m centred on the ball. At 0.2 m/s the ball drifts only a few centimetres
            // in the frames before the zone is moved.
            zone.Size = new Vector3(4f);
            zone.IsTrigger = true;
            ball = PhysicsKit.Ball(new Vector3(0f, 8f, 0f), radius: 0.3f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(0.2f, 0f, 0f); // slow enough to stay inside, fast enough to stay awake
        });
        var aProbe = a!.GetComponent<BodyContactProbe>()!;
        var bProbe = b!.GetComponent<BodyContactProbe>()!;
        var ballCollider = ball!.GetComponent<SphereCollider>()!;
        e.Tick(5);
        Assert.Contains(("Enter", (Collider)ballCollider), aProbe.Triggers);
        Assert.Empty(bProbe.Triggers);

        aProbe.Triggers.Clear();
        // The zone keeps its world position, so the ball is still inside; only the body that gets
        // the reports changes.
        zone!.Transform.SetParent(b.Transform, true);
        e.Tick(5);
        // A may still be told that the ball left, but gets no new Enter or Stay, as the zone is no
        // longer its own.
        Assert.DoesNotContain(aProbe.Triggers, t => t.Kind != "Exit");
        Assert.NotEmpty(bProbe.Triggers);
        Assert.All(bProbe.Triggers, t => Assert.Same(ballCollider, t.Other));

        // The zone goes where B goes, and the ball is left outside it.
        bProbe.Triggers.Clear();
        // The zone moves along from x = 0 to x = 20 and now covers 18 to 22, far from the ball
        // near 0, so B must be sent an Exit.
        b.Position += new Vector3(20f, 0f, 0f);
        e.Tick(3);
        Assert.Contains(("Exit", (Collider)ballCollider), bProbe.Triggers);
    }
    [Theory]
    [InlineData(false)] // a static collider goes under a body of the kept scene
    [InlineData(true)]  // a body with its collider goes under an object of the kept scene
    public void ObjectsParentedIntoTheKeptSceneTakeTheirCollidersAlongAtOnce(bool bodyMoves)
    {
        using var e = new TestEngine();
        Rigidbody? body = null;
        SceneObject? kept = null, moving = null;
        BoxCollider? part = null;
        e.Load("kept-" + bodyMoves, _ =>
        {
            PhysicsKit.Ground();
            if (bodyMoves)
            {
                kept = new SceneObject("Kept");
                body = Rig.Body("Body", new Vector3(0f, 3f, 0f));
                part = Rig.MakePart(body.Transform, new Vector3(0f, 2f, 0f));
                moving = body.SceneObject;
            }
            else
            {
                body = Rig.Body("Kept", new Vector3(0f, 3f, 0f));
                kept = body.SceneObject;
                part = Rig.MakePart(null, new Vector3(0f, 2f, 0f));
                moving = part.SceneObject;
            }
            // Moves the kept object to a scene of its own, so that the parenting below crosses
            // from one scene to another.
            Component.KeepAcrossLoads(kept);
        });
        e.Tick(2);
        // Makes sure the two really are in different scenes; otherwise the test would only repeat
        // an ordinary parenting.
        Assert.NotSame(kept!.Scene, moving!.Scene);

        moving.Transform.SetParent(kept.Transform, true);
        // This and the two checks after it run with no frame since SetParent, so scene, attachment
        // and ray result must all be right at once.
        Assert.Same(kept.Scene, part!.SceneObject.Scene);
        Assert.Same(body, part.AttachedRigidbody);
        AssertHitOnPart(part, body, "right after the move");

        Vector3 placed = part.Transform.Position;
        // As in the main test, the shift along Z leaves the old ray line empty unless a shape
        // stayed behind.
        body!.Position += new Vector3(0f, 0f, 10f);
        e.Tick();
        AssertHitOnPart(part, body, "after the body was moved");
        Assert.Null(HitOnPart(part, placed));
    }
    [Theory]
    [InlineData(true)]  // a floor the body stood on is put under the body: the body falls through it
    [InlineData(false)] // a floor that hung under the body is put at the root: the body lands on it
    public void ConcaveMeshUnderABodyNeverTouchesThatBody(bool putUnderBody)
    {
        using var e = new TestEngine();
        Rigidbody? body = null;
        MeshCollider? floor = null;
        e.Load("concave-" + putUnderBody, _ =>
        {
            PhysicsKit.Ground();
            // The floor is at y = 2. A unit box at 2.5 stands right on it, held up against
            // gravity; at 3.5 its underside is a metre above, and without gravity it hangs there.
            body = Rig.Body("Body", new Vector3(0f, putUnderBody ? 2.5f : 3.5f, 0f));
            body.UseGravity = putUnderBody;
            var o = new SceneObject("Floor", putUnderBody ? null : body.Transform);
            // The quad runs from 0 to 4 along X and Z, so a corner at -2 centres it under the
            // body.
            o.Transform.Position = new Vector3(-2f, 2f, -2f);
            floor = o.AddComponent<MeshCollider>();
            floor.SharedMesh = new Mesh("Quad")
            {
                Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 0f) },
                Triangles = new[] { 0, 1, 2, 0, 2, 3 },
            };
        });
        // Gives the body time to come to rest on the floor, or to hang still above it, before the
        // floor changes its owner.
        e.Tick(30);
        floor!.Transform.SetParent(putUnderBody ? body!.Transform : null, true);
        body!.UseGravity = true;
        body.WakeUp();
        float y0 = body.Position.Y;
        e.Tick(putUnderBody ? 10 : 60);
        // Under the body the floor no longer holds it: ten frames give the free fall of about 0.2
        // m. At the root it is an obstacle again, and the box comes to rest at 2 + 0.5 = 2.5 after
        // falling one metre, well within 60 frames.
        if (putUnderBody) Assert.InRange(y0 - body.Position.Y, 0.15f, 0.25f);
        else Assert.InRange(body.Position.Y, 2.45f, 2.55f);
    }
}
