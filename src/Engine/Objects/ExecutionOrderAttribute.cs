namespace Engine;

/// <summary>
/// Orders a behaviour type's Start, Update and LateUpdate against others: lower first; types
/// without it run at 0. Inside one order, behaviours run in enable order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
