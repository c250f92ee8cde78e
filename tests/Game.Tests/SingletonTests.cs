/*
 * Checks the singleton base classes, the object pool, the two-key dictionary and the random pick
 * against a headless game. Small probe types derive from the bases and record what ran on them,
 * since waking, enabling and starting cannot be seen from outside. Tests place probes in the load
 * callback, or load an empty scene so that reading Instance has to make one, then load further
 * scenes to see what survives. Static probe state outlives a single test, so a test that reads it
 * resets it first.
 */
using System.Numerics;
using Engine;
using Game.Tests;
using Game.Tests.Probes;

// A HUD-like controller in the global namespace, as the game's controllers are.
public sealed class HudProbe : Singleton<HudProbe>
{
}

/// <summary>Reads its own singleton while it wakes, as controllers that publish themselves do.</summary>
public sealed class SelfReadingProbe : Singleton<SelfReadingProbe>
{
    /// <summary>
    /// Static so that it also counts a copy no test holds a reference to.
    /// </summary>
    public static int Woken;
    public SelfReadingProbe? SeenWhileWaking;

    protected override void Awake()
    {
        // Counted before Instance is read, so a second copy made by that read would raise the
        // count to 2.
        Woken++;
        // When Instance made this object, the outer read has not returned yet, so this inner read
        // must already find the object being woken.
        SeenWhileWaking = Instance;
    }
}

namespace Game.Tests.Probes
{
    /// <summary>
    /// Sits in a namespace so that its full type name differs from its short one; for HudProbe in
    /// the global namespace the two are equal.
    /// </summary>
    public sealed class NamespacedProbe : Singleton<NamespacedProbe>
    {
    }

    /// <summary>A loading-screen-like scenelet that counts what ran on it.</summary>
    public sealed class LoadingProbe : SingletonScenelet<LoadingProbe>
    {
        /// <summary>
        /// The counters belong to each copy, so a test can compare the copy that stays with the one
        /// that is refused.
        /// </summary>
        public int Starts;
        public int Enables;
        public bool SetUp;

        protected override void Awake()
        {
            // Has to come first: it settles which copy is registered, and the check below relies
            // on that answer. Set-up placed before it would also run on a refused copy.
            base.Awake();
            if (IsRegisteredInstance) SetUp = true;
        }

        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    public sealed class PooledProbe : Component
    {
        /// <summary>
        /// Lets the pool tests see that a copy woke exactly once, even though it is handed over
        /// inactive.
        /// </summary>
        public int Wakes;
        protected override void Awake() => Wakes++;
    }
}

namespace Game.Tests
{
    public sealed class SingletonTests : IDisposable
    {
        private readonly TestGame game = new();

        public void Dispose() => game.Dispose();

        /// <summary>
        /// An object without a scene gives null here and so counts as not kept.
        /// </summary>
        private static bool IsKept(Component c) => c.SceneObject.Scene?.Name == SceneManager.KeptSceneName;

        // ---- Singleton<T> ----

        [Fact]
        public void AnActiveInstanceInTheSceneIsReturnedAndNothingIsMade()
        {
            HudProbe placed = null!;
            game.Load("HudScene", _ => placed = TestGame.Add<HudProbe>("Hud"));

            Assert.Same(placed, HudProbe.Instance);
            Assert.Same(placed, HudProbe.Instance);
            Assert.Null(SceneObject.Find("HudProbe (Singleton)"));
            // A found instance stays in its own scene; only one that the getter made itself is
            // moved to the kept scene.
            Assert.False(IsKept(placed));
        }

        public static TheoryData<string, string> MadeSingletons => new()
        {
            { "global", "HudProbe (Singleton)" },
            { "namespaced", "Game.Tests.Probes.NamespacedProbe (Singleton)" },
        };

        /// <summary>
        /// A type argument cannot come from theory data, so a text picks the singleton. Anything
        /// but "global" reads the namespaced one.
        /// </summary>
        private static Component ReadSingleton(string which) => which == "global" ? HudProbe.Instance : NamespacedProbe.Instance;

        [Theory]
        [MemberData(nameof(MadeSingletons))]
        public void WithoutAnInstanceOneIsMadeNamedAfterTheFullTypeNameAndKeptAcrossLoads(string which, string expectedName)
        {
            // With nothing placed in the scene, the first read has to make the instance.
            game.LoadEmpty("First");

            var made = ReadSingleton(which);

            Assert.Equal(expectedName, made.SceneObject.Name);
            Assert.Same(made, ReadSingleton(which));
            game.LoadEmpty("Second");
            game.Tick();
            Assert.True(made.IsAlive());
            Assert.True(IsKept(made));
            Assert.Same(made, ReadSingleton(which));
            // The type is known only at run time, so the search takes all components and compares
            // exact types. One match means the later reads made no second copy.
            Assert.Single(SceneObject.FindObjectsOfType<Component>(), c => c.GetType() == made.GetType());
        }

