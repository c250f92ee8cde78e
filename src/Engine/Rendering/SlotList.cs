namespace Engine;

/// <summary>A component kept in a <see cref="SlotList"/>: it remembers its slot there (-1 while out).</summary>
internal interface ISlotListed
{
    int ListSlot { get; set; }
}

/// <summary>
/// Keeps the enabled components of one kind in a plain list the desktop walks each frame. Each item remembers its
/// slot, so joining is an append and leaving swaps the last item into the gap; neither allocates once the list has
/// grown.
/// </summary>
internal static class SlotList
{
    /// <summary>Appends <paramref name="item"/> unless it is listed already.</summary>
    public static void Add<T>(List<T> list, T item) where T : class, ISlotListed
    {
        if (item.ListSlot >= 0) return;
        item.ListSlot = list.Count;
        list.Add(item);
    }

    /// <summary>Takes <paramref name="item"/> out (nothing when it is not listed, or its slot went stale on a reset).</summary>
    public static void Remove<T>(List<T> list, T item) where T : class, ISlotListed
    {
        int i = item.ListSlot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) { item.ListSlot = -1; return; }
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].ListSlot = i;
        list.RemoveAt(last);
        item.ListSlot = -1;
    }
}
