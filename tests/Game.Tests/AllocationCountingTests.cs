using System.Runtime;

namespace Game.Tests;

/// <summary>The allocation counts the other tests take are exact on a busy machine too.</summary>
public sealed class AllocationCountingTests
{
    /// <summary>
    /// A background collection that runs while a test measures makes the thread's allocation counter jump by up to
    /// about 8 KB with nothing allocated, so the test projects turn background collections off (tests/Directory.Build.props).
    /// </summary>
    [Fact]
    public void Collections_block_so_the_allocation_counter_sees_only_the_measured_code()
    {
        Assert.False(GCSettings.IsServerGC);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
    }
}
