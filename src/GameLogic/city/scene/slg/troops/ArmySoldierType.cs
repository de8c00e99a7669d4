namespace City;

/// <summary>The eight soldier types of the army, each with its spot on the troop centre.</summary>
public enum ArmySoldierType
{
    LightArmor = 1,
    HeavyArmor = 2,
    ArtilleryLongRange = 3,
    DirectFireLongRange = 4,
    LightArmorCavalry = 5,
    HeavyArmorCavalry = 6,
    ArtilleryMachinery = 7,
    DirectFireMachinery = 8,
}
