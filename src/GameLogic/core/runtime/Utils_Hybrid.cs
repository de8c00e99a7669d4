namespace TovikHot;

/// <summary>
/// The game module's own lookup of a class by module and name, beside the launcher's. It looks only
/// among the code modules the client has already loaded: a name handed to it never loads a module
/// from disk.
/// </summary>
public static class Utils_Hybrid
{
    public static Type? GetClassTypeFromDll(string? moduleName, string? className)
    {
        if (string.IsNullOrEmpty(moduleName))
        {
            return null;
        }

        try
        {
            var module = TovikHotCLR.AssemblyModuleRuntime.Find(moduleName);
            return module == null || string.IsNullOrEmpty(className) ? null : module.GetType(className, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            TovikHotCLR.CDebug.Log("GetClassTypeFromDll Exception: " + e.Message);
            return null;
        }
    }
}
