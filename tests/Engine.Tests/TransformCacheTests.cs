using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// The world values a transform keeps between changes (its matrices, inverse included) must always be the ones a
/// transform worked out afresh from the same local values would give, to the bit.
/// </summary>
public sealed class TransformCacheTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public TransformCacheTests() => _engine.Load("cache", _ => { });

    public void Dispose() => _engine.Dispose();

    private static Transform[] Chain(string name, int depth)
    {
        var chain = new Transform[depth];
        for (int i = 0; i < depth; i++)
            chain[i] = (i == 0 ? new SceneObject(name + i) : new SceneObject(name + i, chain[i - 1])).Transform;
        return chain;
    }

    /// <summary>A chain with the same local values as <paramref name="chain"/>, made now, so nothing of it is cached yet.</summary>
    private static Transform[] FreshCopy(Transform[] chain)
    {
        var copy = Chain("copy", chain.Length);
        for (int i = 0; i < chain.Length; i++)
            copy[i].SetLocalPositionAndRotation(chain[i].LocalPosition, chain[i].LocalRotation);
        for (int i = 0; i < chain.Length; i++) copy[i].LocalScale = chain[i].LocalScale;
        return copy;
    }

    private static void AssertSameWorld(Transform expected, Transform actual, string step)
    {
        Assert.True(expected.LocalToWorldMatrix == actual.LocalToWorldMatrix, $"{step}: {actual.Name} local-to-world is stale");
        Assert.True(expected.WorldToLocalMatrix == actual.WorldToLocalMatrix, $"{step}: {actual.Name} world-to-local is stale");
        Assert.True(expected.Rotation == actual.Rotation, $"{step}: {actual.Name} rotation is stale");
        Assert.True(expected.LossyScale == actual.LossyScale, $"{step}: {actual.Name} scale is stale");
        var probe = new Vector3(1.5f, -2f, 0.25f);
        Assert.True(expected.InverseTransformPoint(probe) == actual.InverseTransformPoint(probe), $"{step}: {actual.Name} inverse point is stale");
    }

    [Fact]
    public void Cached_world_values_follow_every_change_in_the_chain()
    {
        var chain = Chain("t", 4);
        var random = new Random(7);
        float R(float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;
        for (int step = 0; step < 600; step++)
        {
            var t = chain[random.Next(chain.Length)];
            switch (random.Next(7))
            {
                case 0: t.LocalPosition = new Vector3(R(5f), R(5f), R(5f)); break;
                case 1: t.LocalRotation = Quat.Euler(R(180f), R(180f), R(180f)); break;
                case 2: t.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle()); break;
                // The value it already has: nothing may go stale either way.
                case 3: t.LocalPosition = t.LocalPosition; break;
                case 4: t.LocalRotation = t.LocalRotation; break;
                case 5: t.LocalScale = t.LocalScale; break;
                default: t.Position = new Vector3(R(8f), R(8f), R(8f)); break;
            }
            // Read some of the chain now, so some caches are warm and some are not when the next change comes.
            if (random.Next(2) == 0) _ = chain[random.Next(chain.Length)].WorldToLocalMatrix;
            if (step % 5 != 0) continue;
            var fresh = FreshCopy(chain);
            for (int i = 0; i < chain.Length; i++) AssertSameWorld(fresh[i], chain[i], $"step {step}");
        }
    }

    [Fact]
    public void The_inverse_is_worked_out_again_after_a_parent_moves()
    {
        var chain = Chain("p", 2);
        chain[1].LocalPosition = new Vector3(0f, 0f, 2f);
        Vector3 before = chain[1].InverseTransformPoint(Vector3.Zero);
        Assert.Equal(new Vector3(0f, 0f, -2f), before);
        chain[0].Position = new Vector3(10f, 0f, 0f);
        // The child did not change, but its world did.
        Assert.Equal(new Vector3(-10f, 0f, -2f), chain[1].InverseTransformPoint(Vector3.Zero));
        chain[0].Rotation = Quat.Euler(0f, 90f, 0f);
        Vector3 back = chain[1].TransformPoint(chain[1].InverseTransformPoint(new Vector3(1f, 2f, 3f)));
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), back) < 1e-5f, $"round trip gave {back}");
    }

    [Fact]
    public void Writing_a_local_value_a_child_already_has_after_its_parent_moved_keeps_it_with_the_parent()
    {
        var chain = Chain("c", 2);
        chain[1].LocalPosition = new Vector3(1f, 0f, 0f);
        _ = chain[1].Position; // cached
        chain[0].LocalPosition = new Vector3(0f, 5f, 0f);
        chain[1].LocalPosition = new Vector3(1f, 0f, 0f);
        chain[1].LocalRotation = Quaternion.Identity;
        Assert.Equal(new Vector3(1f, 5f, 0f), chain[1].Position);
    }
}
