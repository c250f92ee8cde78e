using System.Collections;
using System.Text;

/// <summary>
/// A list kept in ascending order of the elements' own comparison. <see cref="Add"/> inserts in order;
/// an item equal to the first element goes in front of it, one equal to the last goes behind it, and one
/// equal to an inner run goes in front of that run. Every other operation is the plain list operation.
/// </summary>
public class PriorityList<T> : IReadOnlyList<T> where T : IComparable<T>
{
    private readonly List<T> data;

    public PriorityList() => data = new List<T>();

    private PriorityList(List<T> items) => data = items;

    public int Count => data.Count;

    /// <summary>Read-only: writing an element in place could break the order.</summary>
    public T this[int index] => data[index];

    /// <summary>Inserts <paramref name="item"/> at its place in the ascending order.</summary>
    public void Add(T item)
    {
        if (item is null) throw new ArgumentNullException(nameof(item));

        int count = data.Count;
        if (count == 0)
        {
            data.Insert(0, item);
            return;
        }
        if (item.CompareTo(data[0]) <= 0)
        {
            data.Insert(0, item);
            return;
        }
        if (item.CompareTo(data[count - 1]) >= 0)
        {
            data.Add(item);
            return;
        }
        if (count == 2)
        {
            data.Insert(1, item);
            return;
        }

        // Here data[0] < item < data[count - 1]; keep data[low] < item <= data[high].
        int low = 0;
        int high = count - 1;
        while (low < high - 1)
        {
            int middle = low + (high - low) / 2;
            if (item.CompareTo(data[middle]) <= 0) high = middle;
            else low = middle;
        }
        data.Insert(low + 1, item);
    }

    public void RemoveAt(int index) => data.RemoveAt(index);

    public bool Remove(T item) => data.Remove(item);

    /// <summary>Removes every element that matches; returns how many were removed.</summary>
    public int RemoveAll(Predicate<T> match) => data.RemoveAll(match);

    public bool Contains(T item) => data.Contains(item);

    public bool Exists(Predicate<T> match) => data.Exists(match);

    public T? Find(Predicate<T> match) => data.Find(match);

    public T? FindLast(Predicate<T> match) => data.FindLast(match);

    /// <summary>A new list over new storage with the same elements in the same order.</summary>
    public PriorityList<T> Copy() => new PriorityList<T>(new List<T>(data));

    /// <summary>Copies the elements, in order, into <paramref name="array"/> from <paramref name="arrayIndex"/>.</summary>
    public void CopyTo(T[] array, int arrayIndex) => data.CopyTo(array, arrayIndex);

    public void Clear() => data.Clear();

    public List<T>.Enumerator GetEnumerator() => data.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => data.GetEnumerator();

    /// <summary>Each element's text followed by one blank.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (T item in data) text.Append(item?.ToString()).Append(' ');
        return text.ToString();
    }
}
