using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws every UI root after the cameras (frame step 10), in root order and graphic order, into one
/// screen pass: world units are screen pixels from the bottom-left. Consecutive graphics with the
/// same texture and material share a mesh. The list goes to the backend as its own submit without
/// clearing the screen. Every frame reuses the batches (meshes, vertex arrays, property blocks) and
/// the lists, so drawing a steady screen allocates nothing.
/// </summary>
internal static class UIRenderer
{
    private static readonly RenderList Frame = new() { screenClear = null };
    private static readonly List<UIBatch> Batches = [];
    private static readonly Dictionary<Texture, Material> Materials = [];
    private static readonly List<UIGraphic> Graphics = [];
    private static readonly UIMeshBuilder Builder = new();
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static int meshesUsed;

    /// <summary>Graphics asked to fill their polygons in this process; a graphic whose kept ones still hold is not (tests count them).</summary>
    internal static int filled;

    /// <summary>The last UI list submitted (tests read its draws).</summary>
    public static RenderList lastFrame => Frame;

    public static void Reset()
    {
        Frame.Clear();
        Batches.Clear();
        Materials.Clear();
        meshesUsed = 0;
    }

    public static void Render()
    {
        var roots = UIRoot.RentOrdered();
        try
        {
            Render(roots);
        }
        finally
        {
            UIRoot.ReturnOrdered(roots);
        }
    }

    private static void Render(List<UIRoot> roots)
    {
        Frame.Clear();
        meshesUsed = 0;
        if (roots.Count == 0)
        {
            SubmitCover();
            return;
        }

        Texture? batchTexture = null;
        Material? batchMaterial = null;
        Builder.Clear();
        foreach (var root in roots)
        {
            Graphics.Clear();
            root.CollectGraphics(Graphics);
            foreach (var graphic in Graphics)
            {
                var alpha = graphic.EffectiveAlpha();
                if (alpha <= 0f || graphic.GetComponent<IUIMaskGraphic>() is { showMaskGraphic: false })
                {
                    continue;
                }

                var texture = graphic.mainTexture ?? Texture2D.whiteTexture;
                if (Builder.vertexCount > 0 && (!ReferenceEquals(texture, batchTexture) || !ReferenceEquals(graphic.material, batchMaterial)))
                {
                    Flush(batchTexture!, batchMaterial);
                }

                batchTexture = texture;
                batchMaterial = graphic.material;
                Draw(graphic, texture, alpha);
            }
        }

        if (Builder.vertexCount > 0)
        {
            Flush(batchTexture!, batchMaterial);
        }

        if (Frame.draws.Count == 0)
        {
            SubmitCover();
            return;
        }

        Frame.passes.Add(ScreenPass("UI", Engine.Rendering.Graphics.backend.width, Engine.Rendering.Graphics.backend.height, Frame.draws.Count));
        Engine.Rendering.RenderPipeline.TakeCoverLayer(Frame);
        Engine.Rendering.Graphics.backend.Submit(Frame);
    }

    /// <summary>
    /// Adds one graphic's polygons: the ones it filled last when nothing they came from changed, else
    /// it fills them again (and they are kept when the graphic can say what they depend on).
    /// </summary>
    private static void Draw(UIGraphic graphic, Texture texture, float alpha)
    {
        var model = graphic.transform.localToWorldMatrix;
        var clip = graphic.ClipRect();
        var state = default(GraphicState);
        if (!graphic.TryGetState(ref state))
        {
            graphic.kept?.Forget();
            Fill(graphic, model, clip, alpha);
            return;
        }

        var kept = graphic.kept ??= new KeptGeometry();
        if (kept.Holds(model, clip, alpha, graphic.tint, texture, state))
        {
            kept.CopyInto(Builder);
            return;
        }

        var (firstVertex, firstIndex) = (Builder.vertexCount, Builder.indices.Count);
        Fill(graphic, model, clip, alpha);
        kept.Take(Builder, firstVertex, firstIndex, model, clip, alpha, graphic.tint, texture, state);
    }

    private static void Fill(UIGraphic graphic, in Matrix4x4 model, Rect? clip, float alpha)
    {
        filled++;
        Builder.Begin(model, clip, alpha, graphic.tint);
        graphic.Populate(Builder);
    }

    /// <summary>Without UI draws the list carries only the screen cover and the texts above it, when there are any.</summary>
    private static void SubmitCover()
    {
        Engine.Rendering.RenderPipeline.TakeCoverLayer(Frame);
        if (Frame.screenCover != null || Frame.texts.Count > 0)
        {
            Engine.Rendering.Graphics.backend.Submit(Frame);
        }
    }

    /// <summary>A pass over the whole screen in pixels from the bottom-left, depth cleared, over draws 0 to <paramref name="drawCount"/>.</summary>
    internal static RenderPass ScreenPass(string name, int width, int height, int drawCount) => new()
    {
        name = name,
        width = width,
        height = height,
        clearDepth = true,
        view = Matrix4x4.Identity,
        projection = Matrix4x4.CreateOrthographicOffCenter(0f, width, 0f, height, -1000f, 1000f),
        firstDraw = 0,
        drawCount = drawCount,
    };

    private static void Flush(Texture texture, Material? custom)
    {
        if (meshesUsed == Batches.Count)
        {
            Batches.Add(new UIBatch());
        }

        var batch = Batches[meshesUsed++];
        batch.Fill(Builder);
        Builder.Clear();
        var mesh = batch.mesh;

        MaterialPropertyBlock? block = null;
        var material = custom;
        if (material == null)
        {
            if (!Materials.TryGetValue(texture, out material) || !material)
            {
                material = new Material(Shader.Find("UI/Default")) { mainTexture = texture, name = "UI " + texture.name };
                Materials[texture] = material;
            }
        }
        else
        {
            block = batch.block;
            block.SetTexture(MainTexId, texture);
        }

        Frame.draws.Add(new DrawCall
        {
            mesh = mesh,
            meshHandle = mesh.Upload(),
            material = material,
            variant = material.Variant(),
            block = block,
            model = Matrix4x4.Identity,
            bucket = DrawBucket.Transparent,
            queue = material.renderQueue,
            sequence = Frame.draws.Count,
        });
    }
}
