namespace Brothlane.Util;

/// <summary>The element whose selected value is smallest or largest; ties go to the earliest element.</summary>
public static class IEnumerableExtensions
{
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static TSource FindMin<TSource, TResult>(this IEnumerable<TSource> self, Func<TSource, TResult> selector) =>
        FindExtreme(self, selector, preferSmaller: true);

    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static TSource FindMax<TSource, TResult>(this IEnumerable<TSource> self, Func<TSource, TResult> selector) =>
        FindExtreme(self, selector, preferSmaller: false);

    // One pass: the selector is pure, so the extreme need not be worked out again for every element.
    private static TSource FindExtreme<TSource, TResult>(IEnumerable<TSource> self, Func<TSource, TResult> selector, bool preferSmaller)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(selector);
        var comparer = Comparer<TResult>.Default;
        using var e = self.GetEnumerator();
        if (!e.MoveNext())
        {
            throw new InvalidOperationException("The sequence has no elements to choose from.");
        }
        var best = e.Current;
        var bestValue = selector(best);
        while (e.MoveNext())
        {
            var value = selector(e.Current);
            var order = comparer.Compare(value, bestValue);
            if (preferSmaller ? order < 0 : order > 0)
            {
                best = e.Current;
                bestValue = value;
            }
        }
        return best;
    }
}
