/*
 * Checks the growth, change counting and bounds of RecordList, whose capacity and version are
 * written into the save streams and therefore have to follow fixed rules.
 */
using Vostrel.Persistence;

namespace Vostrel.Tests.Persistence;

public class RecordListTests
{
    [Fact]
    public void AppendingGrowsTheCapacityByDoublingFromFour()
    {
        var list = new RecordList<int>();
        var capacities = new List<int> { list.Capacity };
        for (int i = 0; i < 17; i++)
        {
            list.Add(i);
            if (capacities[^1] != list.Capacity)
            {
                capacities.Add(list.Capacity);
            }
        }

        // Growth happens on the 1st, 5th, 9th and 17th Add, and each Add counts as one change.
        Assert.Equal([0, 4, 8, 16, 32], capacities);
        Assert.Equal(17, list.Version);
    }

    [Fact]
    public void EveryChangeCountsAndReadingDoesNot()
    {
        var list = new RecordList<string> { "a", "b", "c" };
        Assert.Equal(3, list.Version);

        _ = list[1];
        _ = list.Contains("c");
        list[1] = "B";
        list.Insert(0, "z");
        list.RemoveAt(3);
        Assert.True(list.Remove("z"));
        Assert.False(list.Remove("q"));
        list.Clear();

        // Three adds, the indexer set, Insert, RemoveAt, the successful Remove and Clear make 8.
        // Reads and the failed Remove count nothing, and Clear keeps the storage.
        Assert.Equal(8, list.Version);
        Assert.Equal(4, list.Capacity);
        Assert.Empty(list);
    }

    [Fact]
    public void ChangingTheListWhileWalkingItFails()
    {
        var list = new RecordList<int> { 1, 2 };
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (int v in list)
            {
                list.Add(v);
            }
        });
    }

    [Fact]
    public void SettingTheCapacityBelowTheCountFails()
    {
        var list = new RecordList<int> { 1, 2, 3 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Capacity = 2);
        list.Capacity = 3;
        list.Add(4);
        // Growth doubles the current capacity, 3 to 6. Index 4 has a slot but lies beyond the
        // count, so reading it fails.
        Assert.Equal((4, 6), (list.Count, list.Capacity));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[4]);
    }
}
