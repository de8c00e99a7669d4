namespace City;

/// <summary>A panel pushed by name that takes one piece of data once it is on the stack.</summary>
public interface ICityPanel<in T>
{
    void OnPush(T data);
}
