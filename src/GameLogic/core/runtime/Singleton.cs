/// <summary>
/// A plain class made once per process on the first read of <see cref="Inst"/>, with its
/// parameterless constructor, and kept until the process ends (also across a restart to login:
/// the classes built on it clear themselves). Main thread only: the first access is not guarded.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? inst;

    /// <summary>
    /// The one instance. It is stored only after its constructor returned, so a constructor must not
    /// read <see cref="Inst"/> of its own class.
    /// </summary>
    public static T Inst => inst ??= new T();
}
