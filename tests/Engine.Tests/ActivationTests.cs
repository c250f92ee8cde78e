/*
 * Builds a root with a row of children, each carrying a component that counts its enable and
 * disable callbacks, then switches the root and compares the counts. Garbage is measured as the
 * difference between two readings of the thread's allocated bytes, so all building comes before
 * the first reading and all asserts after the second. xUnit makes a new instance per test, so each
 * test gets its own engine and disposes it.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Switching an object with several children off and on: every child hears it, and it makes no garbage.</summary>
public sealed class ActivationTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Counter : Component
    {
        public int Enables, Disables;
        /// <summary>When set, this child moves itself out from under its parent as it is switched off.</summary>
        public bool LeaveOnDisable;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable()
        {
            Disables++;
            // This changes the parent's list of children while the parent is still passing the
            // switch down to them.
            if (LeaveOnDisable) Transform.SetParent(null);
        }
    }

    private (SceneObject Root, Counter[] Kids) Build(int kids)
    {
        SceneObject? root = null;
        var counters = new Counter[kids];
        _engine.Load("Activation", _ =>
        {
            root = new SceneObject("Flares");
            // Adding the component to an active object enables it once, which is the extra 1 in
            // the expected enable counts.
            for (int i = 0; i < kids; i++) counters[i] = new SceneObject("Flare " + i, root.Transform).AddComponent<Counter>();
        });
        return (root!, counters);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void Every_child_hears_each_switch_and_warm_switches_allocate_nothing(int kids)
    {
        var (root, counters) = Build(kids);
        // Three warming rounds, so that one-time costs are paid before measuring.
        for (int i = 0; i < 3; i++) { root.SetActive(false); root.SetActive(true); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { root.SetActive(false); root.SetActive(true); }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // 3 warming and 20 measured rounds make 23 disables; the enables have one more from
        // creation.
        Assert.All(counters, c => Assert.Equal((1 + 23, 23), (c.Enables, c.Disables)));
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void The_first_switches_of_a_big_tree_allocate_nothing()
    {
        // This root is not switched before the measurement, so room for 300 children must not be
        // allocated on first use.
        var (root, counters) = Build(300);
        var small = new SceneObject("Lamp");
        new SceneObject("Bulb", small.Transform);
        new SceneObject("Shade", small.Transform);
        small.SetActive(false); // some other object switched before, as in a running game
        small.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        root.SetActive(true);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.All(counters, c => Assert.Equal((2, 1), (c.Enables, c.Disables)));
    }

    [Fact]
    public void A_child_that_leaves_while_it_is_switched_off_does_not_stop_its_siblings_hearing_it()
    {
        var (root, counters) = Build(3);
        counters[0].LeaveOnDisable = true;

        root.SetActive(false);

        Assert.All(counters, c => Assert.Equal(1, c.Disables));
        Assert.Null(counters[0].Transform.Parent);
        // Three children less the one that left.
        Assert.Equal(2, root.Transform.ChildCount);
        // The first child is left out here because it no longer hangs under the inactive root.
        Assert.False(counters[1].SceneObject.ActiveInHierarchy || counters[2].SceneObject.ActiveInHierarchy);
    }
}
