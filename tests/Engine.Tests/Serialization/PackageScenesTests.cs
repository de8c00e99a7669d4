/*
 * Loads scenes and templates from a signed offline package, from JSON text to live objects. The
 * constructor fills the package, writes it with the private key and opens it with the public one;
 * the tests then load assets by name and step the engine until they appear. Dispose destroys the
 * packages before removing their source.
 */
using System.Text;
using Engine.Assets;
using Engine.Serialization;
using Engine.Tests.Assets;

namespace Engine.Tests.Serialization;

[Collection("Engine")]
public sealed class PackageScenesTests : IDisposable
{
    private readonly TestPackage source = new("DefaultPackage", fileCount: 0);

    public PackageScenesTests()
    {
        EngineRuntime.StartHeadless();
        // Makes Holder known by its type name, which the JSON below uses.
        ComponentTypes.RegisterAssembly(typeof(Holder).Assembly);
        Add("Menu", AssetKinds.Scene, """{ "roots": [ { "name": "MenuRoot", "components": [ { "type": "Holder", "fields": { "other": { "ref": "MenuRoot/Child" } } } ], "children": [ { "name": "Child" } ] } ] }""");
        Add("Overlay", AssetKinds.Scene, """{ "roots": [ { "name": "OverlayRoot" } ] }""");
        Add("Thing", AssetKinds.Template, """{ "name": "Thing", "components": [ { "type": "Holder", "fields": { "label": "x" } } ] }""");
        // Holder has no field called nope, so this template cannot be built.
        Add("Broken", AssetKinds.Template, """{ "name": "Broken", "components": [ { "type": "Holder", "fields": { "nope": 1 } } ] }""");
        // Writing comes after every Add, because the manifest must already list the assets.
        source.Write(source.PrivatePem);
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        Assert.Equal(OperationStatus.Succeed, package.InitializeOffline(source.Folder, source.PublicPem).Status);
    }

    public void Dispose()
    {
        AssetPackage.DestroyAll();
        source.Dispose();
    }

    [Fact]
    public void SingleAndAdditiveLoadsBuildPackageScenes()
    {
        new GameObject("Old");
        SceneManager.LoadScene("Menu");
        // The load completes over later frames, so the test steps until the new scene is active.
        EngineRuntime.StepUntil(() => SceneManager.GetActiveScene().name == "Menu", 10);
        var menu = GameObject.Find("MenuRoot")!;
        // The path "MenuRoot/Child" in the JSON must resolve to the very child built with the
        // scene.
        Assert.Same(menu.transform.Find("Child")!.gameObject, menu.GetComponent<Holder>()!.other);
        Assert.Single(menu.GetComponent<Holder>()!.Calls, c => c == "awake");
        Assert.Null(GameObject.Find("Old"));

        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        EngineRuntime.StepUntil(() => SceneManager.GetSceneByName("Overlay").isLoaded, 10);
        Assert.NotNull(GameObject.Find("OverlayRoot"));
        Assert.NotNull(GameObject.Find("MenuRoot"));
    }

    [Fact]
    public void ALoadedTemplateStaysDormantAndItsCopiesWake()
    {
        var template = Engine.Assets.Assets.Load<GameObject>("Thing")!;
        Assert.False(template.activeInHierarchy);
        Assert.DoesNotContain("awake", template.GetComponent<Holder>()!.Calls);
        var copy = Object.Instantiate(template);
        EngineRuntime.Step(0.02f);
        Assert.True(copy.activeInHierarchy);
        Assert.Contains("awake", copy.GetComponent<Holder>()!.Calls);
        Assert.Equal("x", copy.GetComponent<Holder>()!.label);
        // Both failures come back as null, not as exceptions: one has an unknown field, the other
        // is a scene asked for as a template.
        Assert.Null(Engine.Assets.Assets.Load<GameObject>("Broken"));
        Assert.Null(Engine.Assets.Assets.Load<GameObject>("Menu"));
    }

    private void Add(string name, string kind, string json) => source.Manifest.Assets.Add(source.Add(name, kind, Encoding.UTF8.GetBytes(json)));
}
