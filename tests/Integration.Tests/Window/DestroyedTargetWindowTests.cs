using Engine;
using Engine.Backends;
using Engine.Rendering;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// In the window a draw binds its material's textures, uploading each: a render target destroyed while a
/// material still samples it must stay gone. Made again there, it had no owner left to free it, and each
/// return from the world map kept two such targets (the water's reflection, the fog's blur source).
/// </summary>
[Collection("Window")]
public sealed class DestroyedTargetWindowTests(WindowFixture window)
{
    [WindowFact]
    public void ATargetDestroyedUnderAMaterialThatSamplesItIsNotMadeAgainByTheDraw()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var backend = (RaylibBackend)Graphics.backend;
                WindowFixture.FrontCamera(created, orthographicSize: 5f, background: new Color(0, 0, 0, 1));
                var mesh = new Mesh { name = "quad" };
                mesh.vertices = [new(-2, -2, 0), new(-2, 2, 0), new(2, 2, 0), new(2, -2, 0)];
                mesh.triangles = [0, 1, 2, 0, 2, 3];
                created.Add(mesh);
                var target = new RenderTexture(32, 32, 16) { name = "sampled" };
                var material = new Material(Shader.Find("Unlit/Texture")) { mainTexture = target };
                created.Add(material);
                var quad = new GameObject("quad");
                created.Add(quad);
                quad.AddComponent<MeshFilter>().sharedMesh = mesh;
                quad.AddComponent<MeshRenderer>().sharedMaterial = material;
                var before = backend.liveRenderTargets;

                EngineRuntime.Step(1f / 60f);
                Assert.Equal(before + 1, backend.liveRenderTargets);

                EngineObject.DestroyImmediate(target);
                Assert.Equal(before, backend.liveRenderTargets);
                for (var i = 0; i < 3; i++)
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.True(backend.liveRenderTargets == before, "three frames drawing a material that samples a destroyed target took the live targets from " + before + " to " + backend.liveRenderTargets);
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }
}
