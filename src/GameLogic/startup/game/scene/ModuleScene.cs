using Engine;

namespace TovikHotCLR.Scene;

/// <summary>The component at the root of a module's object template; each module kind says what entering and leaving mean.</summary>
public abstract class ModuleScene : MonoBehaviour
{
    [NonSerialized]
    public ModuleParams? Params;

    [NonSerialized]
    public AssetHandlesGroup? HandlesGroup;

    /// <summary>The module became the top of the module stack.</summary>
    public abstract void OnEnter();

    /// <summary>The module stopped being the top.</summary>
    public abstract void OnExit();

    /// <summary>Destroys the module's object, then releases its handle group.</summary>
    public virtual void Destroy()
    {
        if (this && gameObject)
        {
            Engine.Object.Destroy(gameObject);
        }

        HandlesGroup?.Destroy();
    }
}
