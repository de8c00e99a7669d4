namespace City;

/// <summary>A removal-category tag of the removal panel changed.</summary>
public sealed class BuildingRemoveTagEvent
{
    public int index;

    public bool isOn;

    public BuildingRemoveTagEvent(int index, bool isOn)
    {
        this.index = index;
        this.isOn = isOn;
    }
}
