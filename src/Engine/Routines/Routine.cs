using System.Collections;

namespace Engine;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    NextFrame,
    Seconds,
    Custom,
    Routine,
    Operation,
    EndOfFrame,
}

/// <summary>One running routine: its enumerator stack (nested routines run inline) and its wait.</summary>
internal sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Add(root);
        Handle = new Coroutine(this);
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Root { get; }

    internal List<IEnumerator> Stack { get; } = new(2);

    internal Coroutine Handle { get; }

    internal bool Finished { get; set; }

    internal RoutineWait Wait { get; set; }

    internal int YieldFrame { get; set; }

    internal float Until { get; set; }

    internal object? Target { get; set; }
}