        [Fact]
        public void AFoundInstanceDiesWithItsSceneAndTheNextReadLooksAgain()
        {
            HudProbe first = null!, second = null!;
            game.Load("A", _ => first = TestGame.Add<HudProbe>("Hud A"));
            Assert.Same(first, HudProbe.Instance);

            // Loading B destroys the first probe, so a reference remembered from the earlier read
            // is dead and must not be returned.
            game.Load("B", _ => second = TestGame.Add<HudProbe>("Hud B"));
            Assert.False(first.IsAlive());
            Assert.Same(second, HudProbe.Instance);

            // Now there is neither a live remembered instance nor one to find, so the getter falls
            // back to making one, which its name shows.
            game.LoadEmpty("C");
            var made = HudProbe.Instance;
            Assert.NotSame(second, made);
            Assert.Equal("HudProbe (Singleton)", made.SceneObject.Name);
        }

        /// <summary>
        /// The first row switches off the object itself, the second only its parent. Either way the
        /// object is inactive in the hierarchy, and that alone must hide it from the search.
        /// </summary>
        [Theory]
        [InlineData(false, true)]
        [InlineData(true, false)]
        public void AnInstanceOnAnInactiveObjectIsNotFound(bool ownActive, bool parentActive)
        {
            HudProbe hidden = null!;
            game.Load("Hidden", _ =>
            {
                var parent = new SceneObject("Parent");
                hidden = TestGame.Add<HudProbe>("Hud", parent.Transform);
                hidden.SceneObject.SetActive(ownActive);
                parent.SetActive(parentActive);
            });

            var instance = HudProbe.Instance;

            Assert.NotSame(hidden, instance);
            Assert.Equal("HudProbe (Singleton)", instance.SceneObject.Name);
        }

        [Fact]
        public void AMadeInstanceThatReadsItselfWhileWakingIsMadeOnce()
        {
            // The count is static and would otherwise carry over from an earlier use of the probe.
            SelfReadingProbe.Woken = 0;
            game.LoadEmpty("Self");

            var made = SelfReadingProbe.Instance;

            Assert.Equal(1, SelfReadingProbe.Woken);
            Assert.Same(made, made.SeenWhileWaking);
            Assert.Single(SceneObject.FindObjectsOfType<SelfReadingProbe>());
        }

        // ---- SingletonScenelet<T> ----

