namespace PuttyRooms.Game;

/// <summary>List and sequence helpers. Random picks use the engine's seedable <see cref="Rand"/>.</summary>
public static class ListExt
{
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (T item in sequence) action(item);
    }

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        int i = 0;
        foreach (T item in sequence) action(item, i++);
    }

    /// <summary>
    /// A uniformly drawn element not equal to <paramref name="except"/>. Empty → default; one element → that element;
    /// when every element equals <paramref name="except"/> there is nothing to draw and the result is default.
    /// </summary>
    public static T Random<T>(this IList<T> list, T except = default)
    {
        if (list == null || list.Count == 0) return default;
        if (list.Count == 1) return list[0];
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        bool any = false;
        for (int i = 0; i < list.Count && !any; i++) any = !eq.Equals(list[i], except);
        if (!any) return default;
        while (true)
        {
            T t = list[Rand.Range(0, list.Count)];
            if (!eq.Equals(t, except)) return t;
        }
    }

    public static T PopRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("List is empty!");
        if (list.Count == 1) return list.Pop();
        int i = Rand.Range(0, list.Count);
        T t = list[i];
        list.RemoveAt(i);
        return t;
    }

    /// <summary>Removes and returns the last element.</summary>
    public static T Pop<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("List is empty!");
        int last = list.Count - 1;
        T t = list[last];
        list.RemoveAt(last);
        return t;
    }

    /// <summary>Removes and returns the first element.</summary>
    public static T Shift<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("List is empty!");
        T t = list[0];
        list.RemoveAt(0);
        return t;
    }

    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 1; i < n; i++)
        {
            int j = Rand.Range(i - 1, n);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }

    /// <summary>The element after <paramref name="from"/>; default when it is absent or last.</summary>
    public static T NextFrom<T>(this IList<T> list, T from)
    {
        int i = list.IndexOf(from);
        return i < 0 || i + 1 >= list.Count ? default : list[i + 1];
    }

    public static void Replace<T>(this IList<T> list, T t, int index)
    {
        if (index >= 0 && index < list.Count) list[index] = t;
    }

    /// <summary>The first item whose value beats every earlier one and <paramref name="initValue"/>; default when none exceeds it.</summary>
    public static T Max<T, TValue>(this IEnumerable<T> sequence, Func<T, TValue> valueGetter, TValue initValue) where TValue : IComparable<TValue>
    {
        T best = default;
        TValue bestValue = initValue;
        foreach (T item in sequence)
        {
            TValue v = valueGetter(item);
            if (v.CompareTo(bestValue) > 0) { bestValue = v; best = item; }
        }
        return best;
    }

    public static T Min<T, TValue>(this IEnumerable<T> sequence, Func<T, TValue> valueGetter, TValue initValue) where TValue : IComparable<TValue>
    {
        T best = default;
        TValue bestValue = initValue;
        foreach (T item in sequence)
        {
            TValue v = valueGetter(item);
            if (v.CompareTo(bestValue) < 0) { bestValue = v; best = item; }
        }
        return best;
    }

    /// <summary>Optional values compare only when both are present, so an absent <paramref name="initValue"/> yields default.</summary>
    public static T Min<T>(this IEnumerable<T> sequence, Func<T, decimal?> valueGetter, decimal? initValue)
    {
        T best = default;
        decimal? bestValue = initValue;
        foreach (T item in sequence)
        {
            decimal? v = valueGetter(item);
            if (v.HasValue && bestValue.HasValue && v.Value < bestValue.Value) { bestValue = v; best = item; }
        }
        return best;
    }

    /// <summary>
    /// Up to <paramref name="count"/> elements from <paramref name="fromIdx"/> on. With <paramref name="allowLoop"/> the walk
    /// wraps to the start and stops when it comes back to <paramref name="fromIdx"/>; without it, it stops at the end.
    /// </summary>
    public static List<T> SubList<T>(this IList<T> list, int fromIdx, int count, bool allowLoop)
    {
        var result = new List<T>();
        int n = list.Count;
        if (fromIdx < 0 || fromIdx >= n) return result;
        int i = fromIdx;
        while (result.Count < count)
        {
            if (i >= n)
            {
                if (!allowLoop) break;
                i = 0;
            }
            if (result.Count > 0 && i == fromIdx) break;
            result.Add(list[i++]);
        }
        return result;
    }
}

public static class ArrayExt
{
    /// <summary>The same rule as <see cref="ListExt.Random{T}"/>, for arrays.</summary>
    public static T Random<T>(this T[] array, T except = default) => ListExt.Random<T>(array, except);
}
