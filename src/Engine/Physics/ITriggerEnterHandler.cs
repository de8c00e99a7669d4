namespace Engine.Physics;

/// <summary>A component on an object with a trigger collider, told when another collider starts to overlap it.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
