using Tiarel.Engine.App;

namespace Tiarel.Engine.Tests;

/// <summary>
/// The collections the game asks for as young objects come to their budget. What it counts (the
/// bytes allocated, the collections made) belongs to the whole process, so this test runs alone,
/// after the others: a test allocating beside it would reach the budget for it.
/// </summary>
[Collection(Name)]
public class YoungCollectionsTests
{
    public const string Name = "Process-wide allocation counts";

    private static object? keep;

    [Fact]
    public void Young_objects_are_collected_once_they_come_to_the_budget_and_not_before()
    {
        var young = new GameApp.YoungCollections();
        keep = new byte[1024];
        Assert.False(young.AfterFrame());

        // A megabyte a frame: within a few frames past the budget a collection is made (the
        // runtime collecting on its own in between only moves the count's start).
        var collected = false;
        for (var frame = 0; frame < 64 && !collected; frame++)
        {
            keep = new byte[1024 * 1024];
            var before = GC.CollectionCount(0);
            collected = young.AfterFrame();
            if (collected)
            {
                Assert.True(GC.CollectionCount(0) > before);
            }
        }

        Assert.True(collected);
        // Straight after a collection the count starts again.
        Assert.False(young.AfterFrame());
        GC.KeepAlive(keep);
    }
}

[CollectionDefinition(YoungCollectionsTests.Name, DisableParallelization = true)]
public sealed class ProcessWideAllocationCollection
{
}
