namespace Bramblecup.Engine.Collections;

/// <summary>An insertion sort that keeps equal items in their order: for the handful of cameras, canvases or volumes a frame sorts.</summary>
public static class StableSort
{
    public static void Sort<T>(List<T> items, Func<T, T, bool> before)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
