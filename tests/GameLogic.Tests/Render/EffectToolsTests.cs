/*
 * Runs six small scene components on the headless engine and checks what each leaves behind in
 * materials, textures, cameras and active flags. Each test builds its own GameObjects, fills in
 * the component's fields, and lets it work by activating it, by stepping a frame or by calling its
 * method directly. Quad supplies the renderers for the shell and after-effects tests. The engine
 * runtime is static and shared, so the class joins the "Engine" collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Render;

/// <summary>
/// The fur shells, the texture arrays, the camp's scale tool, the drawing after all effects, the mask camera
/// and the high/low switch: what each makes of its scene values, and how it gives the scene back.
/// </summary>
[Collection("Engine")]
public sealed class EffectToolsTests
{
    public EffectToolsTests()
    {
        // xUnit makes a new instance for each test, so the start and the wiring run before every
        // one of them.
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    private static MeshRenderer Quad(string name, Material? material)
    {
        var go = new GameObject(name);
        // One triangle is enough for a draw, whatever the method's name says. A null material is
        // passed on as it is and gives a renderer with nothing to be drawn with.
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void ShellsStandFurtherOutLayerByLayerAndTheOuterOnesLagBehindTheMotion()
    {
        var fur = new GameObject("fur").AddComponent<ShellController>();
        var ball = Quad("Ball", new Material(Shader.Find("Unlit/Texture")));
        ball.transform.SetParent(fur.transform, false);
        fur.Target = ball;
        fur.ShellShader = Shader.Find("Unlit/Texture");
        fur.LayerCount = 4;
        fur.FurForce = new Vector3(0f, -1f, 0f);
        fur.FurTenacity = 2f;
        EngineRuntime.Step(1f / 60f);

        Assert.Equal(4, fur.layers.Length);
        Assert.Equal("parentBall", fur._parent!.name);
        Assert.Same(fur.transform, fur._parent.parent);
        // Index 2 of 4 layers gives an offset of 2 / 4 = 0.5, and the same index shows in the
        // render queue, 3000 + 2.
        var third = fur.layers[2].GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(0.5f, third.GetFloat("_LayerOffset"), 5);
        Assert.Equal(-0.25f, third.GetVector("_FurOffset").Y, 5);
        Assert.Equal(3002, third.renderQueue);
        Assert.False(third.IsKeywordEnabled(ShellController.ClipYKeyword));

        // The ball jumps: the innermost shell follows faster than the outermost.
        ball.transform.position = new Vector3(0f, 10f, 0f);
        // Called directly so that the test sets the time step: the innermost shell covers 10 × 2 ×
        // 0.01 × 20 = 4 of the 10 units in this one call.
        fur.UpdateShellTrans(0.01f);
        Assert.True(fur.layers[0].transform.position.Y > fur.layers[3].transform.position.Y);
        Assert.Equal(10f * 2f * 0.01f * 20f, fur.layers[0].transform.position.Y, 3);

        // Editing (Space) builds them again every frame; clearing leaves the parent empty.
        var before = fur.layers[0];
        fur.isEditFur = true;
        EngineRuntime.Step(1f / 60f);
        // An engine object converts to false once it is destroyed, so this shows that the old
        // layer is gone and not just replaced in the array.
        Assert.False(before);
        // Editing goes off first, as the next frame would otherwise build the layers again after
        // the clearing.
        fur.isEditFur = false;
        fur.ClearShellRunTime();
        EngineRuntime.Step(1f / 60f);
        Assert.Empty(fur.layers);
    }

    [Fact]
    public void TextureArraysPackTheirSlicesSideBySideAndTellTheMaterialHowMany()
    {
        Texture2D Solid(Color32 colour)
        {
            var t = new Texture2D(4, 4) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
            // A 4 × 4 texture needs 16 colours. Clamp and Point are set above so that the test can
            // see the array take over its sources' modes.
            t.SetPixels32(Enumerable.Repeat(colour, 16).ToArray());
            return t;
        }

        var material = new Material(Shader.Find("Unlit/Texture"));
        var go = new GameObject("array");
        var create = go.AddComponent<Texture2DArrayCreate>();
        create._mat = material;
        create._textures = [Solid(new Color32(255, 0, 0, 255)), Solid(new Color32(0, 255, 0, 255))];
        create._normalTextures = [Solid(new Color32(128, 128, 255, 255)), Solid(new Color32(128, 128, 255, 255))];
        EngineRuntime.Step(1f / 60f);

        var array = create.textureArray!;
        // Two slices of width 4 lie in one texture of width 8, while the height stays 4.
        Assert.Equal((4, 4, 2, 8), (array.sliceWidth, array.height, array.depth, array.width));
        Assert.Equal(new Color32(0, 255, 0, 255), array.GetPixel32(1, 3, 3));
        // Column 3 is the last of slice 0 and borders on the green of slice 1, so a wrong slice
        // offset would show here.
        Assert.Equal(new Color32(255, 0, 0, 255), array.GetPixel32(0, 3, 0));
        Assert.Equal((TextureWrapMode.Clamp, FilterMode.Point), (array.wrapMode, array.filterMode));
        Assert.Same(array, material.GetTexture(Texture2DArrayCreate.TextureArrayName));
        // The slice count travels to the material in a float property, whose name is derived from
        // that of the texture.
        Assert.Equal(2f, material.GetFloat(Texture2DArray.SlicesProperty(Texture2DArrayCreate.TextureArrayName)));
        Assert.Same(create.normalArray, material.GetTexture(Texture2DArrayCreate.NormalArrayName));

        // A slice of another size, and a list of normals shorter than the textures, are refused.
        Assert.Throws<ArgumentException>(() => array.SetSlice(0, new Texture2D(8, 4)));
        var short_ = new GameObject("short").AddComponent<Texture2DArrayCreate>();
        short_._textures = create._textures;
        short_._normalTextures = [create._normalTextures[0]];
        EngineRuntime.Step(1f / 60f);
        Assert.Null(short_.textureArray);
    }

    [Fact]
    public void TheCampToolRemembersEachTroopTypesEditsAcrossASwitch()
    {
        var tool = new GameObject("camp").AddComponent<CampResizer>();
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(13, tool._cache.Count);
        Assert.Equal(new WTypeScale(WType.All, 1f, 1f, 1f), tool._scale);

        tool._scale._s = 1.5f;
        tool.Push();
        Assert.Equal(1.5f, tool._lastScale._s);

        // To the snipers: the edited "All" is cached, the snipers' own values come in; back: "All" as edited.
        tool._scale._category = WType.Sniper;
        // The assignment above changed just the category, so _scale still carries the 1.5 of All
        // when Push runs. Push has to load Sniper's own values over it, or the edit of one type
        // would leak into the next.
        tool.Push();
        Assert.Equal(new WTypeScale(WType.Sniper, 1f, 1f, 1f), tool._scale);
        tool._scale._xs = 0.8f;
        tool.Push();
        tool._scale._category = WType.All;
        tool.Push();
        Assert.Equal(new WTypeScale(WType.All, 1.5f, 1f, 1f), tool._scale);
        // The leading line break ties the match to the start of Sniper's own line; its 0.8 has
        // survived the switch back to All.
        Assert.Contains("\nSniper: Scale=1 XS=0.8, ZS=1", tool.PrintResult(), StringComparison.Ordinal);
        Assert.StartsWith("<color=yellow>Scale Values:</color>\nAll: Scale=1.5 XS=1, ZS=1", tool.PrintResult(), StringComparison.Ordinal);
    }

    [Fact]
    public void DrawingAfterAllEffectsTakesTheRenderersOutOfTheFrameAndGivesThemBack()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -5f);
        var target = new GameObject("glow");
        var drawn = Quad("lit", new Material(Shader.Find("Unlit/Texture")));
        drawn.transform.SetParent(target.transform, false);
        var bare = Quad("bare", null);
        bare.transform.SetParent(target.transform, false);
        var after = new GameObject("after");
        // The object stays inactive while the fields are filled in, because the component does its
        // work on activation: the asserts after SetActive(true) follow without a frame in between.
        after.SetActive(false);
        var effect = after.AddComponent<RenderAfterAllEffect>();
        effect.targetCamera = camera;
        effect.targetGameObject = target;
        after.SetActive(true);

        Assert.False(drawn.enabled);
        Assert.False(bare.enabled);
        var buffer = Assert.Single(camera.GetCommandBuffers(CameraEvent.AfterImageEffects));
        Assert.Single(buffer.commands, c => c.kind == CommandBuffer.CommandKind.Draw && c.renderer == drawn);
        // A renderer without a material is hidden like the other one but gets no draw command.
        Assert.DoesNotContain(buffer.commands, c => c.renderer == bare);

        // The camera draws it through its own target after everything else: the draw is the frame's last before the picture reaches the screen.
        EngineRuntime.Step(1f / 60f);
        var frame = RenderPipeline.lastFrame;
        // A pass to target 0 counts here only if it is a command pass, so a plain pass to the
        // screen at the end of the frame is passed over.
        var last = frame.passes.Last(p => p.target != 0 || p.name.EndsWith(" commands", StringComparison.Ordinal));
        Assert.Equal("camera commands", last.name);
        // firstDraw is an index into the frame's common list of draws, which leads from the pass
        // to the renderer it drew.
        Assert.Same(drawn, frame.draws[last.firstDraw].renderer);

        after.SetActive(false);
        Assert.True(drawn.enabled);
        Assert.True(bare.enabled);
        Assert.Empty(camera.GetCommandBuffers(CameraEvent.AfterImageEffects));
    }

    [Fact]
    public void TheMaskCameraMakesANewSquareMaskEachTimeItComesOnAndPublishesWhereTheWorldFallsOnIt()
    {
        var cameraObject = new GameObject("mask camera");
        cameraObject.transform.SetPositionAndRotation(new Vector3(1f, 10f, 2f), Rotation.Euler(90f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        // The orthographic size is half the height, so the square mask covers 10 × 10 units round
        // x = 1, z = 2, seen from straight above.
        camera.orthographicSize = 5f;
        var go = new GameObject("mask");
        go.SetActive(false);
        var mask = go.AddComponent<MaskCameraRender>();
        mask.targetCamera = camera;
        mask.texSize = 128;
        go.SetActive(true);

        var first = mask.targetTexture!;
        Assert.Equal((128, 128, 0, RenderTextureFormat.RHalf), (first.width, first.height, first.depth, first.format));
        Assert.Same(first, Shader.GetGlobalTexture(MaskCameraRender.MaskTextureName));
        Assert.Same(first, camera.targetTexture);
        Assert.False(camera.enabled);

        // A world point lands in the mask where the camera sees it (clip space, −1 to 1 across the square).
        var world2Mask = Shader.GetGlobalMatrix(MaskCameraRender.World2MaskName);
        foreach (var point in new[] { new Vector3(1f, 0f, 2f), new Vector3(3.5f, 0f, 2f), new Vector3(-1f, 0f, 4.5f) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), world2Mask);
            var seen = camera.WorldToViewportPoint(point);
            // Viewport coordinates run from 0 to 1, hence times 2 minus 1 to compare them with
            // clip space. The point at x = 3.5 lies 2.5 of 5 units off the centre: viewport 0.75,
            // clip 0.5.
            Assert.True(Vector2.Distance(new Vector2(clip.X, clip.Y) / clip.W, (new Vector2(seen.X, seen.Y) * 2f) - Vector2.One) < 1e-4f, point + " lands at " + clip);
        }

        // Drawn only on request; on again, a new mask replaces the old one.
        EngineRuntime.Step(1f / 60f);
        Assert.False(camera.enabled);
        go.SetActive(false);
        go.SetActive(true);
        // The first mask must be destroyed and not merely dropped, or each switch would leave a
        // render texture behind.
        Assert.False(first);
        Assert.Same(mask.targetTexture, camera.targetTexture);
        Engine.Object.DestroyImmediate(go);
        // A missing texture and a destroyed one both read as false, so the camera is left with no
        // usable target either way.
        Assert.False(camera.targetTexture);
    }

    [Fact]
    public void TheHighLowSwitchTurnsOnlyTheHighPart()
    {
        var go = new GameObject("effect");
        var switcher = go.AddComponent<EffectHighLow>();
        switcher.highGo = new GameObject("high");
        switcher.lowGo = new GameObject("low");
        // The low part starts off and is still off after ShowLow, which shows that the switch does
        // not touch it.
        switcher.lowGo.SetActive(false);
        switcher.ShowLow();
        Assert.Equal((false, false), (switcher.highGo.activeSelf, switcher.lowGo.activeSelf));
        switcher.ShowHigh();
        Assert.Equal((true, false), (switcher.highGo.activeSelf, switcher.lowGo.activeSelf));
    }
}
