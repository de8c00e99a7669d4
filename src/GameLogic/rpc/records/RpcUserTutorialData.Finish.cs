namespace Rpc;

public partial class RpcUserTutorialData
{
    /// <summary>Marks a guide finished without waiting for the server; a record whose "f_gid" arrived nil
    /// gets a new list instead of failing.</summary>
    public void AddFinishGid(int gid) => (finishGids ??= new List<int>()).Add(gid);

    public bool IsFinished(int gid) => finishGids?.Contains(gid) == true;
}
