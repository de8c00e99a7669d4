namespace Steering;

/// <summary>A zombie generator was enabled (<see cref="IsAdd"/>) or disabled in the city scene.</summary>
public sealed class OnGenZobiesChange
{
    public City.PresetInScene.GenZombies Gen;
    public bool IsAdd;

    public OnGenZobiesChange(City.PresetInScene.GenZombies gen, bool isAdd)
    {
        Gen = gen;
        IsAdd = isAdd;
    }
}