        [Fact]
        public void OfTwoCopiesInASceneTheFirstToWakeStaysAndTheSecondsObjectIsDestroyed()
        {
            LoadingProbe first = null!, second = null!;
            SceneObject secondChild = null!;
            game.Load("Loading", _ =>
            {
                first = TestGame.Add<LoadingProbe>("Loading A");
                second = TestGame.Add<LoadingProbe>("Loading B");
                secondChild = new SceneObject("Bar", second.Transform);
            });
            // The frames give the surviving copy time to run Start, and would also let a wrongly
            // surviving second copy run its own.
            game.Tick(3);

            Assert.Same(first, LoadingProbe.Instance);
            Assert.True(first.SetUp);
            Assert.Equal(1, first.Starts);
            Assert.True(second.SceneObject.IsDestroyed);
            Assert.True(secondChild.IsDestroyed);
            Assert.False(second.SetUp);
            // The refused copy must be gone before it is enabled or started, so code in those
            // methods needs no check for duplicates.
            Assert.Equal((0, 0), (second.Enables, second.Starts));
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void AWokenSceneletSurvivesTheNextLoadOnlyWhenItKeepsAcrossScenes(bool keep)
        {
            LoadingProbe placed = null!, next = null!;
            game.Load("One", _ =>
            {
                placed = TestGame.Add<LoadingProbe>("Loading");
                // Set after the component is added but still inside the load callback, so the
                // choice must take effect for a flag set at this point.
                placed.keepAcrossScenes = keep;
            });

            game.Load("Two", _ => next = TestGame.Add<LoadingProbe>("Loading again"));

            // With true, the placed copy lives on and the newcomer is refused as a duplicate. With
            // false, the placed copy goes with scene One and the newcomer takes over. Exactly one
            // of the two is alive in either case.
            Assert.Equal(keep, placed.IsAlive());
            Assert.Equal(!keep, next.IsAlive());
            Assert.Same(keep ? placed : next, LoadingProbe.Instance);
            Assert.True(LoadingProbe.IsInstanceExisting);
        }

        [Fact]
        public void ReadingASceneletWithoutOneMakesItUnderItsShortNameAndKeepsIt()
        {
            game.LoadEmpty("Empty");
            // This only asks and must make nothing, unlike reading Instance on the next step.
            Assert.False(LoadingProbe.IsInstanceExisting);

            var made = LoadingProbe.Instance;

            // Here the name is the bare short type name, without the namespace or the
            // "(Singleton)" ending that Singleton uses.
            Assert.Equal("LoadingProbe", made.SceneObject.Name);
            Assert.True(IsKept(made));
            Assert.True(LoadingProbe.IsInstanceExisting);
            Assert.Same(made, LoadingProbe.Instance);
        }

        // ---- ObjectPool<T> ----

        private static ObjectPool<PooledProbe> MakePool(Vector3 position, Quaternion rotation)
        {
            var template = SceneObject.CreateTemplate("Car");
            // The template has no parent, so this local pose is also its world pose, which the
            // Prespawn test compares with the copies.
            template.Transform.SetLocalPositionAndRotation(position, rotation);
            return new ObjectPool<PooledProbe> { template = template.AddComponent<PooledProbe>() };
        }

        [Fact]
        public void GetHandsOutTheFirstCopyWhoseOwnObjectIsInactiveElseMakesOne()
        {
            game.LoadEmpty("Road");
            var pool = MakePool(Vector3.Zero, Quaternion.Identity);
            pool.Prespawn(3);
            // Copies 0 and 2 are now in use, which leaves copy 1 as the first free one.
            pool.pool[0].SceneObject.SetActive(true);
            pool.pool[2].SceneObject.SetActive(true);

            // Get does not switch the copy on. Until the caller does, the same copy still counts
            // as free and would be handed out again.
            Assert.Same(pool.pool[1], pool.Get());

            // A copy whose own flag is on counts as in use even under an inactive parent.
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            pool.pool[1].Transform.SetParent(hidden.Transform);
            pool.pool[1].SceneObject.SetActive(true);

            // All three copies now have their own flag on, so the pool must grow: the new copy
            // goes to the end, at index 3, and is still inactive.
            var fourth = pool.Get();
            Assert.Equal(4, pool.pool.Count);
            Assert.Same(pool.pool[3], fourth);
            Assert.False(fourth.SceneObject.ActiveSelf);
        }

        [Theory]
        [InlineData(-1, 0)]
        [InlineData(0, 0)]
        [InlineData(2, 2)]
        public void PrespawnMakesInactiveUnparentedCopiesAtTheTemplatesPose(int count, int expected)
        {
            game.LoadEmpty("Road");
            var position = new Vector3(4, 0, -7);
            // A quarter turn and a position away from the origin make sure that a copy left at the
            // default pose fails.
            var rotation = Quat.Euler(0, 90, 0);
            var pool = MakePool(position, rotation);

            pool.Prespawn(count);

            Assert.Equal(expected, pool.pool.Count);
            Assert.All(pool.pool, copy =>
            {
                Assert.NotSame(pool.template, copy);
                Assert.False(copy.SceneObject.ActiveSelf);
                Assert.Null(copy.Transform.Parent);
                Assert.Equal(position, copy.Transform.Position);
                // A dot product near 1 means the same rotation while leaving room for rounding.
                Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
                Assert.Equal(1, copy.Wakes);
            });
        }

        [Fact]
        public void GetNeverHandsOutACopyDestroyedFromOutside()
        {
            game.LoadEmpty("Road");
            var pool = MakePool(Vector3.Zero, Quaternion.Identity);
            pool.Prespawn(2);
            // The copies lived in the scene Road and are destroyed with it, while the pool's list
            // still refers to them.
            game.LoadEmpty("Next road");

            var copy = pool.Get();

            Assert.True(copy.IsAlive());
            // Get must drop both dead entries and add the new copy, which makes 2 - 2 + 1 = 1.
            Assert.Single(pool.pool);
        }

        [Fact]
        public void APoolWithoutATemplateRefusesToMakeCopies()
        {
            game.LoadEmpty("Road");
            var pool = new ObjectPool<PooledProbe>();

            Assert.Throws<InvalidOperationException>(() => pool.Get());
            // The refusal must come before anything is added, so a failed Get leaves no empty
            // entry behind.
            Assert.Empty(pool.pool);
        }

        // ---- MultiKeyDictionary, GetRandom ----

        [Fact]
        public void MultiKeyDictionaryIndexerAddsAnEmptyInnerDictionaryAndContainsKeyAddsNothing()
        {
            var d = new MultiKeyDictionary<string, int, string>();

            // The two-key check comes first on purpose: if it went through the indexer it would
            // add "car", and the one-key check after it would then be true.
            Assert.False(d.ContainsKey("car", 1));
            Assert.False(d.ContainsKey("car"));

            var inner = d["car"];
            Assert.Empty(inner);
            Assert.True(d.ContainsKey("car"));
            Assert.Same(inner, d["car"]);

            d["car"][1] = "red";
            Assert.True(d.ContainsKey("car", 1));
            Assert.False(d.ContainsKey("car", 2));
            // Still one outer key after all the lookups, so neither repeated indexing nor
            // ContainsKey added another.
            Assert.Single(d);
        }

        [Fact]
        public void GetRandomReachesEveryElementAndNothingElse()
        {
            var list = new List<string> { "a", "b", "c" };
            var seen = new HashSet<string>();
            // With an even pick among three, the chance that 600 draws miss a given element is
            // (2/3)^600, far below anything that could make the test fail by luck.
            for (int i = 0; i < 600; i++) seen.Add(list.GetRandom());

            Assert.Equal(list.ToHashSet(), seen);
            Assert.Equal(7, new[] { 7 }.GetRandom());
            // An empty list must throw, since a default of 0 could not be told from a real
            // element.
            Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandom());
        }
    }
}
