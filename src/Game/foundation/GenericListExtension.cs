public static class GenericListExtension
{
    /// <summary>An element at an index drawn uniformly from 0 to Count - 1; callers check the list is not empty.</summary>
    public static T GetRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new InvalidOperationException("GetRandom needs a list with at least one element.");
        return list[Random.Shared.Next(list.Count)];
    }
}
