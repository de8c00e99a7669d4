using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The immediate-mode pass of each frame: every enabled <see cref="IDebugGuiClient"/> in enable order runs its
/// controls after the late updates (step 9), and when the frame is rendered the fills and texts go to the backend
/// as one screen pass over everything else, the canvas UI included (step 10).
/// </summary>
internal sealed class DebugGuiPass : IFrameHooks
{
    private static readonly List<IDebugGuiClient> Clients = [];
    private static readonly List<IDebugGuiClient> Running = [];
    private static readonly RenderList Frame = new() { screenClear = null };
    private static Mesh? mesh;
    private static Material? material;
    private static bool drawn;

    public int Order => 150;

    /// <summary>The last list the pass submitted (tests read its fills and texts).</summary>
    internal static RenderList lastFrame => Frame;

    internal static int clientCount => Clients.Count;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new DebugGuiPass());

    internal static void Add(IDebugGuiClient client)
    {
        if (!Clients.Contains(client))
        {
            Clients.Add(client);
        }
    }

    internal static void Remove(IDebugGuiClient client) => Clients.Remove(client);

    public void OnEngineStart()
    {
        Clients.Clear();
        Frame.Clear();
        mesh = null;
        material = null;
    }

    /// <summary>Step 9: the clients run every frame, so no click is lost on a frame that is not drawn.</summary>
    public void LateSystems()
    {
        Frame.Clear();
        drawn = false;
        if (Clients.Count == 0)
        {
            return;
        }

        var width = Engine.Rendering.Graphics.backend.width;
        var height = Engine.Rendering.Graphics.backend.height;
        DebugGui.BeginFrame(width, height);
        Running.Clear();
        Running.AddRange(Clients);
        foreach (var client in Running)
        {
            DebugGui.BeginClient(width, height);
            DebugGuiLayout.BeginClient();
            try
            {
                client.OnGUI();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        drawn = true;
    }

    /// <summary>Step 10: what the clients drew goes over the frame.</summary>
    public void Render()
    {
        if (drawn)
        {
            Submit(Engine.Rendering.Graphics.backend.width, Engine.Rendering.Graphics.backend.height);
        }
    }

    private static void Submit(int width, int height)
    {
        var quads = DebugGui.quads;
        if (quads.vertexCount > 0)
        {
            if (mesh is null || !mesh)
            {
                mesh = new Mesh { name = "Debug GUI" };
                mesh.MarkDynamic();
            }

            if (material is null || !material)
            {
                material = new Material(Shader.Find("UI/Default")) { mainTexture = Texture2D.whiteTexture, name = "Debug GUI" };
            }

            mesh.Clear();
            mesh.SetVertices(quads.positions);
            mesh.SetUVs(0, quads.uvs);
            mesh.SetColors(quads.colours);
            mesh.SetTriangles([.. quads.indices], 0);
            Frame.draws.Add(new DrawCall
            {
                mesh = mesh,
                meshHandle = mesh.Upload(),
                material = material,
                variant = material.Variant(),
                model = Matrix4x4.Identity,
                bucket = DrawBucket.Transparent,
                queue = material.renderQueue,
            });
        }

        Frame.texts.AddRange(DebugGui.texts);
        if (Frame.draws.Count == 0 && Frame.texts.Count == 0)
        {
            return;
        }

        Frame.passes.Add(UIRenderer.ScreenPass("Debug GUI", width, height, Frame.draws.Count));
        Engine.Rendering.Graphics.backend.Submit(Frame);
    }
}
