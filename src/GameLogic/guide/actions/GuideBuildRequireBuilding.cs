using City;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace Guide;

/// <summary>
/// Guides a service building to one cell: its footprint there lights up yellow, the hand glides from where
/// the building starts to the target again and again along the guide line, the placement preview starts
/// at <see cref="startPos"/>, and a drop passes on <see cref="position"/> or one of the other accepted
/// cells (never on (0, 0), which stands for "not set").
/// </summary>
public sealed class GuideBuildRequireBuilding : GuideBuildBase
{
    public const string LineRes = "fx_ui_zhiyinjiantou";

    /// <summary>The cell where the dragged building starts.</summary>
    public Vector2Int startPos;

    /// <summary>The target cell.</summary>
    public Vector2Int position;

    /// <summary>The building's footprint.</summary>
    public Vector2Int size;

    public Vector2Int extraDest1;
    public Vector2Int extraDest2;
    public Vector2Int extraDest3;
    public Vector2Int extraDest4;
    public Vector2Int extraDest5;
    public Vector2Int extraDest6;

    /// <summary>The guide line from the start to the target, while the step runs.</summary>
    public GameObject? _line;

    public readonly AssetHandlesGroup _handlesGroup = new();

    private readonly Func<Vector2Int, bool> onConfirm;
    private readonly System.Numerics.Vector3[] _points = new System.Numerics.Vector3[2];

    public GuideBuildRequireBuilding()
    {
        onConfirm = OnBuildConfirmBlock;
    }

    protected override void CheckAreaEmptyFunc() => CheckAreaEmpty.value = AreaEmpty(position, size);

    protected override void InitGridSelecter()
    {
        for (var x = position.x; x < position.x + size.x; x++)
        {
            for (var y = position.y; y < position.y + size.y; y++)
            {
                _selecter!.Add(x, y, upgrade: false, available: true, secondBox: false);
            }
        }
    }

    protected override void ShowGuideArrow()
    {
        _points[0] = GridData.GridPosToWorldPos(startPos.x, startPos.y, size.x, size.y, 0f);
        _points[1] = GridData.GridPosToWorldPos(position.x, position.y, size.x, size.y, 0f);
        SweepHand(_points, closeLoop: false);
        if (TovikAssets.LoadGameObjectSync(LineRes, _handlesGroup) is { } template)
        {
            _line = Engine.Object.Instantiate(template);
            if ((_line.GetComponent<LineRenderer>() ?? _line.GetComponentInChildren<LineRenderer>()) is { } line)
            {
                line.positionCount = 2;
                line.SetPosition(0, _points[0]);
                line.SetPosition(1, _points[1]);
            }
            else
            {
                Logger.LogError("[Guide] " + LineRes + " has no line to draw");
            }
        }

        Board?.SetValue(PlaceRequirementState.StartPosVariable, startPos);
    }

    protected override void AddConfirmBlock() => Gates.Requirement = onConfirm;

    protected override void OnStop()
    {
        _handlesGroup.Destroy();
        if (_line != null)
        {
            Engine.Object.Destroy(_line);
            _line = null;
        }

        Gates.Requirement = null;
        Board?.RemoveVariable(PlaceRequirementState.StartPosVariable);
        base.OnStop();
    }

    /// <summary>Whether a drop on the cell passes: the target or another accepted cell, never (0, 0).</summary>
    public bool Passes(Vector2Int cell) =>
        cell != default
        && (cell == position || cell == extraDest1 || cell == extraDest2 || cell == extraDest3 || cell == extraDest4 || cell == extraDest5 || cell == extraDest6);

    /// <summary>The verdict on a drop; ends the step, and true blocks the drop.</summary>
    public bool OnBuildConfirmBlock(Vector2Int cell)
    {
        var pass = Passes(cell);
        CheckPass.value = pass;
        Logger.Log(string.Format("[Guide] service building at {0} for the target {1}: {2}", cell, position, pass ? "passes" : "blocked"));
        End(true);
        return !pass;
    }
}
