using Engine;

namespace City;

/// <summary>The shortage effect of each cost slot: made once when the slot turns red, kept while it stays red.</summary>
public sealed class ShortageEffects
{
    private readonly GameObject?[] _redEffect = new GameObject?[CityResCost.UseCount];

    public GameObject? At(int slot) => _redEffect[slot];

    /// <summary>Makes the slot's effect under <paramref name="parent"/> when red and none is up; clears it when not red.</summary>
    public void Show(int slot, bool red, Transform parent, TovikHotCLR.AssetHandlesGroup? group)
    {
        if (!red)
        {
            Clear(slot);
            return;
        }

        if (_redEffect[slot] == null && group != null)
        {
            var template = TovikHotCLR.TovikAssets.LoadGameObjectSync(CostColors.ShortageEffect, group);
            _redEffect[slot] = template != null ? Engine.Object.Instantiate(template, parent) : null;
        }
    }

    public void Clear(int slot)
    {
        if (_redEffect[slot] is { } effect)
        {
            Engine.Object.Destroy(effect);
            _redEffect[slot] = null;
        }
    }
}
