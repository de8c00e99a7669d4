using Engine.Serialization;

namespace City;

/// <summary>Opens and closes the fog cells of the ruins on the fog of war it is linked to.</summary>
[Component]
public sealed class FogOfRuins : GridRenderer
{
    public FogOfWar? fogOfWar;

    /// <summary>Opening sets the cell to unlocked, closing to locked; nothing without a linked fog.</summary>
    public void UnlockFogAt(int x, int z, bool unlock)
    {
        if (fogOfWar is not null && fogOfWar)
        {
            fogOfWar.SetUnlockState(x, z, !unlock);
        }
    }

    public void UnlockFogArea(int startX, int startZ, int width, int height, bool unlock)
    {
        for (var x = startX; x < startX + width; x++)
        {
            for (var z = startZ; z < startZ + height; z++)
            {
                UnlockFogAt(x, z, unlock);
            }
        }
    }
}
