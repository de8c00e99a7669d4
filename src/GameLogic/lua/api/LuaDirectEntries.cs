using System.Numerics;
using Engine;
using Engine.Scripting;

/// <summary>
/// The per-frame transform reads and writes of <see cref="Lua"/> as direct entries: the same answers
/// as the reflective calls (three numbers out, or three numbers in), without the member lookup, the
/// overload choice and the boxed arguments, so scripts that move many objects each frame stay cheap.
/// </summary>
public sealed class LuaDirectEntries : IScriptDirectEntries
{
    private static readonly (string Name, Func<Transform, Vector3> Read)[] Readers =
    [
        (nameof(Lua.GetPosition), t => t.position),
        (nameof(Lua.GetLocalPosition), t => t.localPosition),
        (nameof(Lua.GetEulerAngles), t => t.eulerAngles),
        (nameof(Lua.GetLocalEulerAngles), t => t.localEulerAngles),
        (nameof(Lua.GetForward), t => t.forward),
    ];

    private static readonly (string Name, Action<Transform, Vector3> Write)[] Writers =
    [
        (nameof(Lua.SetTransformPosition), (t, v) => t.position = v),
        (nameof(Lua.SetTransformLocalPosition), (t, v) => t.localPosition = v),
        (nameof(Lua.SetTransformEulerAngles), (t, v) => t.eulerAngles = v),
        (nameof(Lua.SetTransformLocalEulerAngles), (t, v) => t.localEulerAngles = v),
        (nameof(Lua.SetTransformScale), (t, v) => t.localScale = v),
    ];

    public IEnumerable<KeyValuePair<string, ScriptDirectFunction>> Entries()
    {
        foreach (var (name, read) in Readers)
        {
            yield return new(name, stack =>
            {
                var v = read(stack.Object<Transform>(1));
                stack.Push(v.X);
                stack.Push(v.Y);
                stack.Push(v.Z);
                return 3;
            });
        }

        foreach (var (name, write) in Writers)
        {
            yield return new(name, stack =>
            {
                write(stack.Object<Transform>(1), new Vector3((float)stack.Number(2), (float)stack.Number(3), (float)stack.Number(4)));
                return 0;
            });
        }
    }
}
