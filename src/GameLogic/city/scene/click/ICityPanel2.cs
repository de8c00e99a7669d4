namespace City;

/// <summary>A panel pushed by name that takes two pieces of data once it is on the stack.</summary>
public interface ICityPanel<in T1, in T2>
{
    void OnPush(T1 first, T2 second);
}
