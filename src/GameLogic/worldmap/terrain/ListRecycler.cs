/*
 * Callers register lists with a capacity and a speed, then call Run to start a coroutine that
 * calls RecycleOnce at each interval. Three parallel lists hold the registrations, so an index
 * means the same entry in all of them and they must grow and shrink together. With checkStop set,
 * the first pass that finds nothing to trim ends the loop, and Run must be called again to resume
 * it.
 */
using System.Collections;
using Engine;
using Engine.Serialization;

/// <summary>
/// Trims pools of spare terrain objects back to their target capacities over time: every few seconds
/// each list above its capacity loses at most its speed of items from its end, the scene objects among
/// them destroyed, so the cost is spread over passes instead of one burst.
/// </summary>
[Component]
public sealed class ListRecycler : MonoBehaviour
{
    /// <summary>
    /// The wait between passes, in seconds, read afresh before each wait.
    /// </summary>
    public int _recycleFrequency = TerrainUtils.RecycleFrequency;
    public readonly List<IList> _recycleList = [];
    public readonly List<int> _supposeCapacity = [];
    public readonly List<int> _speed = [];
    public bool checkStop;
    public int _recycleIndex;
    public int _countToRecycle;
    public int _removeIndex;

    public void AddRecyclee(IList list, int capacity, int speed) => AddRecycleList(list, capacity, speed);

    public void AddRecycleList(IList? list, int capacity, int speed)
    {
        // A null list takes no slot, so the indices of later registrations do not move on for it.
        if (list is null)
        {
            return;
        }

        var c = (int)(TerrainUtils.RecycleCapacityFactor * Math.Max(capacity, 0));
        // A negative speed means a tenth of the scaled capacity, and the result is at least 1:
        // capacity 50 gives 5, capacity 5 gives 0 and is raised to 1.
        var s = Math.Max(speed >= 0 ? speed : c / 10, 1);
        _recycleList.Add(list);
        _supposeCapacity.Add(c);
        _speed.Add(s);
    }

    /// <summary>
    /// Stores both numbers as given; the capacity factor and the minimum speed of AddRecycleList
    /// are not applied here.
    /// </summary>
    public void SetCapacityAndSpeed(int capacity, int speed, int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)_recycleList.Count)
        {
            throw new IndexOutOfRangeException("[ListRecycler] no list " + index);
        }

        _supposeCapacity[index] = capacity;
        _speed[index] = speed;
    }

    /// <summary>
    /// The entry at the index goes too: index 2 of 5 removes entries 2, 3 and 4. An index at or
    /// past the end does nothing.
    /// </summary>
    public void RemoveRecycleListAfterIndex(int index)
    {
        if (index < 0)
        {
            throw new IndexOutOfRangeException("[ListRecycler] no list " + index);
        }

        if (index < _recycleList.Count)
        {
            var count = _recycleList.Count - index;
            _recycleList.RemoveRange(index, count);
            _supposeCapacity.RemoveRange(index, count);
            _speed.RemoveRange(index, count);
        }
    }

    public void Run(bool checkStop)
    {
        this.checkStop = checkStop;
        // Stops any earlier loop first, so repeated calls do not leave two loops trimming the same
        // lists.
        StopAllCoroutines();
        StartCoroutine(Recycle());
    }

    public void Stop() => StopAllCoroutines();

    public void RecycleOnce()
    {
        var removedNothing = true;
        for (_recycleIndex = 0; _recycleIndex < _recycleList.Count; _recycleIndex++)
        {
            var list = _recycleList[_recycleIndex];
            if (list is null || list.Count == 0)
            {
                continue;
            }

            var excess = list.Count - _supposeCapacity[_recycleIndex];
            if (excess <= 0)
            {
                continue;
            }

            _countToRecycle = Math.Min(_speed[_recycleIndex], excess);
            // With 30 items, capacity 20 and speed 4, the excess is 10 and four items go, starting
            // at index 26. The index stays fixed because each removal shifts the rest of the tail
            // down onto it.
            _removeIndex = list.Count - _countToRecycle;
            for (var k = 0; k < _countToRecycle; k++)
            {
                var item = list[_removeIndex];
                list.RemoveAt(_removeIndex);
                switch (item)
                {
                    case GameObject go when go:
                        Destroy(go);
                        break;
                    case Component component when component:
                        // Takes the whole scene object, not just the component. Items matching
                        // neither case are only dropped from the list.
                        Destroy(component.gameObject);
                        break;
                }
            }

            removedNothing = false;
        }

        if (removedNothing && checkStop)
        {
            StopAllCoroutines();
        }
    }

    private IEnumerator Recycle()
    {
        // The first trim therefore comes one frame plus a full interval after Run.
        yield return null;
        while (true)
        {
            yield return new WaitForSeconds(_recycleFrequency);
            RecycleOnce();
        }
    }
}
