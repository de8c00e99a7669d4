using System.Numerics;

namespace City.CityBubble;

/// <summary>Collects a resource: plays the collection flight and, when asked, sends the harvest request.</summary>
public sealed class ReceiveResource
{
    public BubbleType BubbleType;
    public Vector3? WorldPos;
    public bool SendRpc;
    public bool ReciveAll;

    public ReceiveResource(BubbleType bubbleType, Vector3? worldPos, bool sendRpc, bool reciveAll)
    {
        BubbleType = bubbleType;
        WorldPos = worldPos;
        SendRpc = sendRpc;
        ReciveAll = reciveAll;
    }
}
