/*
 * Crashes a test car by handing it made-up collisions and checks what becomes of its hit points,
 * events, panels, sparks, sound and camera. A delivered collision passes the car's gates on speed,
 * cut scene and damage before it can reach DeformMesh, which moves the panel vertices and clears
 * repaired; setting repairNow then lets the following frames morph them back. Tests that call
 * DeformMesh or ContactSparkle directly skip those gates, to look at mesh copies or allocations
 * alone. The rest shapes in originalMeshData run parallel to deformableMeshFilters, so a test that
 * puts other panels in the list also sets originalMeshData to null before the next dent. Frames
 * last 0.02 s unless a test passes another length.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The car's dents, the repair morph back to the rest shape, the contact sparks and the collision flow's gates.</summary>
public sealed class CarDamageTests : IDisposable
{
    private DamageRig? _rig;

    /// <summary>
    /// Built on first use, so a test that needs a rig with other options does not load this one as
    /// well. Later reads within the same test give the same rig and so the same car.
    /// </summary>
    private DamageRig Rig => _rig ??= new DamageRig();

    /// <summary>
    /// The field is still null when a test made only a rig of its own, and then there is nothing to
    /// release here.
    /// </summary>
    public void Dispose() => _rig?.Dispose();

    // ---------------------------------------------------------------- mesh editing

    [Fact]
    public void Mesh_vertex_edits_copy_in_place_and_a_grid_box_keeps_its_faces_apart()
    {
        // Four cells along each edge give 5 x 5 = 25 vertices and 16 squares per face, each square
        // being two triangles of three indices. The six faces share no vertices, hence 150
        // vertices and 576 indices.
        var mesh = Mesh.Box(new Vector3(2f, 1f, 1f), 4);
        Assert.Equal(6 * 25, mesh.VertexCount);
        Assert.Equal(6 * 16 * 2 * 3, mesh.Triangles.Length);
        Assert.Equal(new Vector3(2f, 1f, 1f), mesh.Bounds.Size);

        var own = mesh.Vertices;
        var buffer = new Vector3[mesh.VertexCount];
        Assert.Equal(mesh.VertexCount, mesh.GetVertices(buffer));
        buffer[0] += new Vector3(0f, 5f, 0f);
        int version = mesh.Version;
        mesh.SetVertices(buffer);
        // The array read before the edit is still the mesh's own and shows the new positions, so
        // whoever holds it sees the edit too. The raised version is the sign that the contents
        // changed although the array did not.
        Assert.Same(own, mesh.Vertices);
        Assert.Equal(buffer[0], own[0]);
        Assert.True(mesh.Version > version);

        // A vertex count the triangles do not fit is refused, and the mesh is left whole.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
        Assert.Same(own, mesh.Vertices);

        // Every face is flat: its normals stay those of the plain box.
        mesh.SetVertices(Mesh.Box(new Vector3(2f, 1f, 1f), 4).Vertices);
        // For a unit normal the absolute parts add up to 1 only when it lies along an axis; one
        // tilted by 45 degrees would give about 1.41. Normals averaged across an edge between two
        // faces would fail here.
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 3);
    }

    // ---------------------------------------------------------------- collision gates and order

    [Theory]
    // relative velocity, hit points lost, dented
    [InlineData(0f, 0f, -4.9f, 0f, false)]
    [InlineData(0f, 0f, -12f, 12f, true)]
    // Raw speed over the minimum but only 4 m/s across the contact: hit points go, the body stays whole.
    [InlineData(4f, 0f, -4f, 5.656854f, false)]
    // Along the floor normal an impact counts for nothing toward the dent.
    [InlineData(0f, -20f, 0f, 20f, false)]
    public void A_collision_costs_hit_points_by_raw_speed_and_dents_by_speed_across_the_contact(
        float vx, float vy, float vz, float lost, bool dented)
    {
        // Hit points fall by the full length of the relative velocity: (4, 0, -4) costs sqrt(32) =
        // 5.657. At 4.9 m/s the collision is below the minimum, so it costs nothing, sends no
        // event and makes no sparks.
        var rig = Rig;
        var v = new Vector3(vx, vy, vz);
        // A vertical velocity is paired with the upward normal of a floor, the other cases with
        // the normal of a wall in front of the car.
        var normal = vy != 0f ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 0f, -1f);
        rig.Deliver(rig.Hit(v, normal: normal));

        Assert.Equal(1000f - lost, rig.Hp.CurrentHP, 3);
        Assert.Equal(lost > 0f ? 1 : 0, rig.Count(EventName.CAR_COLLIDE));
        Assert.Equal(!dented, rig.Car.repaired);
        // A car that has not been dented may hold no rest shapes yet, which counts as an offset of
        // zero.
        if (dented) Assert.True(rig.LargestOffset() > 0.1f);
        else Assert.Equal(0f, rig.Car.originalMeshData == null ? 0f : rig.LargestOffset());
        // Sparks come with every counted collision and with none below the minimum.
        Assert.Equal(lost > 0f, rig.Car.allContactParticles!.ActiveSelf);
    }

    /// <summary>
    /// A crash at 10 m/s takes 205 hit points down to 195, and the front wheels are lost on the
    /// way. The probe notes that flag at the moment CAR_COLLIDE arrives, so listeners of that event
    /// can rely on the damage being settled already.
    /// </summary>
    [Fact]
    public void Hit_points_and_wheel_losses_come_before_CAR_COLLIDE()
    {
        var rig = Rig;
        rig.Hp.CurrentHP = 205f;
        bool frontGoneAtCollide = false;
        EventDispatcher.Handler probe = (_, _) => frontGoneAtCollide = rig.Damage.lostWheelFont;
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, probe, 0);
        // The dispatcher is one shared instance, so the probe must come off even when the crash
        // throws, or it would go on listening during later tests.
        try
        {
            rig.Crash(10f);
        }
        finally
        {
            EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, probe);
        }
        Assert.Equal(new[] { EventName.CHANGE_CAR_HP, EventName.CAR_COLLIDE }, rig.Events.Select(e => e.Key));
        Assert.True(frontGoneAtCollide);
    }

    /// <summary>
    /// The two switches cut at different places: useDamage stops the dent and the hit points,
    /// cutscening the hit points alone. The empty event list shows that CAR_COLLIDE stays away
    /// together with the hit-point event.
    /// </summary>
    [Theory]
    // During the cut scene a crash dents and sparks but costs no hit points.
    [InlineData(true, true)]
    // Without damage a crash only sparks.
    [InlineData(false, false)]
    public void A_crash_in_the_cut_scene_or_without_damage_costs_no_hit_points_and_still_sparks(bool cutScene, bool dented)
    {
        var rig = Rig;
        if (cutScene) rig.Car.cutscening = true;
        else rig.Car.useDamage = false;
        rig.Crash(20f);

        Assert.Equal(1000f, rig.Hp.CurrentHP);
        Assert.Empty(rig.Events);
        Assert.Equal(!dented, rig.Car.repaired);
        Assert.True(rig.Car.allContactParticles!.ActiveSelf);
    }

    /// <summary>
    /// This test needs a rig made with still: false so that the body can pick up speed. The contact
    /// is at the front, so being pushed away means a negative Z velocity after the next frame.
    /// </summary>
    [Fact]
    public void A_crash_pushes_the_car_away_from_what_it_hit()
    {
        using var rig = new DamageRig(still: false);
        rig.Crash(15f);
        rig.Tick();
        Assert.True(rig.Rig.Body.Velocity.Z < -0.1f, $"velocity {rig.Rig.Body.Velocity}");
    }

    // ---------------------------------------------------------------- dents

    [Fact]
    public void A_dent_pushes_the_vertices_near_the_contact_along_the_impact()
    {
        var rig = Rig;
        rig.Crash(15f);
        // The rest shapes are stored in the order of deformableMeshFilters, so the panel's place
        // in that list finds its own.
        var rest = rig.Car.originalMeshData![Array.IndexOf(rig.Car.deformableMeshFilters, rig.Panel)].meshVerts;
        var now = rig.Panel.Mesh!.Vertices;
        // Vertices are kept in the panel's own space, so the contact has to be brought there
        // before distances to it mean anything.
        var contact = rig.Panel.Transform.InverseTransformPoint(rig.FrontFaceCentre);
        for (int i = 0; i < rest.Length; i++)
        {
            float dist = Vector3.Distance(rest[i], contact);
            var moved = now[i] - rest[i];
            if (dist >= rig.Car.damageRadius)
            {
                Assert.Equal(Vector3.Zero, moved);
                continue;
            }
            // 15 m/s / 50 = 0.3 at the contact, falling to nothing at the radius, plus 2 mm of noise.
            float expected = 0.3f * (rig.Car.damageRadius - dist) / rig.Car.damageRadius;
            // Halfway to the radius the push is 0.3 x 0.5 = 0.15 m. It points along negative Z
            // like the impact, hence the sign, and the allowed error is the 2 mm of noise plus 0.1
            // mm for rounding.
            Assert.InRange(-moved.Z, expected - 0.0021f, expected + 0.0021f);
        }
        Assert.Equal(0.3f, rig.LargestOffset(), 2);
        // The mesh was handed to the backend again, with bounds that follow the dent.
        Assert.True(rig.Panel.Mesh.Bounds.Size.Z > DamageRig.PanelSize.Z - 0.01f);
    }

    /// <summary>
    /// The contact lies at the probe's origin, so the first two vertices are exactly 0.5 and 0.49
    /// away from it. At 10 m/s the second is pushed by 0.2 x 0.01 / 0.5 = 4 mm, more than the 2 mm
    /// of noise could hide, while the first must come back bit for bit, noise included.
    /// </summary>
    [Fact]
    public void A_vertex_at_exactly_the_damage_radius_stays_put()
    {
        var rig = Rig;
        var mesh = new Mesh("Probe")
        {
            Vertices = [new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 0.49f), new Vector3(0.1f, 0f, 0f)],
        };
        mesh.Triangles = [0, 1, 2];
        var holder = new SceneObject("Probe", rig.Car.Transform);
        var r = holder.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        rig.Car.deformableMeshFilters = [r];
        // Dropping the stored rest shapes makes the next dent take them again, now for the probe
        // instead of the front panel.
        rig.Car.originalMeshData = null;

        rig.Deliver(rig.Hit(new Vector3(0f, 0f, -10f), point: holder.Transform.Position));

        Assert.Equal(new Vector3(0f, 0f, 0.5f), mesh.Vertices[0]);
        Assert.NotEqual(new Vector3(0f, 0f, 0.49f), mesh.Vertices[1]);
    }

    /// <summary>
    /// At 40 m/s each crash would push 0.8 m, so the cap of 0.5 is already at work in the first one
    /// and must hold for all 25. The limit applies to the distance from rest and not to a single
    /// push. A cap of 0 means no limit.
    /// </summary>
    [Theory]
    // cap, crashes at 40 m/s, smallest and largest offset from rest afterwards
    [InlineData(0.5f, 25, 0.49f, 0.5001f)]
    // Without a cap one crash goes 0.8 m deep (40 / 50).
    [InlineData(0f, 1, 0.79f, 0.81f)]
    public void No_vertex_ever_ends_farther_than_the_maximum_damage_from_rest(float cap, int crashes, float least, float most)
    {
        var rig = Rig;
        rig.Car.maximumDamage = cap;
        for (int i = 0; i < crashes; i++) rig.Deliver(rig.Hit(new Vector3(0f, 0f, -40f), points: 4));
        Assert.InRange(rig.LargestOffset(), least, most);
    }

    /// <summary>
    /// Two equal panels in the same place take one collision. Their vertices must match exactly, so
    /// the noise in a dent may not depend on which panel is handled first.
    /// </summary>
    [Fact]
    public void The_same_dent_at_the_same_place_gives_the_same_shape()
    {
        var rig = Rig;
        var twin = new SceneObject("Twin Panel", rig.Car.Transform);
        twin.Transform.LocalPosition = DamageRig.PanelPosition;
        var twinPanel = twin.AddComponent<MeshRenderer>();
        twinPanel.Mesh = Mesh.Box(DamageRig.PanelSize, 8);
        rig.Car.deformableMeshFilters = [rig.Panel, twinPanel];
        rig.Car.originalMeshData = null;

        rig.Deliver(rig.Hit(new Vector3(3f, 0f, -18f), points: 3));

        // This compares every vertex without a tolerance.
        Assert.Equal(rig.Panel.Mesh!.Vertices, twinPanel.Mesh!.Vertices);
    }

    /// <summary>
    /// Both cars come from one template, and only the first is dented. The copy of the template's
    /// vertices is taken before that, because comparing the live array with itself would prove
    /// nothing.
    /// </summary>
    [Fact]
    public void Car_copies_dent_their_own_meshes_and_never_the_model_they_came_from()
    {
        var rig = Rig;
        var template = SceneObject.CreateTemplate("Panel Car");
        var panel = new SceneObject("Panel", template.Transform).AddComponent<MeshRenderer>();
        panel.Mesh = Mesh.Box(DamageRig.PanelSize, 8);
        var templateVerts = (Vector3[])panel.Mesh.Vertices.Clone();
        template.AddComponent<VXO_CarControllerV30>();

        var a = Component.Instantiate(template, new Vector3(20f, 5f, 0f), Quaternion.Identity).GetComponent<VXO_CarControllerV30>()!;
        var b = Component.Instantiate(template, new Vector3(-20f, 5f, 0f), Quaternion.Identity).GetComponent<VXO_CarControllerV30>()!;
        // The new cars need a frame to start and collect their panels; until then Single would
        // have nothing to return.
        rig.Tick();
        var aPanel = a.deformableMeshFilters.Single();
        var collision = new Collision(rig.Wall, new Vector3(0f, 0f, -15f), Vector3.Zero,
            [new ContactPoint(aPanel.Transform.Position, new Vector3(0f, 0f, -1f), null, rig.Wall, 0f)]);
        // Calling DeformMesh directly leaves out the collision gates, so the template needs
        // neither hit points nor a hull of its own.
        a.DeformMesh(collision);

        Assert.False(a.repaired);
        Assert.Equal(templateVerts, panel.Mesh.Vertices);
        Assert.Equal(templateVerts, b.deformableMeshFilters.Single().Mesh!.Vertices);
        Assert.NotEqual(templateVerts, aPanel.Mesh!.Vertices);
    }

    /// <summary>
    /// The new panel has 6 x 36 = 216 vertices where the old one had 6 x 81 = 486, so the stored
    /// rest shape no longer fits and has to be taken again from the new mesh.
    /// </summary>
    [Fact]
    public void A_panel_swapped_for_one_with_another_vertex_count_dents_from_its_new_shape()
    {
        var rig = Rig;
        rig.Crash(15f);
        rig.Panel.Mesh = Mesh.Box(DamageRig.PanelSize, 5);
        var fresh = (Vector3[])rig.Panel.Mesh.Vertices.Clone();

        rig.Crash(15f);
        Assert.Equal(fresh.Length, rig.Panel.Mesh.VertexCount);
        // One crash at 15 m/s dents 0.3 m deep. A larger offset would mean that the new panel was
        // measured against the shape of the old one.
        Assert.InRange(rig.LargestOffset(), 0.1f, 0.31f);

        rig.Car.repairNow = true;
        // The frame limit keeps a repair that does not finish from hanging the test; the check
        // after the loop then fails instead.
        for (int i = 0; i < 150 && rig.Car.repairNow; i++) rig.Tick();
        Assert.False(rig.Car.repairNow);
        Assert.True(rig.LargestOffset() < rig.Car.minimumVertDistanceForDamagedMesh);
    }

    /// <summary>
    /// The list is emptied and Start delivered once more, so that the car searches for its panels
    /// with the tyre already in place. A tyre in the list would be dented along with the body.
    /// </summary>
    [Fact]
    public void Body_meshes_are_found_outside_the_wheel_models()
    {
        var rig = Rig;
        var tyre = new SceneObject("Tyre", rig.Car.FrontLeftWheelTransform).AddComponent<MeshRenderer>();
        tyre.Mesh = Mesh.Box(0.3f);
        rig.Car.deformableMeshFilters = [];
        TestGame.Deliver(rig.Car, "Start");
        Assert.Contains(rig.Panel, rig.Car.deformableMeshFilters);
        Assert.DoesNotContain(tyre, rig.Car.deformableMeshFilters);
    }

    // ---------------------------------------------------------------- coarse panels

    /// <summary>
    /// A rig whose car also carries a coarse dentable twin of the front panel, at the same place, and a coarse
    /// dentable panel at the back that front crashes do not reach.
    /// </summary>
    private static DamageRig CoarsePanelRig(out MeshRenderer twin, out MeshRenderer rear, out Mesh modelFine)
    {
        // Locals stand in for the out parameters because C# does not let a lambda capture those.
        // The rig runs the callback while it is being built, so both are set by the time they are
        // handed out.
        MeshRenderer? front = null, back = null;
        var fine = Mesh.Box(DamageRig.PanelSize, 8);
        var rig = new DamageRig(configure: car =>
        {
            front = new SceneObject("Coarse Twin", car.Transform).AddComponent<MeshRenderer>();
            front.Transform.LocalPosition = DamageRig.PanelPosition;
            CarDamageContent.MakeDentable(front, Mesh.Box(DamageRig.PanelSize, 1), fine);
            back = new SceneObject("Coarse Rear", car.Transform).AddComponent<MeshRenderer>();
            back.Transform.LocalPosition = new Vector3(0f, 0.8f, -1.5f);
            CarDamageContent.MakeDentable(back, Mesh.Box(DamageRig.PanelSize, 1), fine);
        });
        twin = front!;
        rear = back!;
        modelFine = fine;
        return rig;
    }

    /// <summary>
    /// The first dent has to swap in the fine mesh before it moves anything, since a box of 24
    /// vertices, 4 per face, could not take the shape of a dent. Exact equality with the fine panel
    /// beside it shows that the swap costs no accuracy.
    /// </summary>
    [Fact]
    public void A_coarse_panel_takes_its_fine_mesh_on_the_first_dent_and_dents_as_a_fine_panel_would()
    {
        using var rig = CoarsePanelRig(out var twin, out var rear, out var modelFine);
        var pristine = (Vector3[])modelFine.Vertices.Clone();
        Assert.Equal(24, twin.Mesh!.VertexCount);

        rig.Deliver(rig.Hit(new Vector3(3f, 0f, -18f), points: 3));

        // The twin now dents with a grid of its own, exactly as the fine panel beside it did.
        Assert.Equal(rig.Panel.Mesh!.Vertices, twin.Mesh!.Vertices);
        Assert.NotSame(modelFine, twin.Mesh);
        // Both coarse panels were given this one fine mesh, so a dent made in it directly would
        // show in each car and panel that uses it.
        Assert.Equal(pristine, modelFine.Vertices);
        // The dent did not reach the rear panel: it is still the plain box.
        Assert.Equal(24, rear.Mesh!.VertexCount);
    }

    /// <summary>
    /// Follows one panel through the whole circle: coarse while whole, fine once dented, coarse
    /// again after the repair, then fine for a second time.
    /// </summary>
    [Fact]
    public void A_repaired_body_shows_its_coarse_panels_again_and_dents_the_same_way_without_garbage()
    {
        using var rig = CoarsePanelRig(out var twin, out _, out _);
        var coarse = twin.Mesh!;
        var coarseRest = (Vector3[])coarse.Vertices.Clone();
        // The collision is built once and used for both dents, so that building it does not count
        // toward the measured allocation and both dents start from the same contact.
        var hit = rig.Hit(new Vector3(0f, 0f, -30f), points: 4);
        rig.Car.DeformMesh(hit);
        var firstDent = (Vector3[])twin.Mesh!.Vertices.Clone();

        rig.Car.repairNow = true;
        for (int i = 0; i < 200 && rig.Car.repairNow; i++) rig.Tick(1, 1f / 60f);
        Assert.True(rig.Car.repaired);
        // The same mesh object has to return, not just one of equal shape, and its vertices must
        // be as they were before the dent.
        Assert.Same(coarse, twin.Mesh);
        Assert.Equal(coarseRest, twin.Mesh.Vertices);

        // The second dent reuses the car's fine copy, put back to its rest shape: the same dent, no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Car.DeformMesh(hit);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Equal vertices show that the fine copy went fully back to rest; the morph stops a little
        // short of that, and what was left over would add to the second dent.
        Assert.Equal(firstDent, twin.Mesh!.Vertices);
        Assert.False(rig.Car.repaired);
    }

    [Fact]
    public void A_set_up_car_dents_a_coarse_panel_the_first_time_without_garbage_and_each_car_with_a_copy_of_its_own()
    {
        using var rig = CoarsePanelRig(out var firstTwin, out _, out var modelFine);
        var pristine = (Vector3[])modelFine.Vertices.Clone();
        rig.Car.DeformMesh(rig.Hit(new Vector3(0f, 0f, -30f), points: 4));
        var firstDent = (Vector3[])firstTwin.Mesh!.Vertices.Clone();

        // A second car set up from the same model: its fine copy is made with the car, so its first dent allocates
        // nothing, and it dents its own copy alone.
        rig.Reload();
        // firstTwin still refers to the panel of the first car, so the new car's panel is looked
        // up by name. The collision is built before the measurement starts.
        var twin = rig.Car.Transform.Find("Coarse Twin")!.SceneObject.GetComponent<MeshRenderer>()!;
        var hit = rig.Hit(new Vector3(0f, 0f, -30f), points: 4);
        Assert.Equal(24, twin.Mesh!.VertexCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Car.DeformMesh(hit);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(firstDent, twin.Mesh!.Vertices);
        Assert.NotSame(firstTwin.Mesh, twin.Mesh);
        Assert.NotSame(modelFine, twin.Mesh);
        Assert.Equal(pristine, modelFine.Vertices);
        // The copy keeps the triangle layout of the model's fine mesh; only the vertex positions
        // go their own way.
        Assert.Equal(modelFine.Triangles, twin.Mesh.Triangles);
    }

    // ---------------------------------------------------------------- repair morph

    [Fact]
    public void A_repair_morphs_the_body_back_to_its_rest_shape_and_then_stops()
    {
        var rig = Rig;
        // Each of these crashes would push 0.8 m, so the body stands at its cap of 0.5 m when the
        // repair starts, which fixes the number of frames expected below.
        for (int i = 0; i < 4; i++) rig.Crash(40f);
        Assert.InRange(rig.LargestOffset(), 0.49f, 0.5f + 1e-4f);

        rig.Car.repairNow = true;
        int frames = 0;
        while (rig.Car.repairNow && frames < 200)
        {
            rig.Tick(1, 1f / 60f);
            frames++;
        }
        // Each frame at 60 fps takes 10 % of the rest: 0.5 m goes under 2 mm in about 53 frames.
        Assert.InRange(frames, 50, 56);
        // The repair counts as done when the largest offset is under the small limit, not when it
        // is zero: 0.5 x 0.9^53 is about 1.9 mm.
        Assert.True(rig.Car.repaired);
        Assert.True(rig.LargestOffset() < rig.Car.minimumVertDistanceForDamagedMesh);

        // Once whole the morph leaves the body alone.
        var settled = (Vector3[])rig.Panel.Mesh!.Vertices.Clone();
        rig.Tick(5);
        Assert.Equal(settled, rig.Panel.Mesh.Vertices);
    }

    /// <summary>
    /// Dents and morph steps are called in turn without running frames, so that nothing else the
    /// car does in a frame can add to the allocation measured.
    /// </summary>
    [Fact]
    public void Repair_morph_frames_and_repeated_dents_allocate_nothing_once_warm()
    {
        var rig = Rig;
        // The step is private and found by its name, so renaming it breaks this test at run time
        // and not at compile time. The delegate is made up front because calling through
        // reflection would allocate by itself.
        var morph = typeof(VXO_CarControllerV30).GetMethod("RepairMorphStep", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(rig.Car);
        var hit = rig.Hit(new Vector3(0f, 0f, -30f), points: 4);
        rig.Car.DeformMesh(hit);
        rig.Car.repairNow = true;
        // One dent and one morph step run before the measurement, so that buffers made on first
        // use are not counted.
        morph();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            rig.Car.DeformMesh(hit);
            morph();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(rig.Car.repaired);
    }

    /// <summary>
    /// A request made while there is nothing to repair is kept and not cleared, so the flag is
    /// still up ten frames later and the next dent starts to heal without being asked again.
    /// </summary>
    [Fact]
    public void A_repair_asked_for_while_whole_waits_and_undoes_the_next_dent()
    {
        var rig = Rig;
        rig.Car.repairNow = true;
        rig.Tick(10);
        Assert.True(rig.Car.repairNow);

        rig.Crash(20f);
        for (int i = 0; i < 120 && rig.Car.repairNow; i++) rig.Tick();
        Assert.False(rig.Car.repairNow);
        Assert.True(rig.Car.repaired);
    }

    /// <summary>
    /// Three frames take the repair only part of the way. The second crash adds to a half-healed
    /// shape, and repairNow has to survive it, as nothing sets the flag again.
    /// </summary>
    [Fact]
    public void A_crash_during_a_repair_dents_again_and_the_morph_goes_on()
    {
        var rig = Rig;
        rig.Crash(20f);
        rig.Car.repairNow = true;
        rig.Tick(3);
        rig.Crash(20f);
        Assert.False(rig.Car.repaired);
        for (int i = 0; i < 150 && rig.Car.repairNow; i++) rig.Tick();
        Assert.False(rig.Car.repairNow);
        Assert.True(rig.LargestOffset() < rig.Car.minimumVertDistanceForDamagedMesh);
    }

    // ---------------------------------------------------------------- sparks

    [Fact]
    public void The_spark_pool_is_made_from_the_template_with_its_emission_off()
    {
        // The whole pool exists before the first collision, so that no spark has to be created
        // during a crash. Emission and play on awake are both off, or switching the parent on
        // would set off every spark at once.
        var rig = Rig;
        var pool = rig.Car.contactSparkeList;
        Assert.Equal(rig.Car.maximumContactSparkle, pool.Count);
        var spark = pool[0];
        Assert.Same(rig.Car.allContactParticles!.Transform, spark.Transform.Parent!.Parent);
        Assert.False(spark.IsEmitting);
        Assert.False(spark.PlayOnAwake);
    }

    /// <summary>
    /// The second crash starts the wait anew: 70 frames after it are 1.4 s, though 2.4 s after the
    /// first, and the parent is still on. Six more frames make 1.52 s and it is off.
    /// </summary>
    [Fact]
    public void The_spark_parent_stays_on_until_one_and_a_half_seconds_after_the_last_collision()
    {
        var rig = Rig;
        var sparks = rig.Car.allContactParticles!;
        rig.Crash(8f);
        rig.Tick(50);
        rig.Crash(8f);
        rig.Tick(70);
        Assert.True(sparks.ActiveSelf);
        rig.Tick(6);
        Assert.False(sparks.ActiveSelf);
    }

    [Fact]
    public void Sparks_and_their_switching_off_allocate_nothing_from_the_first_collision_on()
    {
        var rig = Rig;
        var sparks = rig.Car.allContactParticles!;
        // The car's own first seconds (engine start, first gears) are not the sparks'.
        rig.Tick(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            rig.Car.ContactSparkle(rig.FrontFaceCentre);
            // 80 frames are 1.6 s, longer than the wait of 1.5 s, so each round covers both the
            // switching on and the switching off.
            rig.Tick(80);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(sparks.ActiveSelf);
    }

    /// <summary>
    /// The first spark in the pool is followed through three collisions. The second falls while
    /// that spark is still alive, so it must leave it where it is; moving it would make the visible
    /// sparks jump.
    /// </summary>
    [Fact]
    public void A_spark_still_playing_is_not_moved_by_the_next_collision()
    {
        var rig = Rig;
        var spark = rig.Car.contactSparkeList[0];
        var first = rig.FrontFaceCentre;
        rig.Crash(8f, first);
        Assert.True(spark.IsAlive);
        Assert.Equal(first, spark.Transform.Position);

        rig.Crash(8f, first + new Vector3(0.5f, 0f, 0f));
        Assert.Equal(first, spark.Transform.Position);

        // Once it has died out the next collision plays it at the new point.
        rig.Tick(40);
        // 40 frames are 0.8 s: long enough for the spark to die out but short of the 1.5 s after
        // which the parent is switched off, so the third collision meets a parent that is still
        // active.
        Assert.False(spark.IsAlive);
        var later = first + new Vector3(-0.4f, 0f, 0f);
        rig.Crash(8f, later);
        Assert.Equal(later, spark.Transform.Position);
        Assert.True(spark.IsEmitting);
    }

    // ---------------------------------------------------------------- crash sound and camera

    [Fact]
    public void A_counted_crash_plays_a_crash_clip_and_finds_the_camera_a_weaker_one_does_neither()
    {
        // The car starts without a crash sound and without a camera reference. Both are fetched by
        // the first collision that counts, so finding neither after 4 m/s and both after 9 m/s
        // shows on which side of the minimum each crash fell.
        var rig = Rig;
        rig.Env.Settings.crashClips = [AudioClip.Create("Crash", new float[4410], 1, 44100)];
        var camera = new SceneObject("Car Camera").AddComponent<VXO_Camera30>();

        rig.Crash(4f);
        Assert.Null(rig.Car.Transform.Find("All Audio Sources/" + VXO_CarControllerV30.CrashSoundName));
        Assert.Null(rig.Car.carCamera);

        rig.Crash(9f);
        Assert.NotNull(rig.Car.Transform.Find("All Audio Sources/" + VXO_CarControllerV30.CrashSoundName));
        Assert.Same(camera, rig.Car.carCamera);
    }

    /// <summary>
    /// Each row after the first changes one condition. Cut scene and damage touch neither result, a
    /// contact collider on the parent object silences the clip alone, and an AI car goes without
    /// the camera alone.
    /// </summary>
    [Theory]
    // cut-scene, damage on, contact collider on the car's parent object, AI car, crash clip heard, camera found
    [InlineData(false, true, false, false, true, true)]
    [InlineData(true, true, false, false, true, true)]
    [InlineData(false, false, false, false, true, true)]
    [InlineData(false, true, true, false, false, true)]
    [InlineData(false, true, false, true, true, false)]
    public void The_crash_clip_and_the_camera_follow_their_own_gates_not_the_hit_points(
        bool cutScene, bool damage, bool onParent, bool ai, bool heard, bool cameraFound)
    {
        var rig = Rig;
        rig.Env.Settings.crashClips = [AudioClip.Create("Crash", new float[4410], 1, 44100)];
        var camera = new SceneObject("Car Camera").AddComponent<VXO_Camera30>();
        rig.Car.cutscening = cutScene;
        rig.Car.useDamage = damage;
        rig.Car.AIController = ai;
        Collider own = rig.Hull;
        // The car is hung below a carrier that owns the contact collider. Its world position is
        // kept, so the contact point at the front still fits.
        if (onParent)
        {
            var carrier = new SceneObject("Carrier");
            own = carrier.AddComponent<BoxCollider>();
            rig.Car.Transform.SetParent(carrier.Transform, true);
        }

        // 12 m/s is well over the minimum, so a missing clip or camera comes from the row's
        // condition and not from the speed. The sparks must show in every row.
        rig.Deliver(new Collision(rig.Wall, new Vector3(0f, 0f, -12f), Vector3.Zero,
            [new ContactPoint(rig.FrontFaceCentre, new Vector3(0f, 0f, -1f), own, rig.Wall, 0f)]));

        Assert.Equal(heard, rig.Car.Transform.Find("All Audio Sources/" + VXO_CarControllerV30.CrashSoundName) != null);
        Assert.Equal(cameraFound ? camera : null, rig.Car.carCamera);
        Assert.True(rig.Car.allContactParticles!.ActiveSelf);
    }

    // ---------------------------------------------------------------- content

    [Fact]
    public void Every_catalogue_car_carries_dentable_panels_hit_points_and_its_wheels_for_the_breakdown()
    {
        // The rig comes first, as it sets up the environment that the content is registered in.
        var rig = Rig;
        GameContent.RegisterAll();
        foreach (var entry in CarCatalogue.Cars)
        {
            var model = Resources.Load<SceneObject>(entry.ResourcePath)!;
            var car = model.GetComponent<VXO_CarControllerV30>()!;
            Assert.NotNull(model.GetComponent<HPCar>());
            var damage = model.GetComponent<CarDamageController>()!;
            Assert.Equal(4, damage.colWheels.Length);
            // The order is checked as well as the contents: model wheels and wheel colliders both
            // run front left, front right, rear left, rear right, so one index names the same
            // wheel in both arrays.
            Assert.Equal(new[] { car.FrontLeftWheelTransform, car.FrontRightWheelTransform, car.RearLeftWheelTransform, car.RearRightWheelTransform },
                damage.modelWheels.Select(m => m.Transform));
            Assert.Equal(new[] { car.FrontLeftWheelCollider, car.FrontRightWheelCollider, car.RearLeftWheelCollider, car.RearRightWheelCollider },
                damage.colWheels);
            // The second child of each wheel model has to carry a renderer, and ChildCount is
            // tested first so that a model with fewer children fails the check instead of throwing
            // on GetChild(1).
            Assert.True(damage.modelWheels.All(m => m.Transform.ChildCount > 1 && m.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>() != null));
            Assert.NotNull(car.AIDestination);
            // The body and the glasshouse are drawn coarse while whole and carry the grids they dent with, of the
            // same shape.
            foreach (var part in new[] { "Chassis/Body", "Chassis/Cabin" })
            {
                var panel = model.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!;
                var fine = panel.SceneObject.GetComponent<DentablePanel>()?.Fine;
                // A panel without a DentablePanel gives null here; the comparison is then false,
                // so the check fails with its message before fine is used below.
                Assert.True(fine?.VertexCount > (part == "Chassis/Body" ? 1000 : 500), $"{entry.Key} {part}: {fine?.VertexCount} vertices to dent");
                // The coarse mesh is worth having only if it is much lighter, so it must have less
                // than half the vertices of the fine one.
                Assert.True(panel.Mesh!.VertexCount * 2 < fine!.VertexCount, $"{entry.Key} {part}: {panel.Mesh.VertexCount} vertices while whole, {fine.VertexCount} to dent");
                // Both corners of the bounds must agree within 1 cm, or the body would visibly
                // change size when the first dent swaps the meshes.
                Assert.True(Vector3.Distance(panel.Mesh.Bounds.Min, fine.Bounds.Min) < 0.01f && Vector3.Distance(panel.Mesh.Bounds.Max, fine.Bounds.Max) < 0.01f,
                    $"{entry.Key} {part}: {panel.Mesh.Bounds} whole, {fine.Bounds} to dent");
            }
        }
        Assert.NotNull(rig.Env.Settings.contactParticles?.GetComponentInChildren<ParticleEmitter>(includeInactive: true));
    }
}
