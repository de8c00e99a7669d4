namespace ZirUdu.Scripts.DataStructure;

/// <summary>A node of the disjoint-set forest; a root is its own parent.</summary>
public class Node<T>
{
    public Node(T data)
    {
        Data = data;
        Parent = this;
    }

    public T Data { get; set; }

    public Node<T> Parent { get; set; }

    /// <summary>Upper bound of the height below this node while it is a root.</summary>
    public int Rank { get; set; }
}
