using System.Numerics;
using Engine;
using Engine.Scripting;

/// <summary>The static script interface's objects made from resources, and callback behaviours.</summary>
public static partial class Lua
{
    /// <summary>Like <see cref="AttachLua"/>, but the component forwards animation events to the table.</summary>
    public static TableRef? AttachCallBackLua(string script, GameObject? go)
    {
        if (go is null || !go)
        {
            return null;
        }

        var behaviour = go.AddComponent<AnimCallbackBehaviour>();
        behaviour.SetLua(script);
        return behaviour.LuaTable;
    }

    /// <summary>A copy of the named template with the template's own placement and no parent; null when there is none.</summary>
    public static GameObject? CreateGoFromRes(string name) =>
        Template(name) is { } template ? Engine.Object.Instantiate(template) : null;

    /// <summary>A copy of the named template at the world position with the rotation given as a quaternion.</summary>
    public static GameObject? CreateGoFromRes2(string name, float x, float y, float z, float rx, float ry, float rz, float rw) =>
        Template(name) is { } template ? Engine.Object.Instantiate(template, new Vector3(x, y, z), new Quaternion(rx, ry, rz, rw)) : null;

    private static GameObject? Template(string name) => ResManager.Instance.GetAsset(name, typeof(GameObject)) as GameObject;
}
