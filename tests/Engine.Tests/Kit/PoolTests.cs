/*
 * Checks an object pool that hands out the most recently returned object first, makes new ones
 * when empty and refuses to take the same object back twice.
 */
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Kit;

public class PoolTests
{
    private sealed class Item
    {
        public int Id;
        public int Resets;
    }

    private int _made;
    /// <summary>
    /// Ids count up from 1 in order of creation, so an id tells whether an object was reused or
    /// newly made.
    /// </summary>
    private SimplePool<Item> Pool(int initial) => new(() => new Item { Id = ++_made }, i => i.Resets++, initial);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void Construction_makes_the_initial_count_at_once(int initial, int made)
    {
        var pool = Pool(initial);
        Assert.Equal(made, _made);
        Assert.Equal(initial, pool.CurrentCount);
    }

    [Fact]
    public void Allocation_is_last_in_first_out_and_an_empty_pool_makes_more_without_limit()
    {
        var pool = Pool(5);
        var lent = Enumerable.Range(0, 6).Select(_ => pool.Allocate()).ToList();
        // Objects 1 to 5 were stacked at construction and come off in reverse; the sixth request
        // finds the pool empty and creates number 6.
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 6 }, lent.Select(i => i.Id));
        Assert.Equal(0, pool.CurrentCount);
        Assert.Equal(6, pool.LentCount);
        foreach (var i in lent) pool.Recycle(i);
        Assert.Equal(6, pool.CurrentCount);
        // The objects went back in lending order, so the last one lent lies on top.
        Assert.Same(lent[^1], pool.Allocate());
        Assert.Same(lent[^2], pool.Allocate());
    }

    [Fact]
    public void Recycling_resets_and_stacks_once_and_a_second_return_of_the_same_object_is_refused()
    {
        var pool = Pool(0);
        var a = pool.Allocate();
        var b = pool.Allocate();
        Assert.True(pool.Recycle(a));
        Assert.False(pool.Recycle(a));
        // The refused return must neither reset the object again nor change the counts; the one
        // still lent is b.
        Assert.Equal(1, a.Resets);
        Assert.Equal(1, pool.CurrentCount);
        Assert.Equal(1, pool.LentCount);
        Assert.True(pool.IsIdle(a));

        // Lent once, it is one caller's: the next allocation makes a fresh object instead of handing it out twice.
        Assert.Same(a, pool.Allocate());
        Assert.False(pool.IsIdle(a));
        // Both a and b are out at this point, so the pool has to create a third object.
        Assert.NotSame(a, pool.Allocate());
        Assert.True(pool.Recycle(a));
        Assert.True(pool.Recycle(b));
        Assert.Equal(2, pool.CurrentCount);
    }
}
