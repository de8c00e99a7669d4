using Edit;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;

/// <summary>A stress run of the k-d tree: 100,001 points, a pass of 100,000 radius queries removing what they find, and a second pass.</summary>
[Component]
public sealed class KDTreeTest : MonoBehaviour
{
    public const int NodeCount = 100_001;
    public const int Queries = 100_000;
    public const double Radius = 2;

    /// <summary>The tree of the last run (tests read it).</summary>
    public KDTree? tree { get; private set; }

    public static KDTree Fill()
    {
        var tree = new KDTree();
        for (var k = 0; k < NodeCount; k++)
        {
            tree.AddNode(new Node(tree.GetNewID(), k, Rng.Range(1, 100_000)));
        }

        tree.BuildTree();
        return tree;
    }

    public static void RemovingPass(KDTree tree)
    {
        for (var i = 1; i <= Queries; i++)
        {
            foreach (var node in tree.Query(i, i, Radius))
            {
                tree.RemoveNode(node.id);
            }
        }
    }

    public static void QueryPass(KDTree tree)
    {
        for (var j = 1; j <= Queries; j++)
        {
            tree.Query(j, j, Radius);
        }
    }

    protected override void Start()
    {
        tree = Fill();
        RemovingPass(tree);
        Log.Info("========");
        QueryPass(tree);
    }
}
