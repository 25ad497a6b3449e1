namespace Brickworks.Engine.Physics;

/// <summary>
/// Stable in-place insertion sort for the short lists of a tick. List.Sort wraps its comparer in a new
/// delegate on every call, which would allocate each step.
/// </summary>
internal static class ListSort
{
    public static void Sort<T, TComparer>(List<T> list, TComparer comparer)
        where TComparer : IComparer<T>
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
