/*
 * Renders the shipped walker in a real window and compares pictures pixel by pixel. Three figures
 * playing different clips are captured twice to show that they are drawn and that they move. Then
 * one figure is frozen on a single frame, captured, and replaced by a plain mesh whose vertices
 * were decoded from the same map on the CPU; the two silhouettes must nearly coincide. All
 * captures share one fixed camera on a black background, which the pixel tests rely on. Engine
 * work runs inside the fixture's Run, including the cleanup.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using GPUSkinAnim;
using Integration.Tests.Package;
using PackageBuilder.Steps;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace Integration.Tests.Window;

/// <summary>
/// The shipped walker models in the real window: the skinning shader places every vertex from the
/// animation map, so a held frame draws the silhouette the CPU decode of that frame gives, and two
/// captures a few frames apart differ where the limbs move.
/// </summary>
[Collection("Window")]
public sealed class BakedFigureCaptureTests(WindowFixture window)
{
    [WindowFact]
    public void TheShaderDrawsTheMapsFramesAndTheFiguresMoveBetweenCaptures()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-wnd-" + Guid.NewGuid().ToString("N"));
        // Declared outside the run so that the cleanup can destroy whatever was made, even when a
        // check fails halfway.
        var created = new List<Engine.Object>();
        try
        {
            window.Run(() =>
            {
                ContentPackage.Open(temp);
                TovikHotCLR.GameComposition.WireProduction();
                TovikHotCLR.Utils.GameTimer.GameInit();
                var cameraObject = new GameObject("camera");
                created.Add(cameraObject);
                cameraObject.transform.position = new Vector3(0f, 0.9f, -4.2f);
                var camera = cameraObject.AddComponent<Camera>();
                camera.fieldOfView = 40f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0f, 0f, 0f, 1f);

                var template = Assets.Load<GameObject>(BakedAnimationStep.WalkerNames[0])!;
                var figures = new[] { GPUAnimType.Walk, GPUAnimType.Run, GPUAnimType.Show }.Select((clip, i) =>
                {
                    // The index places the figures at x = -1.2, 0 and 1.2, so the middle one, used
                    // alone later, stands straight ahead of the camera.
                    var figure = Engine.Object.Instantiate(template, new Vector3((i - 1) * 1.2f, 0f, 0f), Rotation.Euler(0f, 180f, 0f));
                    created.Add(figure);
                    var animator = figure.GetComponent<GPUAnimator>()!;
                    animator.PlayLoop(clip);
                    return animator;
                }).ToArray();

                var first = CaptureCheck.Capture();
                // Five frames of 1/30 s advance the clips by a sixth of a second, enough for limbs
                // to change place.
                EngineRuntime.StepFrames(5, 1f / 30f);
                var second = CaptureCheck.Capture();
                created.Add(first);
                created.Add(second);
                var drawn = Mask(first).Count(m => m);
                var moved = Enumerable.Range(0, first.width * first.height).Count(i => Differ(first.GetPixels32()[i], second.GetPixels32()[i]));
                Assert.True(drawn > 800, "the figures are drawn: " + drawn + " pixels; capture " + CaptureCheck.SaveFailure(first, "baked-figures"));
                Assert.True(moved > 100, "their limbs move between captures: " + moved + " pixels; captures " + CaptureCheck.SaveFailure(first, "baked-a") + ", " + CaptureCheck.SaveFailure(second, "baked-b"));

                // One frame held on the middle figure alone, then the CPU decode of that frame drawn plainly in its place.
                figures[0].gameObject.SetActive(false);
                figures[2].gameObject.SetActive(false);
                var table = figures[1].gpuAnimData!;
                // The clip's first frame in the map plus 7. The shader and the CPU decode both get
                // this same number, otherwise they would show different poses.
                var frame = table.animationFrame[1] + 7; // a walking stride
                var block = figures[1].GetComponentInChildren<SkinMeshPropertyBlock>()!;
                // Written straight to the figure's instance material, this makes the next capture
                // draw the chosen frame instead of the one the animator had reached.
                block.InstanceMaterial!.SetVector(SkinMeshPropertyBlock.AnimTimeID, new Vector4(frame, 1f, 0f, 0f));
                var gpu = CaptureCheck.Capture();
                created.Add(gpu);

                var map = Assets.Load<Texture2D>(BakedAnimationStep.MapName)!;
                var baseMesh = Assets.Load<Mesh>(BakedAnimationStep.MeshName)!;
                var decoded = new Vector3[baseMesh.vertexCount];
                // Fills one position per vertex, so the array must be as long as the base mesh's
                // vertex count.
                AnimMapTexels.ReadFrame(map.GetPixels32(), map.width, frame, decoded);
                // A copy takes the decoded positions, which leaves the loaded mesh unchanged.
                var cpuMesh = Engine.Object.Instantiate(baseMesh);
                cpuMesh.vertices = decoded;
                created.Add(cpuMesh);
                var plain = new GameObject("plain");
                created.Add(plain);
                // Same place and rotation as the animated figure, so the two outlines can be
                // compared pixel for pixel.
                plain.transform.SetPositionAndRotation(figures[1].transform.position, figures[1].transform.rotation);
                plain.AddComponent<MeshFilter>().sharedMesh = cpuMesh;
                plain.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
                figures[1].gameObject.SetActive(false);
                var cpu = CaptureCheck.Capture();
                created.Add(cpu);

                var a = Mask(gpu);
                var b = Mask(cpu);
                var union = Enumerable.Range(0, a.Length).Count(i => a[i] || b[i]);
                var apart = Enumerable.Range(0, a.Length).Count(i => a[i] != b[i]);
                // At most a twenty-fifth of the covered pixels may differ: a union of 5000 allows
                // 200. The lower bound on the union keeps two empty pictures, with 0 differences,
                // from passing.
                Assert.True(union > 200 && apart <= union / 25, $"the held frame's silhouette matches its CPU decode: {apart} of {union} pixels differ; captures " + CaptureCheck.SaveFailure(gpu, "baked-gpu") + ", " + CaptureCheck.SaveFailure(cpu, "baked-cpu"));
            });
        }
        finally
        {
            window.Run(() =>
            {
                // Objects are destroyed before the packages and asset tables they were loaded from
                // are torn down.
                foreach (var o in created)
                {
                    Engine.Object.DestroyImmediate(o);
                }

                SceneStack.ResetForTests();
                AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
            });
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    /// <summary>
    /// A pixel belongs to a figure when its channels add up to more than 12, so near-black such as
    /// (4, 4, 4) still counts as background and (5, 4, 4) does not.
    /// </summary>
    private static bool[] Mask(Texture2D shot) => Array.ConvertAll(shot.GetPixels32(), p => p.r + p.g + p.b > 12);

    /// <summary>
    /// The three channel differences are summed: 8 in each gives 24 and counts as equal, one step
    /// more counts as changed, which ignores slight shading noise.
    /// </summary>
    private static bool Differ(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 24;
}
