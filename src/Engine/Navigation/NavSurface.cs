using Engine.Diagnostics;

namespace Engine.Navigation;

/// <summary>
/// Holds a baked <see cref="NavGridData"/> and installs its grid while the surface is enabled: the path
/// finder searches it, <see cref="NavGrid.Sample"/> finds it, agents walk it. A bad grid is logged and
/// installs nothing.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public NavGridData? navData;

    private NavGrid? grid;

    /// <summary>The installed grid, or null.</summary>
    public NavGrid? navGrid => grid;

    /// <summary>Takes <paramref name="data"/> in place of what the surface held: the old grid is removed, the new one installed.</summary>
    public void SetData(NavGridData? data)
    {
        RemoveData();
        navData = data;
        if (isActiveAndEnabled)
        {
            AddData();
        }
    }

    /// <summary>Installs the grid of <see cref="navData"/> (once).</summary>
    public void AddData()
    {
        if (grid is not null || navData is null)
        {
            return;
        }

        try
        {
            grid = new NavGrid(navData);
        }
        catch (InvalidDataException bad)
        {
            Log.Error("NavSurface " + name + ": " + bad.Message);
            return;
        }

        NavGrid.Install(grid);
    }

    /// <summary>Takes the grid out of the navigation world.</summary>
    public void RemoveData()
    {
        if (grid is { } g)
        {
            grid = null;
            NavGrid.Uninstall(g);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        AddData();
    }

    protected override void OnDisable()
    {
        RemoveData();
        base.OnDisable();
    }
}
