/*
 * Builds the config tables by handing ConfManager a delegate that turns a table name into that
 * table's content. LoadConfig finds the constructor by reflection and picks LoadByteBuf or
 * LoadJson from its parameter type; both fetch the bytes through LoadTableAsset. The asset handles
 * gather in one shared group, released once the constructor returns or throws.
 */
using TovikHotCLR.SSO;
using System.Reflection;
using Engine.Assets;
using Engine.Serialization;
using Configs;
using TovikHotCLR;

public static partial class GameUtils
{
    /// <summary>Holds the table assets' handles while the tables are read.</summary>
    private static readonly AssetHandlesGroup handlesGroup = new();

    /// <summary>
    /// Once per process: builds the config-table manager with a loader over the package's table
    /// assets. The loader kind follows the manager's constructor: binary tables, else JSON.
    /// </summary>
    public static void LoadConfig()
    {
        // BaseInitAsync sets this flag only after the load succeeded, so a failed load can be
        // tried again while a restart skips it.
        if (AOTBridgeData.IsGameInit)
        {
            return;
        }

        var constructor = typeof(ConfManager).GetConstructors(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(IsLoaderConstructor)
            ?? throw new InvalidOperationException("the config-table manager has no loader constructor");
        // Argument 1 of the Func is its result type: Func<string, TableBuffer> gives TableBuffer
        // and so the binary loader.
        var sourceType = constructor.GetParameters()[0].ParameterType.GetGenericArguments()[1];
        Delegate loader = sourceType == typeof(TableBuffer)
            ? new Func<string, TableBuffer>(LoadByteBuf)
            : new Func<string, JsonNode>(LoadJson);
        try
        {
            constructor.Invoke([loader]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the constructor throws; rethrowing the inner exception keeps
            // its stack and lets the filter in LoadConfigOrAsk recognise its type.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
        finally
        {
            handlesGroup.Destroy();
        }

        Engine.Diagnostics.Log.Info("== load LoadConfig succ==");
    }

    public static TableBuffer LoadByteBuf(string tableName) => new(LoadTableAsset(tableName).bytes);

    public static JsonNode LoadJson(string tableName) => JsonTree.Parse(LoadTableAsset(tableName).bytes, tableName);

    /// <summary>
    /// A missing table raises InvalidOperationException, one of the types LoadConfigOrAsk answers
    /// with its retry box.
    /// </summary>
    private static TextAsset LoadTableAsset(string tableName) =>
        TovikAssets.LoadAssetSync<TextAsset>(tableName, handlesGroup)
        ?? throw new InvalidOperationException("config table " + tableName + " is not in the package");

    /// <summary>
    /// Accepts one parameter of type Func&lt;string, X&gt;; X stays open here because LoadConfig
    /// chooses by it.
    /// </summary>
    private static bool IsLoaderConstructor(ConstructorInfo constructor)
    {
        var parameters = constructor.GetParameters();
        return parameters.Length == 1
            && parameters[0].ParameterType.IsGenericType
            && parameters[0].ParameterType.GetGenericTypeDefinition() == typeof(Func<,>)
            && parameters[0].ParameterType.GetGenericArguments()[0] == typeof(string);
    }
}
