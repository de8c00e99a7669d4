
/// <summary>The late pass of a rectangle batch: compaction after removals, then the upload.</summary>
public sealed partial class RectsGroup
{
    private void OnLateUpdate()
    {
        // Compaction runs before the redraw check because Rebuild sets redraw, so a frame with
        // removals alone still uploads.
        if (rebuild)
        {
            Rebuild();
            rebuild = false;
        }

        if (!redraw)
        {
            return;
        }

        // Clearing the flag without a mesh loses nothing: the first Add creates the mesh, and
        // storing an item raises redraw again through Refresh.
        redraw = false;
        if (mesh is null)
        {
            return;
        }

        if (vertices.Length == 0)
        {
            mesh.Clear();
            return;
        }

        // The whole capacity goes up, into the mesh's kept buffers (no clearing, which would drop
        // them); no triangle refers to the tail beyond verticesCount.
        mesh.UseVertices(vertices);
        if (uv is not null)
        {
            mesh.UseUVs(0, uv);
        }

        if (colors is not null)
        {
            mesh.UseColors(colors);
        }

        if (uv2 is not null)
        {
            mesh.UseUVs(1, uv2);
        }

        mesh.UseTriangles(triangleList, 0);
        if (hasNormal)
        {
            mesh.RecalculateNormals();
        }
    }

    // Items keep their order; runs of items that were adjacent move with one block copy each.
    private void Rebuild()
    {
        // Counts and triangles are built anew, since the triangles of removed items stay in the
        // list until now and the indices of moved items change.
        verticesCount = 0;
        triangleList.Clear();
        var i = 0;
        while (i < items.Count)
        {
            var source = items[i].StartIndex;
            var destination = verticesCount;
            var runEnd = i;
            // Compares old start indices, so it must run before the loop below rewrites them. It
            // also needs Segments unchanged since the item was added. With three 4-vertex items at
            // 0, 4 and 8, removing the first leaves one run from 4 to 0 of length 8; removing the
            // second leaves two runs.
            while (runEnd + 1 < items.Count && items[runEnd + 1].StartIndex == items[runEnd].StartIndex + (items[runEnd].Segments * 2) + 2)
            {
                runEnd++;
            }

            for (var k = i; k <= runEnd; k++)
            {
                var item = items[k];
                // Set before AddTriangles, which computes its indices from it.
                item.StartIndex = verticesCount;
                verticesCount += (item.Segments * 2) + 2;
                item.AddTriangles(triangleList);
            }

            var length = verticesCount - destination;
            if (destination != source)
            {
                // Add appends at the end, so start indices ascend and data only moves down, never
                // over a run still waiting to be copied.
                Array.Copy(vertices, source, vertices, destination, length);
                CopyRun(uv, source, destination, length);
                CopyRun(colors, source, destination, length);
                CopyRun(uv2, source, destination, length);
            }

            i = runEnd + 1;
        }

        redraw = true;
    }

    private static void CopyRun<T>(T[]? array, int source, int destination, int length)
    {
        if (array is not null)
        {
            Array.Copy(array, source, array, destination, length);
        }
    }

    /// <summary>
    /// Optional streams get their first array here, so they stay null until an item needs room. New
    /// entries hold defaults until Add's Refresh fills them.
    /// </summary>
    private void Resize(int count)
    {
        vertices = Grown(vertices, count);
        if (hasUv)
        {
            uv = Grown(uv ?? [], count);
        }

        if (hasColor)
        {
            colors = Grown(colors ?? [], count);
        }

        if (hasUv2)
        {
            uv2 = Grown(uv2 ?? [], count);
        }
    }

    /// <summary>
    /// The count must be at least the old length, or the copy throws; Add ensures this by doubling
    /// the capacity.
    /// </summary>
    private static T[] Grown<T>(T[] old, int count)
    {
        var grown = new T[count];
        Array.Copy(old, grown, old.Length);
        return grown;
    }
}
