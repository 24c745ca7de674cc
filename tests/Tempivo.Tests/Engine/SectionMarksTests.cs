/*
 * Checks SectionMarks against .NET's OrderedDictionary, by long random runs of changes and by
 * small fixed cases for enumeration, live views and refused input. The random test applies each
 * change to both stores and compares them after every step, so a difference shows up at the step
 * that causes it. Order matters throughout: a mark keeps the place where its position was first
 * added, not its numeric rank.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>A section's mark store behaves as the insertion-ordered dictionary it stands for.</summary>
public class SectionMarksTests
{
    /// <summary>
    /// With only 3 or 8 positions the random picks often hit one already in use, which exercises
    /// replacing and removing; 64 positions let the store grow larger.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 8)]
    [InlineData(3, 64)]
    public void Random_changes_leave_the_same_marks_in_the_same_order_as_an_ordered_dictionary_and_find_the_same_first_position(int seed, int positions)
    {
        var random = new Random(seed);
        var marks = new SectionMarks();
        var expected = new OrderedDictionary<int, MetroRhythmMark>();
        for (var step = 0; step < 3000; step++)
        {
            var pos = random.Next(positions);
            // The same object goes into both stores, so the later check can compare references.
            // For a missing position both lookups return null.
            var mark = MetroRhythmMark.Create(pos);
            // Of ten draws, five set, three remove and one adds only if the position is free. The
            // last clears in one case out of twenty, so the stores have time to fill up between
            // clears.
            switch (random.Next(10))
            {
                case < 5:
                    marks[pos] = mark;
                    expected[pos] = mark;
                    break;
                case < 8:
                    Assert.Equal(expected.Remove(pos), marks.Remove(pos));
                    break;
                case 8:
                    Assert.Equal(expected.TryAdd(pos, mark), TryAdd(marks, pos, mark));
                    break;
                default:
                    if (random.Next(20) == 0)
                    {
                        marks.Clear();
                        expected.Clear();
                    }
                    break;
            }
            Assert.Equal(expected.Count, marks.Count);
            Assert.Equal(expected.Keys, marks.Keys);
            Assert.Equal(expected.Values, marks.Values);
            Assert.Equal(expected.ContainsKey(pos), marks.ContainsKey(pos));
            Assert.Equal(expected.TryGetValue(pos, out var want), marks.TryGetValue(pos, out var got));
            Assert.Same(want, got);
            // The bounds may lie outside the positions in use or the wrong way round; an empty
            // range gives -1. FirstBetween returns the lowest position, not the oldest: with marks
            // added at 5, 1, 3, the range 2 to 6 gives 3.
            var (from, last) = (random.Next(-1, positions), random.Next(-1, positions + 1));
            Assert.Equal(expected.Keys.Where(k => k >= from && k <= last).DefaultIfEmpty(-1).Min(), marks.FirstBetween(from, last));
        }
    }

    [Fact]
    public void Enumerating_gives_positions_and_marks_in_order_and_views_stay_live()
    {
        var marks = new SectionMarks { [5] = MetroRhythmMark.Create(5), [1] = MetroRhythmMark.Create(1) };
        // Taken before position 3 is added, yet it must show it, so Keys is a view and not a
        // snapshot.
        var keys = marks.Keys;
        marks[3] = MetroRhythmMark.Create(3);

        Assert.Equal([5, 1, 3], keys);
        Assert.Equal([(5, 5), (1, 1), (3, 3)], marks.Select(m => (m.Key, m.Value.idx)));
        Assert.Equal(3, marks.Values[2].idx);
        Assert.Equal(1, marks.KeyAt(1));
    }

    /// <summary>
    /// Setting a position already in use keeps the order, so the loop can go on. Removing or adding
    /// one ends it with an exception, even though .NET's Dictionary tolerates Remove inside a loop.
    /// Two marks are needed so that the loop has a further step to take after the change.
    /// </summary>
    [Fact]
    public void Replacing_a_mark_while_enumerating_is_allowed_adding_or_removing_one_is_not()
    {
        var marks = new SectionMarks { [0] = MetroRhythmMark.Create(0), [1] = MetroRhythmMark.Create(1) };
        foreach (var (pos, _) in marks)
        {
            marks[pos] = MetroRhythmMark.Create(MetroSound.Sound2, 10);
        }
        Assert.All(marks.Values, m => Assert.Equal(MetroSound.Sound2, m.sound));

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var (pos, _) in marks)
            {
                marks.Remove(pos);
            }
        });
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var (pos, _) in marks)
            {
                marks[pos + 10] = MetroRhythmMark.Create(pos + 10);
            }
        });
    }

    [Fact]
    public void A_missing_position_a_repeated_add_and_a_null_mark_are_refused()
    {
        var marks = new SectionMarks { [2] = MetroRhythmMark.Create(2) };

        Assert.Throws<KeyNotFoundException>(() => marks[0]);
        Assert.Throws<ArgumentException>(() => marks.Add(2, MetroRhythmMark.Create(2)));
        Assert.Throws<ArgumentNullException>(() => marks[1] = null!);
        Assert.Throws<ArgumentOutOfRangeException>(() => marks.KeyAt(1));
        // The refused calls must leave nothing behind: the null mark at 1 and the repeated add at
        // 2 have not changed the count.
        Assert.Single(marks);
    }

    /// <summary>
    /// Add throws on a position in use, so checking first gives the same true or false as the
    /// dictionary's TryAdd and leaves the existing mark in place.
    /// </summary>
    private static bool TryAdd(SectionMarks marks, int pos, MetroRhythmMark mark)
    {
        if (marks.ContainsKey(pos))
        {
            return false;
        }
        marks.Add(pos, mark);
        return true;
    }
}
