using System.Numerics;
using Engine.Rendering;
using TovikHotCLR;

namespace City;

/// <summary>The line from the start cell to the end cell: which leg comes first and the cells in order.</summary>
public sealed partial class PlaceRoadState
{
    /// <summary>
    /// Reports each cell of the line once: ascending within each leg, the corner in the first leg with
    /// both flags. The first leg is latched while the end is one step from the start along one axis.
    /// </summary>
    public void CheckToEndPos(Action<int, int, bool, bool> callback)
    {
        var s = StartPos;
        var e = EndPos;
        if (e.x == s.x && Math.Abs(e.y - s.y) == 1)
        {
            isHorizon = false;
        }
        else if (Math.Abs(e.x - s.x) == 1 && e.y == s.y)
        {
            isHorizon = true;
        }

        if (e.y == s.y || (isHorizon && e.x != s.x))
        {
            for (var x = Math.Min(s.x, e.x); x <= Math.Max(s.x, e.x); x++)
            {
                callback(x, s.y, true, x == e.x && s.y != e.y);
            }

            if (s.y != e.y)
            {
                var y0 = s.y < e.y ? s.y + 1 : s.y - 1;
                for (var y = Math.Min(y0, e.y); y <= Math.Max(y0, e.y); y++)
                {
                    callback(e.x, y, false, true);
                }
            }

            return;
        }

        for (var y = Math.Min(s.y, e.y); y <= Math.Max(s.y, e.y); y++)
        {
            callback(s.x, y, y == e.y && s.x != e.x, true);
        }

        if (s.x != e.x)
        {
            var x0 = s.x < e.x ? s.x + 1 : s.x - 1;
            for (var x = Math.Min(x0, e.x); x <= Math.Max(x0, e.x); x++)
            {
                callback(x, e.y, true, false);
            }
        }
    }

    /// <summary>A guide line through a cell's side; bits 1 and 2 of dir give a line along z, else along x.</summary>
    public void ConstructGuideLine(int x, int y, int dir)
    {
        var parent = PlacementSystem is not null && PlacementSystem ? PlacementSystem.transform : null;
        var item = PoolManager.GetPoolItem(GuideLine, parent);
        guideLines.Add(item);
        if (item.Obj?.GetComponent<LineRenderer>() is not { } line)
        {
            return;
        }

        var c = GridData.GridPosToWorldPos(x, y, 1, 1, 0f);
        line.positionCount = 2;
        if ((dir & 3) != 0)
        {
            line.SetPosition(0, new Vector3(c.X + 0.5f, c.Y, c.Z + GUIDE_MARGIN));
            line.SetPosition(1, new Vector3(c.X + 0.5f, c.Y, c.Z - GUIDE_MARGIN));
            return;
        }

        var z = (dir & 4) != 0 ? c.Z + 0.5f : c.Z - 0.5f;
        line.SetPosition(0, new Vector3(c.X + GUIDE_MARGIN, c.Y, z));
        line.SetPosition(1, new Vector3(c.X - GUIDE_MARGIN, c.Y, z));
    }
}
