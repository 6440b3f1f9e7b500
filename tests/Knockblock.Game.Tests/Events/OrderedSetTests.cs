/*
 * Covers a set that enumerates in insertion order: its return values, how removal and clearing
 * affect the order, which comparer decides equality, and the argument checks of CopyTo. Most
 * integer cases build their set through a helper that adds the items one by one, then compare the
 * enumeration with an expected list.
 */
using Knockblock.Game.Events;
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Events;

public sealed class OrderedSetTests
{
    private static OrderedSet<int> Of(params int[] items)
    {
        var set = new OrderedSet<int>();
        foreach (int i in items)
        {
            set.Add(i);
        }
        return set;
    }

    [Fact]
    public void Adding_a_present_element_changes_nothing()
    {
        OrderedSet<int> set = Of(3, 1, 2);
        // Adding 1 again is refused and does not move it: it stays between 3 and 2.
        Assert.False(set.Add(1));
        Assert.Equal([3, 1, 2], set);
        Assert.Equal(3, set.Count);
    }

    [Fact]
    public void Removing_and_adding_again_moves_an_element_to_the_end()
    {
        OrderedSet<int> set = Of(3, 1, 2);
        Assert.True(set.Remove(3));
        // The old place is not kept, so 3 goes from first to last.
        Assert.True(set.Add(3));
        Assert.Equal([1, 2, 3], set);
    }

    [Fact]
    public void Removing_an_absent_element_returns_false_and_keeps_the_set()
    {
        // Also tried on a set that never held anything.
        Assert.False(new OrderedSet<int>().Remove(1));
        OrderedSet<int> set = Of(3, 1);
        Assert.False(set.Remove(7));
        Assert.Equal([3, 1], set);
    }

    [Fact]
    public void A_cleared_set_is_empty_and_takes_elements_again()
    {
        OrderedSet<int> set = Of(3, 1, 2);
        set.Clear();
        Assert.Empty(set);
        int count = set.Count;
        bool stillThere = set.Contains(3);
        Assert.Equal(0, count);
        Assert.False(stillThere);
        // Added in the reverse of their earlier order, so an order left over from before the
        // clearing would show.
        Assert.True(set.Add(2));
        Assert.True(set.Add(3));
        Assert.Equal([2, 3], set);
    }

    [Fact]
    public void Cells_with_equal_coordinates_are_one_element()
    {
        // Two separate values with the same coordinates: the second is dropped because equality
        // goes by content.
        var set = new OrderedSet<GridPoint> { new(2, 5), new(2, 5) };
        Assert.Single(set);
        Assert.Contains(new GridPoint(2, 5), set);
    }

    [Fact]
    public void A_given_comparer_decides_equality()
    {
        var set = new OrderedSet<string>(StringComparer.OrdinalIgnoreCase);
        Assert.True(set.Add("Up"));
        Assert.False(set.Add("UP"));
        bool found = set.Contains("up");
        Assert.True(found);
        // Removal follows the comparer too, so "uP" takes out the stored "Up".
        Assert.True(set.Remove("uP"));
        Assert.Empty(set);
    }

    [Fact]
    public void CopyTo_writes_in_insertion_order_from_the_index()
    {
        var set = new OrderedSet<string> { "a", "b", "c" };
        // Three items written from index 1 into five slots leave the first and the last slot null.
        var array = new string[5];
        set.CopyTo(array, 1);
        Assert.Equal(new[] { null, "a", "b", "c", null }, array);
    }

    /// <summary>
    /// The cases are a negative index, three items with only two slots left (5 - 3), and an array
    /// shorter than the set.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(3, 5)]
    [InlineData(0, 2)]
    public void CopyTo_fails_without_room_or_with_a_bad_index(int index, int length)
    {
        var set = new OrderedSet<string> { "a", "b", "c" };
        // Accepts subclasses of ArgumentException too, so the exact type is left open.
        Assert.ThrowsAny<ArgumentException>(() => set.CopyTo(new string[length], index));
    }

    [Fact]
    public void CopyTo_fails_without_an_array() =>
        Assert.Throws<ArgumentNullException>(() => Of(1).CopyTo(null!, 0));

    [Fact]
    public void The_untyped_enumeration_walks_the_same_order()
    {
        System.Collections.IEnumerable set = Of(5, 4, 6);
        Assert.Equal([5, 4, 6], set.Cast<int>());
    }
}
