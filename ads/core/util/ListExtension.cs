namespace qeb.ad;

public static class ListExtension
{
    /// <summary>Moves the element at <paramref name="index"/> to the end; an index outside the list changes nothing.</summary>
    public static void MoveToLast<T>(this List<T> list, int index)
    {
        if (index < 0 || index >= list.Count)
            return;
        var item = list[index];
        list.RemoveAt(index);
        list.Add(item);
    }

    /// <summary>Moves the first element equal to <paramref name="item"/> to the end; changes nothing when there is none.</summary>
    public static void MoveToLast<T>(this List<T> list, T item)
    {
        if (list.Remove(item))
            list.Add(item);
    }
}
