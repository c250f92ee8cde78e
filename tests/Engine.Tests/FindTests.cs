/*
 * Checks the ways to look things up in a scene: objects by name, path or tag, and components by
 * type across the scene, down a subtree or up through ancestors. Setup loads one small hierarchy,
 * and the tests compare what a lookup returns with the names or Marker ids placed there. Expected
 * lists follow the order parent, then children, then the next root, so reordering Setup changes
 * them. The lookups are static calls that take no engine, so each test keeps its TestEngine alive
 * until it ends.
 */
using Engine;

namespace Engine.Tests;

public sealed class FindTests
{
    private sealed class Marker : Component { public string Id = ""; }
    /// <summary>
    /// Setup attaches none of these, so a search for it is a sure miss until a test adds one.
    /// </summary>
    private sealed class Other : Component { }

    /// <summary>
    /// car (Player, Marker "car")
    ///   body
    ///     light (Marker "light")
    ///   hidden [inactive] (Marker "hidden")
    ///     deep (Marker "deep")
    /// track
    ///   body (Marker "track body")
    /// off [inactive] (Player)
    /// </summary>
    private static TestEngine Setup()
    {
        var e = new TestEngine();
        e.Load("F", _ =>
        {
            var car = new SceneObject("car") { Tag = "Player" };
            car.AddComponent<Marker>().Id = "car";
            var body = new SceneObject("body", car.Transform);
            new SceneObject("light", body.Transform).AddComponent<Marker>().Id = "light";
            var hidden = new SceneObject("hidden", car.Transform);
            hidden.AddComponent<Marker>().Id = "hidden";
            new SceneObject("deep", hidden.Transform).AddComponent<Marker>().Id = "deep";
            // Switches off just this object's own flag. The child "deep" keeps its own flag on,
            // yet must drop out of searches because its parent is inactive.
            hidden.SetActive(false);
            var track = new SceneObject("track");
            // A second object called "body", so tests can tell a path match from a plain name
            // match.
            new SceneObject("body", track.Transform).AddComponent<Marker>().Id = "track body";
            var off = new SceneObject("off") { Tag = "Player" };
            off.SetActive(false);
        });
        // Handed over undisposed; the calling test disposes it with using.
        return e;
    }

    [Theory]
    [InlineData("car", "car")]
    [InlineData("light", "car/body/light")]
    [InlineData("body/light", "car/body/light")]
    [InlineData("car/body/light", "car/body/light")]
    [InlineData("/car/body", "car/body")]
    [InlineData("track/body", "track/body")]
    [InlineData("/body", null)]           // anchored at a root: there is no root called body
    [InlineData("/light", null)]
    [InlineData("hidden", null)]          // inactive objects are not found
    [InlineData("deep", null)]            // nor are the children of inactive ones
    [InlineData("car/hidden/deep", null)]
    [InlineData("off", null)]
    [InlineData("car/nothing", null)]
    [InlineData("car/", null)]
    [InlineData("", null)]
    [InlineData("nothing", null)]
    public void Find_looks_up_active_objects_by_name_or_path(string query, string? expectedPath)
    {
        using var e = Setup();
        var found = SceneObject.Find(query);
        // Compares full paths, since a bare name could not tell car/body from track/body.
        Assert.Equal(expectedPath, found == null ? null : PathOf(found));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back: light gives PathOf(body) + "/light",
    /// and in the end "car/body/light".
    /// </summary>
    private static string PathOf(SceneObject o) =>
        o.Transform.Parent == null ? o.Name : PathOf(o.Transform.Parent.SceneObject) + "/" + o.Name;

    [Fact]
    public void Find_sees_objects_kept_across_loads_and_made_at_run_time_but_not_templates_or_destroyed_ones()
    {
        using var e = Setup();
        var kept = new SceneObject("kept");
        Component.KeepAcrossLoads(kept);
        SceneObject.CreateTemplate("template");
        var doomed = new SceneObject("doomed");
        // Destroyed immediately, because no tick runs before the lookups below.
        Component.DestroyImmediate(doomed);

        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Null(SceneObject.Find("template"));
        Assert.Null(SceneObject.Find("doomed"));
    }

    [Fact]
    public void Tags_find_the_active_objects_that_carry_them()
    {
        using var e = Setup();
        var player = SceneObject.FindWithTag("Player");
        Assert.Equal("car", player!.Name);
        Assert.True(player.CompareTag("Player"));
        Assert.Equal(new[] { "car" }, SceneObject.FindObjectsWithTag("Player").Select(o => o.Name));
        Assert.Null(SceneObject.FindWithTag("Nobody"));
        Assert.Empty(SceneObject.FindObjectsWithTag("Nobody"));
        // The objects that Setup gave no tag. "hidden" and "deep" have none either but are
        // inactive, so they are missing.
        Assert.Equal(new[] { "body", "light", "track", "body" }, SceneObject.FindObjectsWithTag(SceneObject.Untagged).Select(o => o.Name));

        // Fetched through the root list, which includes inactive objects; Find would return null
        // for it.
        var off = SceneManager.ActiveScene.GetRootObjects().Single(o => o.Name == "off");
        off.SetActive(true);
        Assert.Equal(new[] { "car", "off" }, SceneObject.FindObjectsWithTag("Player").Select(o => o.Name));
    }

    [Fact]
    public void FindObjectOfType_sees_active_objects_unless_asked_for_inactive_ones()
    {
        using var e = Setup();
        Assert.Equal("car", Component.FindObjectOfType<Marker>()!.Id);
        Assert.Equal(new[] { "car", "light", "track body" }, Component.FindObjectsOfType<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "car", "light", "hidden", "deep", "track body" },
            Component.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Null(Component.FindObjectOfType<Other>());

        var only = new SceneObject("lonely");
        only.AddComponent<Other>();
        only.SetActive(false);
        // The component itself exists, but its inactive owner hides it from the default search.
        Assert.Null(Component.FindObjectOfType<Other>());
        Assert.NotNull(Component.FindObjectOfType<Other>(includeInactive: true));

        // Destroyed components are gone from the search.
        var car = Component.FindObjectOfType<Marker>()!;
        // Removes the component and leaves its object in place, so the search moves on to "light"
        // further down the same car.
        Component.DestroyImmediate(car);
        Assert.Equal("light", Component.FindObjectOfType<Marker>()!.Id);
    }

    [Fact]
    public void Finding_one_object_makes_no_garbage_whether_it_is_there_or_not()
    {
        using var e = Setup();
        var kept = new SceneObject("kept");
        Component.KeepAcrossLoads(kept);
        // A component may look things up every frame: paths, anchored paths, misses, tags and types, in both scenes.
        void FindAll()
        {
            SceneObject.Find("car/body/light");
            SceneObject.Find("/track/body");
            SceneObject.Find("kept");
            SceneObject.Find("car/nothing");
            SceneObject.FindWithTag("Player");
            SceneObject.FindWithTag("Nobody");
            Component.FindObjectOfType<Marker>();
            // A miss that includes inactive objects is the widest search here, as nothing found
            // can end it early.
            Component.FindObjectOfType<Other>(includeInactive: true);
        }
        // A first round outside the measurement, so that one-time costs such as JIT compilation
        // and lazily built caches are not counted.
        FindAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) FindAll();
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it. All 20 rounds of eight lookups must add up to exactly zero bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("car", false, "car")]              // its own component first
    [InlineData("car/body", false, "light")]
    [InlineData("car/body", true, "light")]
    [InlineData("track", false, "track body")]
    [InlineData("car/hidden", false, null)]        // an inactive object finds nothing unless asked
    [InlineData("car/hidden", true, "hidden")]
    [InlineData("car/hidden/deep", true, "deep")]
    public void GetComponentInChildren_searches_the_object_then_its_subtree(string path, bool includeInactive, string? expected)
    {
        using var e = Setup();
        // Resolve is used because some rows start from inactive objects, which Find does not
        // return.
        var o = Resolve(path);
        Assert.Equal(expected, o.GetComponentInChildren<Marker>(includeInactive)?.Id);
    }

