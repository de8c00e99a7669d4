/*
 * Grows grass on a small masked square, then checks the result twice: as numbers read back from
 * the blade buffer, and as pixels in a captured frame. The renderer is configured while inactive,
 * activated, and grown once to set up before a second run is measured for allocations. The buffer
 * is then read as floats and sorted into whole and collapsed blades by the distance between their
 * base corners. Last, a camera centred on the square turns the mask's two halves into the two
 * halves of the picture.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Render.Lighting;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// The shipped grass kernel in the window: its vertex stage, captured by transform feedback, writes one
/// triangle a blade into the blade buffer (read back here), allocating nothing once set up, and the grass
/// material draws the buffer.
/// </summary>
[Collection("Window")]
public sealed class GrassFeedbackWindowTests(WindowFixture window)
{
    [WindowFact]
    public void TheKernelWritesEveryBladeAndTheMaskedOnesEmptyAndTheDrawShowsTheBuffer()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var shaders = Path.Combine(Package.PackageWorld.ContentRoot(), "shaders");
                var kernel = Shader.Register(ShaderIncludes.Read(shaders, Path.Combine(shaders, "GrassBlades.shader")))!;
                var look = Shader.Register(ShaderIncludes.Read(shaders, Path.Combine(shaders, "ProceduralGrass.shader")))!;
                Assert.True(ComputePasses.supported, "the window's pass layer reports no support");

                // A 4 x 4 ground square whose mask keeps the blades of its left half (u below one half).
                var mask = new Texture2D(2, 1) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
                // White on the left texel and black on the right; point filtering keeps the edge
                // sharp at u 0.5, which is x 2 on the ground.
                mask.SetPixels([Color.white, Color.black]);
                mask.Apply();
                created.Add(mask);
                var ground = new Mesh
                {
                    vertices = [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f)],
                    uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
                    normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                    triangles = [0, 2, 1, 1, 2, 3],
                };
                created.Add(ground);
                // Standing away from the origin: the kernel takes the object's place through its matrix.
                var go = new GameObject("grass");
                go.transform.position = new Vector3(10f, 0f, 5f);
                created.Add(go);
                // Kept inactive until the mesh, kernel name, material, mask and settings are
                // assigned, so the component does not come alive half configured.
                go.SetActive(false);
                var grass = go.AddComponent<ProceduralGrassRenderer>();
                grass.sourceMesh = ground;
                grass.grassComputeShaderName = kernel.name;
                grass.material = new Material(look);
                created.Add(grass.material);
                grass.maskMap = mask;
                // Two triangles at 40 each give the 80 blades expected below, and zero randomness
                // makes the exact width of 0.2 and height of 1 checkable.
                grass.grassSettings = new GrassSettings { countPerTriangle = 40, bladeHeight = 1f, bladeHeight_Random = 0f, bladeWidth = 0.2f, bladeWidth_Random = 0f };
                go.SetActive(true);
                grass.Grow();

                // The kernel runs every frame: once its program and buffers are up, a run makes nothing.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Only this second run is measured, since the first one may allocate while setting
                // up; the counter covers this thread alone.
                grass.Grow();
                Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

                var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(((RaylibBackend)Graphics.backend).ReadCapturedBuffer(grass.drawBuffer!)).ToArray();
                // A blade is 15 floats: three corners, each a position of three and a texture
                // coordinate of two.
                Assert.Equal(80 * 15, words.Length);
                // Reads a corner's position and skips its texture coordinate: blade 2, corner 1
                // starts at 2 * 15 + 5 = 35.
                Vector3 Corner(int blade, int k) => new(words[(blade * 15) + (k * 5)], words[(blade * 15) + (k * 5) + 1], words[(blade * 15) + (k * 5) + 2]);
                var (kept, empty) = (0, 0);
                for (var b = 0; b < 80; b++)
                {
                    var (left, right, tip) = (Corner(b, 0), Corner(b, 1), Corner(b, 2));
                    // The middle of the base, with the object's position taken off, so it compares
                    // with the square's own 0 to 4 range.
                    var root = ((left + right) / 2f) - new Vector3(10f, 0f, 5f);
                    Assert.InRange(root.X, -0.01f, 4.01f);
                    Assert.InRange(root.Z, -0.01f, 4.01f);
                    // A masked blade keeps its slot in the buffer but has no area, so it draws
                    // nothing and the buffer's length stays fixed.
                    if (Vector3.Distance(left, right) < 1e-4f)
                    {
                        // A masked blade: all three corners at its root.
                        Assert.True(Vector3.Distance(left, tip) < 1e-4f, $"blade {b} is neither whole nor empty");
                        Assert.True(root.X > 1.9f, $"blade {b} at x {root.X} was masked out in the kept half");
                        empty++;
                        continue;
                    }

                    // The mask's edge is at x 2; this limit of 2.1 and the 1.9 above let blades
                    // right at the edge fall either way.
                    Assert.True(root.X < 2.1f, $"blade {b} at x {root.X} grew in the masked half");
                    Assert.Equal(0.2f, Vector3.Distance(left, right), 3);
                    Assert.Equal(1f, tip.Y - root.Y, 3);
                    // The tip is corner 2, starting at float 10, so its texture coordinate sits at
                    // 13 and 14: centred across, at the top.
                    Assert.Equal(new Vector2(0.5f, 1f), new Vector2(words[(b * 15) + 13], words[(b * 15) + 14]));
                    kept++;
                }

                // Guards against a mask that keeps or drops nearly everything, which the checks on
                // single blades would let through.
                Assert.True(kept > 20 && empty > 20, $"{kept} blades kept, {empty} masked");

                // Seen from the front, the blades stand over the left half of the square and nothing over the right.
                var camera = WindowFixture.FrontCamera(created, orthographicSize: 2.5f, background: new Color(0.1f, 0.1f, 0.2f, 1f));
                // x 12 is the object's 10 plus half the square's width, so the mask's edge falls
                // on the picture's middle column.
                camera.transform.position = new Vector3(12f, 1f, -10f);
                var shot = Shot();
                created.Add(shot);
                var (leftGreen, rightGreen) = (0, 0);
                for (var y = 0; y < shot.height; y++)
                {
                    for (var x = 0; x < shot.width; x++)
                    {
                        var p = shot.GetPixel(x, y);
                        // Green must lead both other channels by 0.1, which the bluish background
                        // never does.
                        if (p.g > p.r + 0.1f && p.g > p.b + 0.1f)
                        {
                            _ = x < shot.width / 2 ? leftGreen++ : rightGreen++;
                        }
                    }
                }

                // The masked half may hold under a fiftieth of the kept half's green: with 1000 on
                // the left, at most 19 on the right.
                Assert.True(leftGreen > 200 && rightGreen < leftGreen / 50, $"green pixels: {leftGreen} over the kept half, {rightGreen} over the masked half; capture {CaptureCheck.SaveFailure(shot, "grass")}");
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

    /// <summary>
    /// Steps one frame and returns what the Render callback captured during it; the callback is
    /// removed on leaving, and a frame that never reached it throws. The caller owns the texture
    /// and must destroy it.
    /// </summary>
    private static Texture2D Shot()
    {
        Texture2D? shot = null;
        using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
        EngineRuntime.Step(1f / 60f);
        return shot ?? throw new InvalidOperationException("no frame was drawn");
    }
}
