/*
 * Checks ShuffleBag, a list that also deals out its items in random rounds. Next picks an item
 * from positions 0 to Cursor, swaps it with the one at Cursor and lowers Cursor, so drawn items
 * gather behind it; at Cursor 0 it returns position 0 and puts Cursor back on the last item. The
 * tests seed GameRandom for repeatable draws, then check the rounds, the effect of list operations
 * on Cursor, bad arguments and changes during iteration.
 */
using Gooliath.Platform;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

// Seeds the shared GameRandom, so no other test may draw from it meanwhile.
[Collection(ShuffleBagTests.SeededRandom)]
public sealed class ShuffleBagTests
{
    /// <summary>
    /// Names the collection in both attributes, so the test class and the definition below cannot
    /// drift apart.
    /// </summary>
    public const string SeededRandom = "ShuffleBag seeded GameRandom";

    /// <summary>
    /// Carries only the attribute: xUnit reads the collection's settings from it, and with parallel
    /// running off no other collection runs beside this one.
    /// </summary>
    [CollectionDefinition(SeededRandom, DisableParallelization = true)]
    public sealed class SeededRandomCollection
    {
    }

    /// <summary>
    /// A new bag has Cursor on its last item, here 4; the cursor values in the tests below count
    /// from there.
    /// </summary>
    private static ShuffleBag<int> OneToFive() => new(1, 2, 3, 4, 5);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(5, 3)]
    [InlineData(8, 42)]
    [InlineData(33, 5)]
    public void Every_round_draws_each_item_exactly_once(int size, int seed)
    {
        GameRandom.Seed(seed);
        var bag = new ShuffleBag<int>(Enumerable.Range(1, size));

        // Three rounds, because only a second and third show that Cursor returns to the top with
        // the whole bag in play again. The ToList call makes the draws once, before they are
        // sorted.
        for (int round = 0; round < 3; round++)
        {
            var drawn = Enumerable.Range(0, size).Select(_ => bag.Next()).ToList();
            Assert.Equal(Enumerable.Range(1, size), drawn.Order());
        }
    }

    [Fact]
    public void Draws_vary_between_rounds_and_seeds()
    {
        // Each round is joined into a string because strings compare by content, while arrays or
        // lists in the set would all count as different.
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 10; seed++)
        {
            GameRandom.Seed(seed);
            var bag = OneToFive();
            for (int round = 0; round < 4; round++)
                orders.Add(string.Join(",", Enumerable.Range(0, 5).Select(_ => bag.Next())));
        }
        // 40 rounds over 120 orders: a bag that ignored the random numbers would show one or two.
        Assert.True(orders.Count > 15, $"only {orders.Count} distinct orders");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void A_draw_takes_the_item_at_floor_r_times_cursor_plus_one_and_parks_it_after_the_cursor(int seed)
    {
        // The seed is set twice: first to read the coming random numbers, then to make the bag
        // draw the same ones. With r = 0.5 and Cursor 4 the index is floor(2.5) = 2, so 1,2,3,4,5
        // gives 3 and becomes 1,2,5,4,3 with Cursor 3.
        GameRandom.Seed(seed);
        // Four numbers are enough for five items, since the last draw of a round uses none.
        var draws = new float[4];
        for (int i = 0; i < draws.Length; i++) draws[i] = GameRandom.ValueBelowOne;
        GameRandom.Seed(seed);
        var bag = OneToFive();
        var drawnSoFar = new List<int>();

        for (int k = 0; k < 4; k++)
        {
            int cursor = bag.Cursor;
            // A copy, because Next reorders the bag itself.
            int[] before = [.. bag];
            int expectedIndex = (int)Math.Floor(draws[k] * (double)(cursor + 1));

            int item = bag.Next();

            drawnSoFar.Add(item);
            Assert.Equal(before[expectedIndex], item);
            Assert.Equal(cursor - 1, bag.Cursor);
            Assert.Equal(item, bag[cursor]);
            // The item that stood at the cursor fills the gap, so the draw is a swap and nothing
            // is lost.
            Assert.Equal(before[cursor], bag[expectedIndex]);
            // Behind the cursor the latest draw comes first, as each item is parked one place
            // before the one drawn earlier.
            Assert.Equal(drawnSoFar.AsEnumerable().Reverse(), bag.Skip(bag.Cursor + 1));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void The_round_ends_by_returning_position_zero_without_drawing_a_random_number(int seed)
    {
        GameRandom.Seed(seed);
        float fifthDraw = 0;
        // After the loop only the fifth value is left; the check at the end compares it with the
        // generator's next value.
        for (int i = 0; i < 5; i++) fifthDraw = GameRandom.ValueBelowOne;
        GameRandom.Seed(seed);
        var bag = OneToFive();

        for (int k = 1; k <= 4; k++)
        {
            bag.Next();
            Assert.Equal(4 - k, bag.Cursor);
        }
        int atZero = bag[0];
        // Taken before the last draw, to show that ending the round moves no item.
        int[] order = [.. bag];

        Assert.Equal(atZero, bag.Next());
        Assert.Equal(4, bag.Cursor);
        Assert.Equal(order, bag);
        // Four draws were used, so the generator's next value is the fifth of the seeded sequence.
        Assert.Equal(fifthDraw, GameRandom.ValueBelowOne);
    }

    [Fact]
    public void A_one_item_bag_returns_its_item_forever()
    {
        var bag = new ShuffleBag<string>("only");
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("only", bag.Next());
            // The last position is 0 here, so each draw ends a round and puts Cursor back where it
            // was.
            Assert.Equal(0, bag.Cursor);
        }
    }

    [Fact]
    public void An_empty_bag_returns_the_default_and_parks_the_cursor_at_minus_one()
    {
        var ints = new ShuffleBag<int>();
        var strings = new ShuffleBag<string>();
        // A new empty bag starts at 0; the first Next sets Cursor to Count - 1, which is -1, and
        // further calls leave it there.
        Assert.Equal(0, ints.Cursor);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, ints.Next());
            Assert.Equal(-1, ints.Cursor);
            Assert.Null(strings.Next());
        }
    }

    [Fact]
    public void Construction_adds_the_values_in_order()
    {
        var fromArray = new ShuffleBag<int>(4, 5, 6);
        // A list passed in is unpacked into its items, with the same result as listing them one by
        // one.
        var fromList = new ShuffleBag<int>(new List<int> { 7, 8 });

        Assert.Equal([4, 5, 6], fromArray);
        Assert.Equal(2, fromArray.Cursor);
        Assert.Equal([7, 8], fromList);
        Assert.Equal(1, fromList.Cursor);
        Assert.False(fromArray.IsReadOnly);
    }

    // Each operation starts from a bag of 1..5 with two items drawn (Cursor 2).
    [Theory]
    [InlineData("Add", 6, 5)]
    [InlineData("Insert at 0", 6, 5)]
    [InlineData("Insert at end", 6, 5)]
    [InlineData("RemoveAt 0", 4, 3)]
    [InlineData("Remove present", 4, 3)]
    [InlineData("Remove absent", 5, 3)]
    [InlineData("Clear", 0, 2)]
    [InlineData("reShuffle", 5, 4)]
    [InlineData("get", 5, 2)]
    [InlineData("set", 5, 2)]
    [InlineData("IndexOf", 5, 2)]
    [InlineData("Contains", 5, 2)]
    [InlineData("CopyTo", 5, 2)]
    [InlineData("iterate", 5, 2)]
    public void Operations_move_the_cursor(string operation, int expectedCount, int expectedCursor)
    {
        GameRandom.Seed(9);
        var bag = OneToFive();
        bag.Next();
        bag.Next();
        Assert.Equal(2, bag.Cursor);

        // Add and Insert set Cursor to the count before the call, 5, which is the new last
        // position. RemoveAt and Remove set it to that count less two, 3, even when Remove finds
        // nothing. reShuffle sets it to the last position, 4, while Clear, reads and the setter
        // leave it at 2.
        switch (operation)
        {
            case "Add": bag.Add(6); break;
            case "Insert at 0": bag.Insert(0, 6); break;
            case "Insert at end": bag.Insert(bag.Count, 6); break;
            case "RemoveAt 0": bag.RemoveAt(0); break;
            case "Remove present": Assert.True(bag.Remove(3)); break;
            case "Remove absent": Assert.False(bag.Remove(99)); break;
            case "Clear": bag.Clear(); break;
            case "reShuffle": bag.reShuffle(); break;
            case "get": _ = bag[1]; break;
            case "set": bag[1] = 42; break;
            case "IndexOf": Assert.Equal(-1, bag.IndexOf(99)); break;
            case "Contains": bool found = bag.Contains(4); Assert.True(found); break;
            case "CopyTo": bag.CopyTo(new int[5], 0); break;
            // The sum is 15 in whatever order the two draws left the items.
            case "iterate": Assert.Equal(15, bag.Sum()); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }

        Assert.Equal(expectedCount, bag.Count);
        Assert.Equal(expectedCursor, bag.Cursor);
    }

    [Fact]
    public void List_operations_place_items_like_a_list()
    {
        var bag = new ShuffleBag<string>("a", "b", "c", "b");

        bag.Insert(1, "x");
        Assert.Equal(["a", "x", "b", "c", "b"], bag);
        // Only the first of the two "b" items goes; the later one stays at the end.
        Assert.True(bag.Remove("b"));
        Assert.Equal(["a", "x", "c", "b"], bag);
        bag.RemoveAt(0);
        bag[2] = "z";
        Assert.Equal(["x", "c", "z"], bag);
        Assert.Equal(1, bag.IndexOf("c"));
        bool hasRemoved = bag.Contains("a");
        bool hasKept = bag.Contains("z");
        Assert.False(hasRemoved);
        Assert.True(hasKept);
    }

    [Theory]
    [InlineData("Insert -1", 5)]
    [InlineData("Insert past end", 5)]
    [InlineData("RemoveAt -1", 3)]
    [InlineData("RemoveAt Count", 3)]
    public void Bad_indexes_throw_after_the_cursor_has_moved_and_the_next_draw_stays_inside(string operation, int expectedCursor)
    {
        var bag = OneToFive();

        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            // The cursor is moved before the index is checked: Insert leaves it at 5 and RemoveAt
            // at 3, though the items do not change. Inserting at 5 would be a valid append, so 6
            // is the first index past the end.
            switch (operation)
            {
                case "Insert -1": bag.Insert(-1, 6); break;
                case "Insert past end": bag.Insert(6, 6); break;
                case "RemoveAt -1": bag.RemoveAt(-1); break;
                case "RemoveAt Count": bag.RemoveAt(5); break;
            }
        });

        Assert.Equal([1, 2, 3, 4, 5], bag);
        Assert.Equal(expectedCursor, bag.Cursor);
        // Twelve draws from five items run past the end of the current round, so the odd cursor
        // and the return to normal are both covered.
        for (int i = 0; i < 12; i++) Assert.InRange(bag.Next(), 1, 5);
    }

    [Fact]
    public void The_indexer_rejects_positions_outside_the_list()
    {
        var bag = OneToFive();
        Assert.Throws<ArgumentOutOfRangeException>(() => bag[5]);
        Assert.Throws<ArgumentOutOfRangeException>(() => bag[-1]);
        // Setting at Count does not append; it is refused like a read.
        Assert.Throws<ArgumentOutOfRangeException>(() => bag[5] = 0);
    }

    [Fact]
    public void A_failed_insert_leaves_the_cursor_past_the_end_and_next_ends_the_round()
    {
        var bag = OneToFive();
        Assert.Throws<ArgumentOutOfRangeException>(() => bag.Insert(-1, 6));
        Assert.Equal(5, bag.Cursor);

        // Cursor 5 is past the last index, 4. Next treats this like the end of a round: it returns
        // position 0 and puts Cursor back on 4.
        Assert.Equal(1, bag.Next());
        Assert.Equal(4, bag.Cursor);
    }

    [Fact]
    public void Clear_keeps_the_cursor_and_three_adds_then_set_it_to_two()
    {
        var bag = OneToFive();
        bag.Clear();
        // Cursor now points into an empty list. Each Add sets it to the count before the call, so
        // it goes 0, 1, 2.
        Assert.Equal(4, bag.Cursor);

        bag.Add(7);
        bag.Add(8);
        bag.Add(9);

        Assert.Equal(2, bag.Cursor);
        Assert.Equal([7, 8, 9], bag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Next_after_clear_never_reads_outside_the_list(int drawsBeforeClear)
    {
        var bag = OneToFive();
        // Zero, two or four draws leave Cursor at 4, 2 or 0 when the bag is cleared, and in each
        // case it must not be used as an index.
        for (int i = 0; i < drawsBeforeClear; i++) bag.Next();
        bag.Clear();

        Assert.Equal(0, bag.Next());
        Assert.Equal(-1, bag.Cursor);

        // The adds lift Cursor from -1 to 1, so the next two draws make one full round.
        bag.Add(7);
        bag.Add(8);
        Assert.Equal([7, 8], new[] { bag.Next(), bag.Next() }.Order());
    }

    [Fact]
    public void CopyTo_writes_items_in_stored_order_from_the_start_index()
    {
        GameRandom.Seed(4);
        var bag = OneToFive();
        bag.Next();
        bag.Next();
        var array = new int[7];

        bag.CopyTo(array, 2);

        // The two slots before the start index stay 0, and the rest follow the order the draws
        // left, not the order of adding.
        Assert.Equal([0, 0, .. bag], array);
    }

    [Fact]
    public void CopyTo_into_too_small_an_array_writes_the_slots_that_fit_then_throws()
    {
        var bag = OneToFive();
        var array = new[] { -1, -1, -1, -1 };

        // Space is not checked beforehand: three items fit from index 1, and the fourth throws
        // with the others already written. A caller that catches this holds a partly filled array.
        Assert.Throws<ArgumentOutOfRangeException>(() => bag.CopyTo(array, 1));

        Assert.Equal([-1, 1, 2, 3], array);
    }

    [Fact]
    public void CopyTo_rejects_a_null_array_and_a_negative_start()
    {
        var bag = OneToFive();
        Assert.Throws<ArgumentNullException>(() => bag.CopyTo(null!, 0));
        // Ten slots are ample, so only the negative start can cause the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => bag.CopyTo(new int[10], -1));
    }

    [Theory]
    [InlineData("Add")]
    [InlineData("Insert")]
    [InlineData("RemoveAt")]
    [InlineData("Remove")]
    [InlineData("Clear")]
    [InlineData("set")]
    [InlineData("Next")]
    public void Changing_the_bag_while_iterating_breaks_the_iteration(string change)
    {
        GameRandom.Seed(1);
        var bag = OneToFive();

        Assert.Throws<InvalidOperationException>(() =>
        {
            // The exception comes when foreach asks for the next item after the change. Next
            // counts as a change too, since a draw reorders the stored items.
            foreach (int item in bag)
            {
                switch (change)
                {
                    case "Add": bag.Add(6); break;
                    case "Insert": bag.Insert(0, 6); break;
                    case "RemoveAt": bag.RemoveAt(0); break;
                    case "Remove": bag.Remove(item); break;
                    case "Clear": bag.Clear(); break;
                    case "set": bag[0] = 9; break;
                    case "Next": bag.Next(); break;
                }
            }
        });
    }

    [Fact]
    public void The_non_generic_enumerator_yields_the_stored_order()
    {
        var bag = new ShuffleBag<string>("a", "b", "c");
        var seen = new List<object?>();
        // The cast picks the non-generic GetEnumerator, which a plain foreach over the bag would
        // not use.
        foreach (object? item in (System.Collections.IEnumerable)bag) seen.Add(item);
        Assert.Equal(["a", "b", "c"], seen);
    }
}
