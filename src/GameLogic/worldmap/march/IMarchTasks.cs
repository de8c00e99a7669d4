namespace MarchSimulator;

/// <summary>Starts the march line's worker tasks; the production one puts them on the thread pool.</summary>
public interface IMarchTasks
{
    Task<T> Run<T>(Func<T> work);
}

/// <summary>The march tasks on the platform's thread pool.</summary>
public sealed class PoolMarchTasks : IMarchTasks
{
    public Task<T> Run<T>(Func<T> work) => Task.Run(work);
}
