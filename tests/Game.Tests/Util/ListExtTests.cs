/*
 * Pins down the list extensions: removal from either end, random draws with an exclusion,
 * shuffling, slices, best-element searches and in-place replacement. Most of the cases concern
 * edges, such as empty input, ties, and indexes outside the list, because the helpers differ in
 * whether they throw, return a default or do nothing. Random tests set a seed first, so their
 * sampled results repeat from run to run.
 */
namespace PuttyRooms.Game.Tests.Util;

public class ListExtTests
{
    [Fact]
    public void Pop_shift_and_pop_random_remove_the_right_element()
    {
        // The value 1 stands at both ends on purpose: removing by value instead of by position
        // would take the first 1 on Pop and leave 2, 1.
        var list = new List<int> { 1, 2, 1 };
        Assert.Equal(1, list.Pop());
        Assert.Equal(new[] { 1, 2 }, list);
        Assert.Equal(1, list.Shift());
        Assert.Equal(new[] { 2 }, list);
        Assert.Equal(2, list.PopRandom());
        Assert.Empty(list);

        Rand.InitState(5);
        var many = Enumerable.Range(0, 20).ToList();
        int popped = many.PopRandom();
        Assert.Equal(19, many.Count);
        // The values are distinct, so absence proves that the returned element is the one removed.
        Assert.DoesNotContain(popped, many);
    }

    [Fact]
    public void Empty_lists_raise_the_list_is_empty_error()
    {
        // Assert.Throws accepts the exact exception type and no subclass, and the message is
        // compared in full, so both are fixed for the three operations.
        foreach (Func<List<int>, int> op in new Func<List<int>, int>[] { l => l.Pop(), l => l.Shift(), l => l.PopRandom() })
            Assert.Equal("List is empty!", Assert.Throws<IndexOutOfRangeException>(() => op(new List<int>())).Message);
    }

    [Fact]
    public void Random_skips_the_excluded_element_and_covers_the_rest()
    {
        Rand.InitState(9);
        Assert.Null(new List<string>().Random("a"));
        Assert.Equal("a", new List<string> { "a" }.Random("a")); // a single element is returned even if excluded
        Assert.Null(new List<string> { "a", "a" }.Random("a"));  // nothing else to draw
        Assert.Null(Array.Empty<string>().Random());

        var seen = new HashSet<string>();
        var list = new List<string> { "a", "b", "c", "d" };
        // With three elements left to draw, 400 tries make missing one practically impossible, so
        // the set shows both the coverage and the exclusion of b.
        for (int i = 0; i < 400; i++) seen.Add(list.Random("b"));
        Assert.Equal(new[] { "a", "c", "d" }, seen.OrderBy(s => s));
        var arraySeen = new HashSet<int>();
        for (int i = 0; i < 200; i++) arraySeen.Add(new[] { 1, 2, 3 }.Random(3));
        Assert.Equal(new[] { 1, 2 }, arraySeen.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_permutes_and_is_roughly_uniform()
    {
        // Three letters have 6 orders, so 6000 shuffles should give about 1000 each. The standard
        // deviation is near 29, which puts the limits of 800 and 1200 far outside normal scatter.
        Rand.InitState(3);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var l = new List<char> { 'a', 'b', 'c' };
            l.Shuffle();
            string key = new(l.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 800, 1200));
        var one = new List<int> { 4 };
        one.Shuffle();
        Assert.Equal(new[] { 4 }, one);
    }

    /// <summary>
    /// Starting at 2 with a count of 3, the walk takes c and d, then wraps to a if looping or ends
    /// at the list's end if not. A looping walk returns each element at most once, so a count of 10
    /// from index 1 gives four letters.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, "cda")]
    [InlineData(2, 3, false, "cd")]
    [InlineData(1, 10, true, "bcda")]   // stops when it comes back round
    [InlineData(0, 2, false, "ab")]
    [InlineData(3, 0, true, "")]
    [InlineData(4, 2, true, "")]        // start outside the list
    [InlineData(-1, 2, false, "")]
    public void SubList_walks_from_the_start_index(int from, int count, bool loop, string expected)
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        Assert.Equal(expected, new string(list.SubList(from, count, loop).ToArray()));
    }

    [Fact]
    public void Max_and_Min_return_the_first_best_or_nothing()
    {
        var items = new[] { ("x", 3.0), ("y", 5.0), ("z", 5.0) };
        // The last argument is the value to beat, and the comparison is strict: y reaches 5 first
        // and z only ties with it.
        Assert.Equal("y", items.Max(i => i.Item2, 0.0).Item1);
        // Neither score exceeds 0, so the default tuple comes back and its name is null.
        Assert.Null(new[] { ("p", -1.0), ("q", -2.0) }.Max(i => i.Item2, 0.0).Item1);
        Assert.Equal("q", new[] { ("p", -1.0), ("q", -2.0), ("r", -2.0) }.Min(i => i.Item2, 0.0).Item1);
        Assert.Equal("b", new[] { ("a", 4), ("b", 2) }.Min(i => i.Item2, 10).Item1);

        // Comparisons with a null decimal are false in C#, so a is passed over, and a null
        // starting bound lets nothing win.
        var opt = new[] { ("a", (decimal?)null), ("b", 2m), ("c", 1m) };
        Assert.Equal("c", opt.Min(i => i.Item2, 5m).Item1);
        Assert.Null(opt.Min(i => i.Item2, (decimal?)null).Item1);
    }

    [Fact]
    public void NextFrom_Replace_and_ForEach()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("b", list.NextFrom("a"));
        Assert.Null(list.NextFrom("c"));
        // A missing element must give null; adding one to a failed index of -1 would wrongly
        // return the first element.
        Assert.Null(list.NextFrom("zz"));
        list.Replace("B", 1);
        // Index 3 equals the count and -1 lies below the list; both calls leave it unchanged and
        // do not throw.
        list.Replace("nope", 3);
        list.Replace("nope", -1);
        Assert.Equal(new[] { "a", "B", "c" }, list);

        // The casts below select the extension methods; on a List the one-argument call would bind
        // to its own ForEach.
        var seen = new List<string>();
        ((IEnumerable<string>)list).ForEach((s, i) => seen.Add(s + i));
        ((IEnumerable<string>)list).ForEach(s => seen.Add(s));
        Assert.Equal(new[] { "a0", "B1", "c2", "a", "B", "c" }, seen);
    }
}
