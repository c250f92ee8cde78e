/*
 * Checks Component.Instantiate, which copies an object with its children, components and field
 * values. References to things inside the copied tree must lead to their copies, while references
 * to things outside it stay as they are. BuildCar makes the tree that the field tests share, with
 * both kinds of reference in single fields, arrays and lists. The wake-up tests use
 * LifecycleProbe, whose calls land in CallJournal; Take returns them and empties the journal.
 * Tests usually load an empty scene first, so that live objects and copies have an active scene to
 * join.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class CloneTests
{
    private enum Mood { Calm, Angry }

    /// <summary>
    /// Has a field for each kind of value that copying treats in its own way: plain values,
    /// references into the tree, references out of it, and collections. Self and Wheel.Vehicle form
    /// cycles, so a copier that followed references without remembering what it had copied would
    /// not end.
    /// </summary>
    private sealed class Car : Component
    {
        public int Gear = 3;
        public float Speed = 12.5f;
        public string Label = "red";
        public Mood Mood = Mood.Angry;
        public Vector3 Offset = new(1, 2, 3);

        // Inside the copied tree.
        public SceneObject? Body;
        public Transform? WheelTransform;
        public Wheel? Wheel;
        public Car? Self;
        /// <summary>
        /// Declared as object but holding a Wheel, so the remapping has to go by the value found
        /// and not by the field's type.
        /// </summary>
        public object? Loose;

        // Outside the copied tree.
        public SceneObject? Garage;
        public Wheel? ForeignWheel;

        public Wheel[] Wheels = Array.Empty<Wheel>();
        public List<Transform> Points = new();
        /// <summary>
        /// The readonly collections must be copied too. If a copy shared this list with its
        /// original, adding to one would change both.
        /// </summary>
        public readonly List<Wheel> SpareWheels = new();
        public readonly int[] Ratios = { 3, 2, 1 };
        public List<string> Names = new();
        public object[] Mixed = Array.Empty<object>();

        public Car? ClonedFrom;
        /// <summary>
        /// Runs on the copy and receives the original, so ClonedFrom is set on the copy and stays
        /// null on the source.
        /// </summary>
        protected internal override void OnCloned(Component original) => ClonedFrom = (Car)original;
    }

    private sealed class Wheel : Component
    {
        public float Radius = 0.3f;
        /// <summary>
        /// Points back up the tree. It is remapped when the whole car is copied, but kept when the
        /// wheel alone is copied, since the car is then outside.
        /// </summary>
        public Car? Vehicle;
    }

    /// <summary>A car template: root "car" (Car) with "body" (disabled for a tag check) and "body/wheel" (Wheel).</summary>
    private static (SceneObject Root, Car Car, Wheel Wheel, SceneObject Garage, Wheel Foreign) BuildCar(bool template)
    {
        // Garage and foreign are roots of their own, outside the car's tree, so references to them
        // must survive copying unchanged.
        var garage = new SceneObject("garage");
        var foreign = new SceneObject("foreign").AddComponent<Wheel>();
        // The same tree is built either as a template, which stays asleep, or as a live object in
        // the active scene.
        var root = template ? SceneObject.CreateTemplate("car") : new SceneObject("car");
        root.Tag = "Player";
        root.Layer = 8;
        var body = new SceneObject("body", root.Transform) { Tag = "Body", Layer = 3 };
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        body.Transform.LocalRotation = Quat.Euler(0, 30, 0);
        body.Transform.LocalScale = new Vector3(2, 1, 1);
        var wheelObject = new SceneObject("wheel", body.Transform);
        // The wheel object is the one switched off, while body stays active; the copy has to
        // repeat both states.
        wheelObject.SetActive(false);
        var wheel = wheelObject.AddComponent<Wheel>();
        wheel.Radius = 0.45f;

        var car = root.AddComponent<Car>();
        car.Gear = 5;
        // Differs from the default, as do Gear and Radius, so a copy that merely ran the field
        // initialisers would be noticed.
        car.Enabled = false;
        car.Body = body;
        car.WheelTransform = wheelObject.Transform;
        car.Wheel = wheel;
        car.Self = car;
        car.Loose = wheel;
        car.Garage = garage;
        car.ForeignWheel = foreign;
        // Holds one element from inside the tree and one from outside, so each element must be
        // judged by itself. Points is filled in the same way.
        car.Wheels = new[] { wheel, foreign };
        car.Points.Add(body.Transform);
        car.Points.Add(garage.Transform);
        car.SpareWheels.Add(wheel);
        car.Names.Add("a");
        // Mixes a component, a string and a boxed number: only the component may be replaced by
        // its copy.
        car.Mixed = new object[] { wheel, "text", 4 };
        wheel.Vehicle = car;
        return (root, car, wheel, garage, foreign);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_has_the_same_objects_poses_and_field_values(bool fromTemplate)
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var (root, car, _, _, _) = BuildCar(fromTemplate);

        var copy = Component.Instantiate(root);

        Assert.NotSame(root, copy);
        Assert.False(copy.IsTemplate);
        Assert.Equal(("car", "Player", 8), (copy.Name, copy.Tag, copy.Layer));
        var body = copy.Transform.Find("body")!;
        Assert.Equal(("Body", 3), (body.SceneObject.Tag, body.SceneObject.Layer));
        // Local poses are compared exactly, without a tolerance, because they should be carried
        // over and not worked out again from world values.
        Assert.Equal(new Vector3(0, 0.5f, 0), body.LocalPosition);
        Assert.Equal(Quat.Euler(0, 30, 0), body.LocalRotation);
        Assert.Equal(new Vector3(2, 1, 1), body.LocalScale);
        var wheel = copy.Transform.Find("body/wheel")!.SceneObject;
        Assert.False(wheel.ActiveSelf);
        Assert.True(body.SceneObject.ActiveSelf);

        var c = copy.GetComponent<Car>()!;
        Assert.NotSame(car, c);
        // Speed, Label, Mood and Offset keep their initial values, while Gear is the 5 that
        // BuildCar set.
        Assert.Equal((5, 12.5f, "red", Mood.Angry, new Vector3(1, 2, 3)), (c.Gear, c.Speed, c.Label, c.Mood, c.Offset));
        Assert.False(c.Enabled);
        Assert.Equal(0.45f, wheel.GetComponent<Wheel>()!.Radius);
        Assert.Same(car, c.ClonedFrom);
        Assert.Null(car.ClonedFrom);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_at_the_copies_and_outside_ones_stay()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var (root, car, wheel, garage, foreign) = BuildCar(template: true);

        var c = Component.Instantiate(root).GetComponent<Car>()!;
        // The wheel is found by its path in the copied tree, not through the copied fields, so the
        // checks below do not rest on the remapping they test.
        var copiedWheel = c.SceneObject.Transform.Find("body/wheel")!.SceneObject.GetComponent<Wheel>()!;

        Assert.Same(c.Transform.Find("body")!.SceneObject, c.Body);
        Assert.Same(copiedWheel.Transform, c.WheelTransform);
        Assert.Same(copiedWheel, c.Wheel);
        Assert.Same(c, c.Self);
        Assert.Same(copiedWheel, c.Loose);
        Assert.Same(c, copiedWheel.Vehicle);
        Assert.Same(garage, c.Garage);
        Assert.Same(foreign, c.ForeignWheel);

        // The original is untouched.
        Assert.Same(wheel, car.Wheel);
        Assert.Same(car, wheel.Vehicle);
        Assert.Same(car, car.Self);
    }

    [Fact]
    public void Arrays_and_lists_are_copied_with_their_elements_remapped()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var (root, car, wheel, garage, foreign) = BuildCar(template: true);

        var c = Component.Instantiate(root).GetComponent<Car>()!;
        // Taken from the remapped field, which the test of references checks against the tree.
        var copiedWheel = c.Wheel!;

        Assert.NotSame(car.Wheels, c.Wheels);
        // The expected array keeps the order, with the copied wheel first and then the very same
        // foreign wheel.
        Assert.Equal(new Wheel[] { copiedWheel, foreign }, c.Wheels);
        Assert.NotSame(car.Points, c.Points);
        Assert.Equal(new[] { c.Body!.Transform, garage.Transform }, c.Points);
        Assert.NotSame(car.SpareWheels, c.SpareWheels);
        Assert.Equal(new[] { copiedWheel }, c.SpareWheels);
        Assert.NotSame(car.Ratios, c.Ratios);
        Assert.Equal(new[] { 3, 2, 1 }, c.Ratios);
        Assert.NotSame(car.Names, c.Names);
        Assert.Equal(new[] { copiedWheel, (object)"text", 4 }, c.Mixed);

        // The original's collections keep their own elements, and changing a copy's leaves them alone.
        Assert.Equal(new Wheel[] { wheel, foreign }, car.Wheels);
        Assert.Equal(new[] { wheel }, car.SpareWheels);
        Assert.Same(wheel, car.Mixed[0]);
        // Changing the copy's collections shows that no storage is shared: the source must still
        // hold one name and a first ratio of 3.
        c.Names.Add("b");
        c.Ratios[0] = 9;
        Assert.Equal(new[] { "a" }, car.Names);
        Assert.Equal(3, car.Ratios[0]);
    }

    [Fact]
    public void A_copied_template_wakes_only_once_the_whole_copy_exists_and_the_template_stays_asleep()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var template = SceneObject.CreateTemplate("t");
        // Sits on the root and looks for a probe among the children when it wakes. It finds one
        // only if the children and their components were made before the root's Awake ran.
        var seer = template.AddComponent<ChildSeer>();
        var child = new SceneObject("kid", template.Transform);
        child.AddComponent<LifecycleProbe>();
        var off = new SceneObject("off", template.Transform);
        off.AddComponent<LifecycleProbe>();
        off.SetActive(false);

        var copy = Component.Instantiate(template);
        Assert.True(copy.GetComponent<ChildSeer>()!.SawChildComponent);
        Assert.False(seer.SawChildComponent);
        // The list is exact: "off" is inactive and so is silent, and the template's own probes add
        // nothing.
        Assert.Equal(new[] { "kid.Awake", "kid.OnEnable" }, CallJournal.Take());
        e.Tick();
        // The first frame calls Start before the update methods, and runs one fixed step at the
        // default frame time.
        Assert.Equal(new[] { "kid.Start", "kid.FixedUpdate", "kid.Update", "kid.LateUpdate" }, CallJournal.Take());
        // Template and copy share the name "t"; the lookup must return the live copy and pass over
        // the template.
        Assert.Same(copy, SceneObject.Find("t"));
    }

    private sealed class ChildSeer : Component
    {
        public bool SawChildComponent;
        /// <summary>
        /// Stays false on a component that never woke, which is how the test shows that the
        /// template slept.
        /// </summary>
        protected internal override void Awake() => SawChildComponent = GetComponentInChildren<LifecycleProbe>() != null;
    }

    [Fact]
    public void Copying_an_inactive_template_gives_a_sleeping_copy()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<LifecycleProbe>();
        template.SetActive(false);
        var copy = Component.Instantiate(template);
        e.Tick();
        // Even after a frame the copy has made no calls, because it took over the inactive state
        // of the template.
        Assert.Empty(CallJournal.All);
        copy.SetActive(true);
        // Awake and OnEnable come straight from SetActive, with no frame between.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, CallJournal.Take());
    }

    [Fact]
    public void Copying_a_component_or_transform_gives_the_same_part_of_the_copy()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var (root, car, wheel, _, _) = BuildCar(template: true);

        // Passing a component copies the object it sits on and what lies below it, and returns the
        // matching component of the copy. The car and body above the wheel are not copied.
        var wheelCopy = Component.Instantiate(wheel);
        Assert.NotSame(wheel, wheelCopy);
        Assert.Equal("wheel", wheelCopy.Name);
        Assert.Null(wheelCopy.Transform.Parent); // a copy of a part is a root of its own, where the part is
        // The wheel's pose comes from its parents (body lifts it by 0.5), so the root copy must
        // take the world pose and not the local one.
        AssertNear(wheel.Transform.Position, wheelCopy.Transform.Position);
        Assert.True(Quat.Angle(wheel.Transform.Rotation, wheelCopy.Transform.Rotation) < 0.01f);
        Assert.Same(car, wheelCopy.Vehicle);       // its owner was outside what was copied

        // Passing a Transform copies the whole object too, which is why the copy has a Car.
        var carTransform = Component.Instantiate(car.Transform);
        Assert.NotSame(root.Transform, carTransform);
        Assert.NotNull(carTransform.SceneObject.GetComponent<Car>());
        var roots = SceneManager.ActiveScene.GetRootObjects();
        Assert.Contains(carTransform.SceneObject, roots);
        Assert.Contains(wheelCopy.SceneObject, roots);
    }

    [Fact]
    public void Position_rotation_and_parent_overloads_place_the_copy()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.Transform.LocalRotation = Quat.Euler(0, 45, 0);
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);

        // The given pose replaces the template's own position and rotation instead of being added
        // to them.
        var atPose = Component.Instantiate(template, new Vector3(5, 6, 7), Quat.Euler(10, 20, 30));
        Assert.Null(atPose.Transform.Parent);
        AssertNear(new Vector3(5, 6, 7), atPose.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(10, 20, 30), atPose.Transform.Rotation) < 0.01f);

        // Without worldPositionStays the template's pose is read as local to the new parent, so
        // the copy is turned and moved with it.
        var local = Component.Instantiate(template, parent);
        Assert.Same(parent, local.Transform.Parent);
        AssertNear(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        AssertNear(new Vector3(10, 0, -1), local.Transform.Position); // +X turned 90 degrees about Y is -Z

        parent.LocalScale = new Vector3(2, 2, 2);
        // Here the template's pose counts as a world pose. Under a parent of scale 2 the copy must
        // still have a world scale of 1, and neither the parent's position nor its turn may show.
        var world = Component.Instantiate(template, parent, worldPositionStays: true);
        AssertNear(new Vector3(1, 0, 0), world.Transform.Position);
        AssertNear(Vector3.One, world.Transform.LossyScale);
        Assert.True(Quat.Angle(Quat.Euler(0, 45, 0), world.Transform.Rotation) < 0.01f);

        parent.LocalScale = Vector3.One;
        // Position and rotation are world values even when a parent is given: the copy stands at
        // (0, 1, 0) although the parent is at (10, 0, 0) and turned by 90 degrees.
        var underAtPose = Component.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity, parent);
        Assert.Same(parent, underAtPose.Transform.Parent);
        AssertNear(new Vector3(0, 1, 0), underAtPose.Transform.Position);
        Assert.True(Quat.Angle(Quaternion.Identity, underAtPose.Transform.Rotation) < 0.01f);

        // A copy under a template is part of the template and does not wake.
        var other = SceneObject.CreateTemplate("other");
        // Added only now, so the copies made above carry no probe and the journal can be filled by
        // this last copy alone.
        template.AddComponent<LifecycleProbe>();
        var inTemplate = Component.Instantiate(template, other.Transform);
        Assert.True(inTemplate.IsTemplate);
        Assert.Empty(CallJournal.All);
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_joins_that_scene()
    {
        using var e = new TestEngine();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<LifecycleProbe>();
        var scene = e.Load("C", _ =>
        {
            Component.Instantiate(template);
            // Checked inside the callback: objects made during a build must not wake before the
            // build has ended.
            Assert.Empty(CallJournal.All);
        });
        Assert.Equal("C", scene.Name);
        // The template was made before the load and is not counted among the scene's roots; the
        // single root is the copy.
        Assert.Single(scene.GetRootObjects());
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, CallJournal.Take());
    }

    [Fact]
    public void Copies_are_independent_of_each_other()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var (root, _, _, _, _) = BuildCar(template: true);
        var a = Component.Instantiate(root).GetComponent<Car>()!;
        var b = Component.Instantiate(root).GetComponent<Car>()!;
        // Each copying makes its own set of objects, so two copies of one template share neither
        // components nor lists.
        Assert.NotSame(a.Wheel, b.Wheel);
        Assert.NotSame(a.SpareWheels, b.SpareWheels);
        a.Gear = 1;
        Assert.Equal(5, b.Gear);
    }

    [Fact]
    public void Copying_a_destroyed_object_or_a_plain_value_fails()
    {
        using var e = new TestEngine();
        e.Load("C", _ => { });
        var o = new SceneObject("o");
        Component.DestroyImmediate(o);
        Assert.Throws<InvalidOperationException>(() => Component.Instantiate(o));
        // A string is neither a scene object nor a component; the call compiles, and is refused
        // when it runs.
        Assert.Throws<ArgumentException>(() => Component.Instantiate("text"));
    }

    /// <summary>
    /// Compares by distance, since world positions pass through rotations and scales that leave
    /// small float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
