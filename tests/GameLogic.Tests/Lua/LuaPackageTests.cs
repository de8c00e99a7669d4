/*
 * Packs fixture Lua scripts under their module keys, points the manager's source lookup at that
 * package, then fetches modules and evaluates script to show that both direct fetches and requires
 * are served from it.
 */
using Engine.Assets;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Lua;

/// <summary>Lua sources read from a signed package by module key, as the client reads them.</summary>
[Collection("Engine")]
public sealed class LuaPackageTests
{
    [Fact]
    public void Modules_and_required_modules_come_from_the_package_by_key()
    {
        var sources = LuaTestEnv.PackageSources;
        using var env = new LuaTestEnv();
        using var package = new TestPackageFolder();
        foreach (var key in new[] { "PreLoad/PreLoad0", "PreLoad/PreLoad1", "PreLoad/PreLoad2", "Utils/Order" })
        {
            package.Add(key, AssetKinds.Lua, File.ReadAllBytes(Path.Combine(LuaTestEnv.FixtureRoot, key + ".lua")));
        }

        package.Open();
        // The environment starts on loose fixture files. From here keys resolve in the package, so
        // it has to be open before the first fetch.
        env.Sources.SourceAssets = sources;

        foreach (var key in new[] { "PreLoad/PreLoad0", "PreLoad/PreLoad1", "PreLoad/PreLoad2" })
        {
            env.Manager.Fetch(key)!.Dispose();
        }

        Assert.Equal("PreLoad0,PreLoad1,PreLoad2", env.Eval("return table.concat(BootOrder, ',')"));
        Assert.Equal(1250.0, env.Manager.CallMyFuntion("CSBridgeGetResource", [67174456]));
        // A key that climbs out with dots gives null from Fetch, but raises a script error from
        // require.
        Assert.Null(env.Manager.Fetch("../PreLoad/PreLoad0"));
        Assert.Throws<Engine.Scripting.ScriptException>(() => env.Eval("return require('..PreLoad.PreLoad0')"));
    }
}
