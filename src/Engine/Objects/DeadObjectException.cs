/*
 * Signals use of a destroyed engine object; being an InvalidOperationException, it is also caught
 * by handlers for that type.
 */
namespace Engine;

/// <summary>Thrown by a member of an engine object that has been destroyed.</summary>
public sealed class DeadObjectException : InvalidOperationException
{
    public DeadObjectException()
        : base("the object has been destroyed but is still being used")
    {
    }

    public DeadObjectException(string message)
        : base(message)
    {
    }

    public DeadObjectException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>
    /// Puts the type's short name, without its namespace, into the message.
    /// </summary>
    internal DeadObjectException(Type type)
        : base("the object of type '" + type.Name + "' has been destroyed but is still being used; check it with == null or IsAlive()")
    {
    }
}
