namespace Engine.Graphs;

/// <summary>How the graph builder fills and binds a parameter without knowing its type.</summary>
internal interface IGraphParam
{
    Type ValueType { get; }

    void SetConstant(object? value);

    void BindTo(string variable);

    void Attach(Blackboard? blackboard);
}

/// <summary>
/// A value an action reads: a constant stored in the graph asset, or bound by name to a blackboard
/// variable (reading gives the variable's current value, writing sets the variable).
/// </summary>
public sealed class GraphParam<T> : IGraphParam
{
    private T constant;
    private Blackboard? board;

    public GraphParam()
    {
        constant = default!;
    }

    public GraphParam(T value)
    {
        constant = value;
    }

    /// <summary>The blackboard variable this parameter is bound to; null for a constant.</summary>
    public string? name { get; private set; }

    public bool isBound => name != null;

    /// <summary>A bound variable that is missing, or of another type, reads as the type's default.</summary>
    public T value
    {
        get
        {
            if (name == null)
            {
                return constant;
            }

            return board != null && board.TryGetValue<T>(name, out var found) ? found : default!;
        }

        set
        {
            if (name == null)
            {
                constant = value;
                return;
            }

            if (board == null)
            {
                throw new InvalidOperationException("graph parameter " + name + " is written outside a running graph");
            }

            board.Set(name, value);
        }
    }

    Type IGraphParam.ValueType => typeof(T);

    /// <summary>A parameter bound to <paramref name="variable"/> (for actions made in code).</summary>
    public static GraphParam<T> Bound(string variable)
    {
        var param = new GraphParam<T>();
        ((IGraphParam)param).BindTo(variable);
        return param;
    }

    void IGraphParam.SetConstant(object? value)
    {
        name = null;
        constant = (T)value!;
    }

    void IGraphParam.BindTo(string variable)
    {
        ArgumentException.ThrowIfNullOrEmpty(variable);
        name = variable;
    }

    void IGraphParam.Attach(Blackboard? blackboard) => board = blackboard;

    public override string ToString() => name != null ? "$" + name : constant?.ToString() ?? "null";
}
