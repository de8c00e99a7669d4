using Engine.Animation;
using Engine.Serialization;

/// <summary>
/// A Lua behaviour that receives the events placed in animation clips and forwards them to its table:
/// an integer to "OnAnimCallbackInt", a text to "OnAnimCallbackStr", a number to "OnAnimCallbackFloat".
/// A table without the method ignores the event.
/// </summary>
[Component]
public sealed class AnimCallbackBehaviour : LuaBehaviour
{
    [AnimationEvent]
    public void OnAnimCallback(int data) => CallMethod("OnAnimCallbackInt", data);

    [AnimationEvent]
    public void OnAnimCallbackString(string str) => CallMethod("OnAnimCallbackStr", str);

    [AnimationEvent]
    public void OnAnimCallbackFloat(float data) => CallMethod("OnAnimCallbackFloat", data);
}
