namespace TovikLua;

/// <summary>Receives the gestures an input manager recognises.</summary>
public interface InputHandler
{
    void AddInputAction(InputAction action);
}
