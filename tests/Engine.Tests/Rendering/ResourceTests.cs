/*
 * Exercises shaders, materials, meshes, textures and sprites against the headless backend, which
 * stands where a GPU would and can be asked what it holds. Shader and material tests follow a
 * keyword set or property to the variant or value a draw would use. Mesh and texture tests go
 * through Upload, which returns a backend handle, and compare handles and live counts before and
 * after a change or a destroy. The batching and sprite tests check plain arithmetic and need no
 * upload.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ResourceTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the engine is started before every one,
    /// theory rows included.
    /// </summary>
    public ResourceTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// The cast holds because the constructor started the engine headless; it gives access to
    /// counters and sources used for checking.
    /// </summary>
    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    [Fact]
    public void UnknownShadersFallBackToUnlitTexture()
    {
        Assert.Equal("Unlit/Texture", Shader.Find("No/Such Shader").name);
        // Each built-in must come back under its own name, which tells a real find from the
        // fallback above.
        foreach (var builtin in new[] { "Unlit/Texture", "Sprites/Default", "UI/Default", "Hidden/Blit" })
        {
            Assert.Equal(builtin, Shader.Find(builtin).name);
        }

        // A header without sections is refused with null, and the name is not registered either.
        Assert.Null(Shader.Register("{ \"name\": \"Broken\" }\nno sections"));
        Assert.False(Shader.Exists("Broken"));
    }

    [Fact]
    public void EachDeclaredKeywordSetCompilesOneVariant()
    {
        var ui = Shader.Find("UI/Default");
        var plain = new Material(ui);
        var grey = new Material(ui);
        grey.EnableKeyword("UI_GREY");
        // The shader does not declare this keyword, so it must not show in the variant's keywords
        // checked below.
        grey.EnableKeyword("NOT_DECLARED");

        var a = ui.Variant(plain.enabledKeywords);
        var b = ui.Variant(grey.enabledKeywords);
        Assert.NotEqual(a, b);
        // A different material with the same keyword set gets the same variant, so the keywords
        // decide it and not the material.
        Assert.Equal(a, ui.Variant(new Material(ui).enabledKeywords));
        Assert.Contains("#define UI_GREY", Backend.VariantSource(b)!.fragment);
        // GLSL wants the version directive ahead of other code, so the define has to be placed
        // after it.
        Assert.StartsWith("#version 330", Backend.VariantSource(b)!.fragment.TrimStart());
        Assert.Equal("UI_GREY", Backend.VariantSource(b)!.keywords);

        // The plain material enables nothing itself; the global keyword is joined to its set and
        // leads to the grey variant.
        Shader.EnableKeyword("UI_GREY");
        Assert.Equal(b, ui.Variant(plain.enabledKeywords));
    }

    [Fact]
    public void AMaterialsRememberedVariantFollowsItsKeywordsAndTheGlobalOnes()
    {
        var material = new Material(Shader.Find("UI/Default"));
        // This first call lets the material remember a variant; each later change of keyword or
        // shader has to make it look again.
        var plain = material.Variant();
        material.EnableKeyword("UI_GREY");
        var grey = material.Variant();
        Assert.NotEqual(plain, grey);
        material.DisableKeyword("UI_GREY");
        Assert.Equal(plain, material.Variant());

        // A global change does not touch the material object, yet the remembered variant must
        // still follow it.
        Shader.EnableKeyword("UI_GREY");
        Assert.Equal(grey, material.Variant());
        Shader.DisableKeyword("UI_GREY");
        Assert.Equal(plain, material.Variant());

        material.shader = Shader.Find("Sprites/Default");
        Assert.NotEqual(plain, material.Variant());
    }

    [Fact]
    public void PropertiesResolveBlockThenMaterialThenGlobalThenDefault()
    {
        var shader = Shader.Find("Unlit/Texture");
        var colour = shader.source.properties.Single(p => p.name == "_Color");
        var material = new Material(shader);
        // Nothing is set yet, so white comes from the shader's declared default.
        Assert.Equal(new Color(1, 1, 1, 1), material.color);
        Assert.True(material.HasProperty("_MainTex"));
        Assert.False(material.HasProperty("_Nope"));
        Assert.Same(Texture2D.whiteTexture, material.mainTexture);

        // From here each step adds a stronger source on top of the last: global blue, material
        // green, then block red. The weaker values stay set, so each check proves the order.
        Shader.SetGlobalColor("_Color", new Color(0, 0, 1, 1));
        Assert.Equal(new Color(0, 0, 1, 1), material.Resolve(colour, null).AsColor);
        material.color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color(0, 1, 0, 1), material.Resolve(colour, null).AsColor);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1, 0, 0, 1));
        Assert.Equal(new Color(1, 0, 0, 1), material.Resolve(colour, block).AsColor);

        // The copy takes the material's values at this moment; later writes to it leave the source
        // green.
        var copy = new Material(material);
        copy.color = new Color(0, 0, 0, 1);
        Assert.Equal(new Color(0, 1, 0, 1), material.color);
        Assert.Equal(2000, copy.renderQueue);
        copy.renderQueue = 2450;
        Assert.Equal(2450, copy.renderQueue);
        // Minus one drops the material's own queue, and reading gives the shader's 2000 again.
        copy.renderQueue = -1;
        Assert.Equal(2000, copy.renderQueue);
    }

    [Fact]
    public void RendererMaterialIsAPrivateCopyMadeOnce()
    {
        var shared = new Material(Shader.Find("Unlit/Texture")) { name = "Shared" };
        var go = new GameObject("r");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        // The first read of material makes the copy and puts it on the renderer; the second read
        // must return that same copy, or colours set on it would be lost.
        var own = renderer.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, renderer.material);
        Assert.Equal("Shared (Instance)", own.name);
        own.color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 1, 1, 1), shared.color);
    }

    [Fact]
    public void MeshesUploadOnceUpdateOnChangeAndFreeOnDestroy()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.triangles = [0, 1, 2];
        var handle = mesh.Upload();
        // Nothing changed between the two calls, so the handle is kept.
        Assert.Equal(handle, mesh.Upload());
        Assert.Equal(3, Backend.MeshVertexCount(handle));

        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        // New vertices go into the existing backend mesh: the handle stays while its vertex count
        // grows from 3 to 4.
        Assert.Equal(handle, mesh.Upload());
        Assert.Equal(4, Backend.MeshVertexCount(handle));

        Object.DestroyImmediate(mesh);
        // The backend answers -1 for a handle it no longer holds.
        Assert.Equal(-1, Backend.MeshVertexCount(handle));
        Assert.Equal(0, Backend.liveMeshes);
    }

    // Made, uploaded and destroyed; then what a material, a global or a draw that still names it does:
    // uploads it again. Nothing is made on the GPU for it, since its destroy, the one place that frees it,
    // has run (the window made a target again for every such name and kept it, and a texture the asset
    // cache had destroyed under a material as well).
    [Theory]
    [InlineData("render target")]
    [InlineData("texture")]
    public void ADestroyedTextureNamedAgainMakesNothingOnTheGpu(string kind)
    {
        // A delegate rather than a number, so that each call below reads the current count.
        Func<int> live = kind == "texture" ? () => Backend.liveTextures : () => Backend.liveRenderTargets;
        // Checks are relative to this count, since other textures or targets may already be live.
        var before = live();
        Texture texture = kind == "texture" ? new Texture2D(4, 4) : new RenderTexture(16, 8, 16);
        Assert.NotEqual(0, texture.Upload());
        Assert.Equal(before + 1, live());

        Object.DestroyImmediate(texture);
        Assert.Equal(before, live());
        // Zero is the handle for nothing uploaded; the unchanged count after it shows that no new
        // object was made.
        Assert.Equal(0, texture.Upload());
        Assert.Equal(before, live());
    }

    [Fact]
    public void AFiltersOwnMeshIsACopyThatLeavesTheSharedOneAlone()
    {
        var shared = new Mesh { name = "Shared", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        shared.triangles = [0, 1, 2];
        var filter = new GameObject("f").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;

        var own = filter.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        // Both the indices and the vertices are changed, since a copy that still shared either
        // array would alter the shared mesh.
        own.SetTriangles([0, 2, 1], 0);
        own.vertices = [Vector3.One, Vector3.UnitX, Vector3.UnitY];
        Assert.Equal([0, 1, 2], shared.GetTriangles(0));
        Assert.Equal(Vector3.Zero, shared.vertices[0]);
        // Two meshes need two handles, or uploading one would overwrite the other.
        Assert.NotEqual(shared.Upload(), own.Upload());
    }

    /// <summary>
    /// The mesh has vertices 0 to 2. The rows give an index of 3, four indices for triangles, three
    /// for lines, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1, 2, 0 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1, 2 }, MeshTopology.Lines)]
    [InlineData(new[] { -1, 0 }, MeshTopology.Lines)]
    public void IndicesOutsideTheVerticesOrTheTopologyAreRefused(int[] indices, MeshTopology topology)
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices, topology, 0));
    }

    [Fact]
    public void LargeMeshesSplitIntoBatchesOfSixteenBitIndices()
    {
        // 40,000 separate triangles: 120,000 vertices need two batches.
        const int triangles = 40000;
        // Index i names vertex i, with no vertex shared, so the batches cannot save space by
        // reuse.
        var indices = Enumerable.Range(0, triangles * 3).ToArray();
        // Sixteen bits address at most 65,536 vertices, so 120,000 cannot fit in one batch but do
        // fit in two.
        var batches = MeshBatcher.Split(indices, triangles * 3);
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.vertices.Length <= MeshBatcher.MaxVertices));
        Assert.Equal(triangles * 3, batches.Sum(b => b.indices.Length));

        // Every triangle keeps its vertices, in order, across the split.
        var rebuilt = batches.SelectMany(b => b.indices.Select(i => b.vertices[i])).ToArray();
        Assert.Equal(indices, rebuilt);

        // Shared vertices stay shared inside a batch; bad indices drop their triangle.
        var small = MeshBatcher.Split([0, 1, 2, 2, 1, 3, 0, 9, 1], 4);
        // The last triangle names vertex 9 of 4 and is dropped. The other two share vertices 1 and
        // 2, leaving 4 vertices and 6 indices.
        Assert.Single(small);
        Assert.Equal(4, small[0].vertices.Length);
        Assert.Equal(6, small[0].indices.Length);
    }

    [Fact]
    public void SpritesMeasureFromTheirPivotAndAtlasesFindThemByName()
    {
        var texture = new Texture2D(64, 32) { name = "sheet" };
        // The pivot is a fraction of the rect: 0.5 of 32 pixels is 16. At 16 pixels per unit the
        // sprite measures 2 by 1, and a pivot on the bottom edge puts the centre 0.5 above it.
        var sprite = Sprite.Create(texture, new Rect(16, 0, 32, 16), new Vector2(0.5f, 0f), 16f, border: new Vector4(2, 3, 4, 5));
        sprite.name = "hero";
        Assert.Equal(new Vector2(16, 0), sprite.pivot);
        Assert.Equal(new Vector3(0, 0.5f, 0), sprite.bounds.center);
        Assert.Equal(new Vector3(2, 1, 0), sprite.bounds.size);
        // UVs are taken over the whole texture: 16/64 is 0.25 on the left, and the opposite corner
        // is 48/64 and 16/32.
        Assert.Equal(new Vector2(0.25f, 0f), sprite.uv[0]);
        Assert.Equal(new Vector2(0.75f, 0.5f), sprite.uv[2]);
        // The rect would end at 40 + 32 = 72, past the texture's width of 64.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(40, 0, 32, 16), Vector2.Zero));

        var atlas = new SpriteAtlas("ui", [sprite]);
        Assert.Same(sprite, atlas.GetSprite("hero"));
        Assert.Null(atlas.GetSprite("villain"));
        // The array is larger than the atlas; the return value says how many slots were filled.
        var all = new Sprite[4];
        Assert.Equal(1, atlas.GetSprites(all));
    }
}
