namespace City.UI;

/// <summary>
/// The ruin to clear first: from a locking ruin, the ruins that lock it in turn, up to the first that stands
/// free. Designer data may close the chain into a ring; the walk then stops at the first ruin seen twice and
/// logs the ring instead of looping for ever.
/// </summary>
public static class RuinLockChain
{
    /// <summary>The last ruin of the chain from <paramref name="start"/>; <paramref name="lockedBy"/> answers a ruin's locking ruin, 0 for none.</summary>
    public static int FirstFree(int start, Func<int, int> lockedBy)
    {
        var visited = new HashSet<int> { start };
        var id = start;
        while (lockedBy(id) is var next && next > 0)
        {
            if (!visited.Add(next))
            {
                Logger.LogError("[CityRuins] the lock chain from ruin " + start + " closes into a ring at ruin " + next + "; the guide goes to ruin " + id);
                break;
            }

            id = next;
        }

        return id;
    }
}
