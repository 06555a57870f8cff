/*
 * Pins down how KeenList grows and what its members expose, since capacity, the backing array and
 * Count can each be read or changed by callers. AddArray grows with room to spare, EnsureCapacity
 * to the exact size asked.
 */
namespace Kivo.Game.Tests.Slicing;

public sealed class KeenListTests
{
    [Theory]
    // capacity, count, added, capacity afterwards
    [InlineData(0, 0, 5, 5)]     // empty list: exactly the added length
    [InlineData(4, 4, 1, 7)]     // full: added length + capacity × 3 / 2
    [InlineData(5, 4, 3, 10)]    // 3 + 7 (7.5 rounded toward zero)
    [InlineData(10, 3, 5, 10)]   // fits: no growth
    public void AddArray_grows_by_the_added_length_plus_half_again_the_capacity(int capacity, int count, int added, int expected)
    {
        var list = new KeenList<int>(capacity);
        // Writing through the indexer does not move Count, so Count is set by hand afterwards.
        // AddArray then appends from there.
        for (var i = 0; i < count; i++) list[i] = i + 1;
        list.Count = count;
        list.AddArray(Enumerable.Range(100, added).ToArray());
        Assert.Equal(expected, list.capacity);
        Assert.Equal(expected, list.array.Length);
        Assert.Equal(count + added, list.Count);
        Assert.Equal(Enumerable.Range(1, count).Concat(Enumerable.Range(100, added)), list.ToArray());
    }

    [Fact]
    public void EnsureCapacity_grows_to_exactly_the_asked_size_and_only_when_needed()
    {
        var list = new KeenList<int>(4);
        list.AddArray(new[] { 7, 8 });
        // Kept to compare by reference: a request of 4 or less must not allocate a new array.
        var backing = list.array;
        list.EnsureCapacity(4);
        list.EnsureCapacity(1);
        Assert.Same(backing, list.array);

        // 9 is asked and 9 is given, without the extra half that AddArray would add.
        list.EnsureCapacity(9);
        Assert.Equal(9, list.capacity);
        Assert.Equal(9, list.array.Length);
        Assert.Equal(2, list.Count);
        Assert.Equal(new[] { 7, 8 }, list.ToArray());
    }

    [Fact]
    public void ToArray_holds_the_count_and_the_indexer_reads_the_backing_array()
    {
        var list = new KeenList<int>(10);
        list.AddArray(new[] { 1, 2, 3 });
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());
        // ToArray gives a separate array cut to the count, 3 elements here against 10 in the
        // backing array.
        Assert.NotSame(list.array, list.ToArray());
        Assert.Equal(10, list.array.Length);
        // No check against the count: past it the backing array's (zeroed) elements show.
        Assert.Equal(0, list[7]);
    }
}
