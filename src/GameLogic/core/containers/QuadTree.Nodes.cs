using Engine;

namespace TovikHotCLR.Utils;

public partial class QuadTree<T>
{
    /// <summary>An item with its rectangle, one link of a quadrant's circular list.</summary>
    public class QuadNode
    {
        private readonly Rect bounds;
        private QuadNode next = null!;
        private T node;

        public QuadNode(T node, Rect bounds)
        {
            this.node = node;
            this.bounds = bounds;
        }

        public Rect Bounds => bounds;

        public QuadNode Next
        {
            get => next;
            set => next = value;
        }

        public T Node
        {
            get => node;
            set => node = value;
        }
    }

    /// <summary>One area of the tree with the items filed here and up to four children made on demand.</summary>
    public class Quadrant
    {
        private readonly Quadrant? parent;
        private readonly Rect bounds;

        // The newest node; its next is the oldest.
        private QuadNode? nodes;
        private Quadrant? topLeft;
        private Quadrant? topRight;
        private Quadrant? bottomLeft;
        private Quadrant? bottomRight;

        public Quadrant(Quadrant? parent, Rect bounds)
        {
            if (bounds.IsEmpty())
            {
                throw new ArgumentException("Quadrant bounds is Zero.");
            }

            this.parent = parent;
            this.bounds = bounds;
        }

        public Quadrant? Parent => parent;

        public Rect Bounds => bounds;

        /// <summary>Descends into the first child area that contains the item and files it where the descent stops.</summary>
        public Quadrant Insert(T node, Rect bounds)
        {
            if (bounds.IsEmpty())
            {
                throw new ArgumentException("Insert bounds is Zero.");
            }

            var current = this;
            while (true)
            {
                var area = current.bounds;
                var w2 = MathF.Max(1f, area.width * 0.5f);
                var h2 = MathF.Max(1f, area.height * 0.5f);

                // Child areas never go below 1: once a child would be no smaller than this
                // quadrant, a small item would fit the same area again and again.
                if (w2 >= area.width && h2 >= area.height)
                {
                    break;
                }

                var next = current.ChildFor(bounds, area, w2, h2);
                if (next == null)
                {
                    break;
                }

                current = next;
            }

            current.Append(new QuadNode(node, bounds));
            return current;
        }

        /// <summary>Appends the nodes of this quadrant and its subtree that overlap the query.</summary>
        public void GetIntersectingNodes(List<QuadNode> nodes, Rect bounds)
        {
            if (bounds.IsEmpty())
            {
                return;
            }

            Search(topLeft, nodes, bounds);
            Search(topRight, nodes, bounds);
            Search(bottomLeft, nodes, bounds);
            Search(bottomRight, nodes, bounds);
            if (this.nodes == null)
            {
                return;
            }

            var n = this.nodes;
            do
            {
                n = n.Next;
                if (bounds.StrictlyOverlaps(n.Bounds))
                {
                    nodes.Add(n);
                }
            }
            while (n != this.nodes);
        }

        public bool HasIntersectingNodes(Rect bounds)
        {
            if (bounds.IsEmpty())
            {
                return false;
            }

            if (Has(topLeft, bounds) || Has(topRight, bounds) || Has(bottomLeft, bounds) || Has(bottomRight, bounds))
            {
                return true;
            }

            if (nodes == null)
            {
                return false;
            }

            var n = nodes;
            do
            {
                n = n.Next;
                if (bounds.StrictlyOverlaps(n.Bounds))
                {
                    return true;
                }
            }
            while (n != nodes);
            return false;
        }

        /// <summary>Unlinks the first node holding this very item; false when there is none.</summary>
        public bool RemoveNode(T node)
        {
            if (nodes == null)
            {
                return false;
            }

            var previous = nodes;
            while (true)
            {
                var current = previous.Next;
                if (ReferenceEquals(current.Node, node))
                {
                    if (current == previous)
                    {
                        nodes = null;
                    }
                    else
                    {
                        if (current == nodes)
                        {
                            nodes = previous;
                        }

                        previous.Next = current.Next;
                    }

                    return true;
                }

                previous = current;
                if (previous == nodes)
                {
                    return false;
                }
            }
        }

        // Children are pruned by their own areas: below a size of 2 a child (at least 1 wide) is
        // larger than the exact half of its parent, and pruning by the half would miss its items.
        private static void Search(Quadrant? child, List<QuadNode> nodes, Rect bounds)
        {
            if (child != null && bounds.StrictlyOverlaps(child.bounds))
            {
                child.GetIntersectingNodes(nodes, bounds);
            }
        }

        private static bool Has(Quadrant? child, Rect bounds) =>
            child != null && bounds.StrictlyOverlaps(child.bounds) && child.HasIntersectingNodes(bounds);

        private Quadrant? ChildFor(Rect item, Rect area, float w2, float h2)
        {
            var tl = new Rect(area.x, area.y, w2, h2);
            if (tl.Contains(item))
            {
                return topLeft ??= new Quadrant(this, tl);
            }

            var tr = new Rect(area.x + w2, area.y, w2, h2);
            if (tr.Contains(item))
            {
                return topRight ??= new Quadrant(this, tr);
            }

            var bl = new Rect(area.x, area.y + h2, w2, h2);
            if (bl.Contains(item))
            {
                return bottomLeft ??= new Quadrant(this, bl);
            }

            var br = new Rect(area.x + w2, area.y + h2, w2, h2);
            if (br.Contains(item))
            {
                return bottomRight ??= new Quadrant(this, br);
            }

            return null;
        }

        private void Append(QuadNode node)
        {
            if (nodes == null)
            {
                node.Next = node;
            }
            else
            {
                node.Next = nodes.Next;
                nodes.Next = node;
            }

            nodes = node;
        }
    }
}
