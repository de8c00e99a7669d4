/*
 * Carries the id of one node, stored as given.
 */
namespace City;

public sealed class NewPopulationEvent
{
    public int NodeID;

    public NewPopulationEvent(int nodeId)
    {
        NodeID = nodeId;
    }
}
