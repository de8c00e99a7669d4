namespace SceneMgrUtils;

/// <summary>The remembered active state of one root object.</summary>
public sealed class SceneRootObjCache
{
    public int InstanceID;

    public bool IsActive;
}
