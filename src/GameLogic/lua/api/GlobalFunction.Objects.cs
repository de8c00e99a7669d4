using System.Numerics;
using Engine;

public static partial class GlobalFunction
{
    /// <summary>
    /// A copy of <paramref name="template"/>, under <paramref name="parent"/> (keeping its world
    /// placement) when given, with local z 0 and unit local scale; returns its component of type T.
    /// </summary>
    public static T? CreateObjAndGetComponent<T>(GameObject template, Transform? parent)
        where T : Component
    {
        var copy = parent != null ? Engine.Object.Instantiate(template, parent, true) : Engine.Object.Instantiate(template);
        var t = copy.transform;
        var local = t.localPosition;
        t.localPosition = new Vector3(local.X, local.Y, 0f);
        t.localScale = Vector3.One;
        return copy.GetComponent<T>();
    }
}
