/*
 * Shuffles reorder the caller's own collection, arrays through the list version, with one
 * generator kept between calls. The other helpers change nothing they are given. A cloned array
 * still shares its reference-type elements.
 */
using System.Text;

namespace Duskwhistle.Core;

// Helpers for arrays, lists and dictionaries.
public static partial class KivUtils
{
    private static Random? rand;

    public static T[] CloneArray<T>(T[] raw) => (T[])raw.Clone();

    public static void DebugList<T>(IEnumerable<T> dataList)
        where T : notnull
    {
        var line = new StringBuilder(1024);
        foreach (T item in dataList)
        {
            line.Append(item.ToString()).Append(", ");
        }

        Log.Info(line.ToString());
    }

    public static bool IsArraySame<T>(T[] a, T[] b) => Enumerable.SequenceEqual(a, b);

    /// <summary>
    /// Keys are tested both ways because dictionaries with different comparers can agree in one
    /// direction only.
    /// </summary>
    public static bool IsDictSameKey<K, V>(Dictionary<K, V> dict1, Dictionary<K, V> dict2)
        where K : notnull =>
        dict1.Count == dict2.Count && dict1.Keys.All(dict2.ContainsKey) && dict2.Keys.All(dict1.ContainsKey);

    /// <summary>Fewer than three elements are left as they are.</summary>
    public static void ShuffleArray<T>(T[]? dataArray) => ShuffleList(dataArray);

    /// <summary>Fewer than three elements are left as they are.</summary>
    public static void ShuffleList<T>(IList<T>? dataList)
    {
        if (dataList is not { Count: >= 3 })
        {
            return;
        }

        rand ??= new Random(Chance.Range(0, int.MaxValue));
        for (int i = dataList.Count - 1; i >= 0; i--)
        {
            // The bound is exclusive, so j runs from 0 to i and an element may keep its place.
            int j = rand.Next(i + 1);
            (dataList[i], dataList[j]) = (dataList[j], dataList[i]);
        }
    }
}
