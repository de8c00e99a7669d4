using Engine.Serialization;
using TovikHotCLR.Scene;

namespace City;

/// <summary>The city as a module scene: entering and leaving the module show and hide the city root.</summary>
[Component]
public sealed class CityModuleScene : ModuleScene
{
    public City? city;

    private bool entered;

    public override void OnEnter()
    {
        // The first entry comes with the root's own start; later ones bring the additive part back.
        if (entered && city is not null && city)
        {
            city.OnEnter();
        }

        entered = true;
    }

    public override void OnExit()
    {
        if (city is not null && city)
        {
            city.OnExit();
        }
    }
}