    [Fact]
    public void GetComponentsInChildren_skips_inactive_branches_unless_asked()
    {
        using var e = Setup();
        var car = Resolve("car");
        Assert.Equal(new[] { "car", "light" }, car.GetComponentsInChildren<Marker>().Select(m => m.Id));
        // With true passed, the inactive branch appears in its normal place, after "light".
        Assert.Equal(new[] { "car", "light", "hidden", "deep" }, car.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
    }

    [Theory]
    [InlineData("car/body/light", false, "light")]
    [InlineData("car/body", false, "car")]
    [InlineData("track/body", false, "track body")]
    [InlineData("car/hidden/deep", false, "car")]   // inactive objects on the way up are passed over
    [InlineData("car/hidden/deep", true, "deep")]
    [InlineData("track", false, null)]
    public void GetComponentInParent_searches_the_object_then_its_ancestors(string path, bool includeInactive, string? expected)
    {
        using var e = Setup();
        var o = Resolve(path);
        // Unlike the downward search, an inactive start does not end this one: from "deep" it
        // passes "hidden" and reaches the active "car".
        Assert.Equal(expected, o.GetComponentInParent<Marker>(includeInactive)?.Id);
    }

    [Fact]
    public void Template_hierarchies_can_be_searched_for_components()
    {
        using var e = Setup();
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("c", template.Transform);
        child.AddComponent<Marker>().Id = "in template";
        Assert.Equal("in template", template.GetComponentInChildren<Marker>()!.Id);
        // The marker sits on the child, and an upward search from the template root does not look
        // below itself.
        Assert.Null(template.GetComponentInParent<Marker>());
        // Templates stay out of scene-wide searches even when inactive objects are included.
        Assert.DoesNotContain(Component.FindObjectsOfType<Marker>(includeInactive: true), m => m.Id == "in template");
    }

    /// <summary>Resolves a path from the scene roots whatever the objects' active flags.</summary>
    private static SceneObject Resolve(string path)
    {
        int slash = path.IndexOf('/');
        // Single throws unless exactly one root has the name, so a mistyped path fails here at
        // once.
        var root = SceneManager.ActiveScene.GetRootObjects().Single(o => o.Name == (slash < 0 ? path : path[..slash]));
        // For "car/hidden/deep" the slash is at 3: the root is "car" and the rest, "hidden/deep",
        // is looked up below it.
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }
}
