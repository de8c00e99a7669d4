/*
 * Compares a KdTree's radius and nearest queries with a plain scan over the same random points,
 * for sizes from empty to 500.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class KdTreeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(500)]
    public void RadiusAndNearestMatchBruteForce(int count)
    {
        // Seeding with the count makes each case repeat exactly.
        var random = new Random(count);
        // Whole-number coordinates: many ties on the split axes.
        var points = Enumerable.Range(0, count).Select(_ => (x: (double)random.Next(0, 30), z: (double)random.Next(0, 30))).ToList();
        var tree = new KdTree<(double x, double z)>(p => p);
        tree.Rebuild(points);
        var found = new List<(double x, double z)>();
        for (var q = 0; q < 200; q++)
        {
            double x = random.Next(-5, 35), z = random.Next(-5, 35), r = random.Next(0, 6);
            found.Clear();
            tree.InRadius(x, z, r, found);
            // The radius is exclusive, so r = 0 finds nothing; whole numbers keep the squares
            // exact. Both lists are sorted because the tree's own order is not part of the check.
            var expected = points.Where(p => ((p.x - x) * (p.x - x)) + ((p.z - z) * (p.z - z)) < r * r).Order().ToList();
            Assert.Equal(expected, found.Order().ToList());

            Assert.Equal(count > 0, tree.Nearest(x, z, out var nearest));
            if (count > 0)
            {
                var best = points.Min(p => ((p.x - x) * (p.x - x)) + ((p.z - z) * (p.z - z)));
                // Distances are compared, not points, since several points may tie for nearest.
                Assert.Equal(best, ((nearest.x - x) * (nearest.x - x)) + ((nearest.z - z) * (nearest.z - z)));
            }
        }
    }
}
