namespace City;

/// <summary>The view of zone buildings; the kind's own look comes with the views by kind.</summary>
public class AreaBuilding : BuildingT<AreaBuildingData>
{
    public AreaBuilding(CityManager manager)
        : base(manager)
    {
    }

    /// <summary>Tints the sprites of the current model grey (0.65) or back to white.</summary>
    public void SetGray(bool gray)
    {
        if (LodItem?.CurrentLod?.Go is not { } model || !model)
        {
            return;
        }

        var tint = gray ? new Engine.Color(0.65f, 0.65f, 0.65f, 1f) : Engine.Color.white;
        foreach (var sprite in model.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true))
        {
            sprite.color = tint;
        }
    }

    /// <summary>The working effect of the zone; it comes with the zone's own view.</summary>
    public virtual void ShowWorkingEffect()
    {
    }
}
