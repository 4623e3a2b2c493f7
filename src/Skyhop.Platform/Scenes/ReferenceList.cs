using System.Runtime.InteropServices;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// Finds and removes list entries by reference. The scene's lists hold objects that never override equality, so this
/// is what <see cref="List{T}.Remove"/> decides too, without a call to <see cref="object.Equals(object?)"/> per entry.
/// </summary>
public static class ReferenceList
{
    /// <summary>The first place of <paramref name="item"/> in <paramref name="list"/>, or −1.</summary>
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>, keeping the order of the rest.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int at = IndexOf(list, item);
        if (at < 0)
        {
            return false;
        }

        list.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// Removes the last occurrence of <paramref name="item"/>, keeping the order of the rest: the same as
    /// <see cref="Remove{T}"/> for a list that holds each entry once, and quick for an entry near the end.
    /// </summary>
    public static bool RemoveLast<T>(List<T> list, T item) where T : class
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
