using Engine.Physics;
using Engine.Serialization;

/// <summary>On an object with a trigger collider: tells its Lua table "TriggerEnter" with each entering collider's object.</summary>
[Component]
public sealed class ColliderTriggerEnter : LuaBehaviourBase, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other) => CallMethod(LuaCalls.Method.TriggerEnter, other.gameObject);
}
