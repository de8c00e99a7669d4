namespace TovikHotCLR.Scene;

/// <summary>A module to push: the location of its object template.</summary>
public class ModuleParams
{
    public ModuleParams(string moduleName)
    {
        ModuleName = moduleName;
    }

    public string ModuleName { get; }
}
