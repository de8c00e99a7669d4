namespace City;

/// <summary>
/// What one display mode changes on one building view. The plain display changes nothing; the kinds
/// of the editing modes override these steps and put the model back in <see cref="RecoverChanges"/>.
/// </summary>
public class BuildingDisplay
{
    public BuildingDisplay(Building building)
    {
        Building = building;
    }

    public Building Building { get; }

    public virtual void Enter()
    {
    }

    /// <summary>Re-reads the building's state (for instance whether it is marked to upgrade).</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>Restores what the display changed on the outgoing model.</summary>
    public virtual void RecoverChanges(Engine.GameObject? model)
    {
    }

    public virtual void Exit()
    {
    }

    /// <summary>The view shows a new model object.</summary>
    public virtual void OnLodSwitch()
    {
    }
}
