/*
 * Draws one slanted white triangle twice through the same camera, first to a PNG through the
 * offline renderer and then to an ordinary render texture, and compares pixel counts of the two.
 * The PNG is loaded back into a texture so both pictures go through the same counting functions.
 * The data folder points at a temporary directory during the run and is reset afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Storage;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// The offline render rig's still in the real window: a white triangle over black drawn with four
/// samples has blended edge pixels, where the same triangle drawn with one sample has only black and white.
/// </summary>
[Collection("Window")]
public sealed class OfflineRenderCaptureTests(WindowFixture window)
{
    /// <summary>
    /// Side of both square pictures. The tolerances below are multiples of it because edge pixels
    /// grow with the side, not with the area.
    /// </summary>
    private const int Size = 64;

    [WindowFact]
    public void FourSamplesSoftenTheEdgesOneSampleLeavesThemHard()
    {
        window.RequireWindow();
        var dir = Directory.CreateTempSubdirectory("offline").FullName;
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            DataFolder.SetRoot(dir);
            try
            {
                var cameraObject = new GameObject("still camera");
                created.Add(cameraObject);
                cameraObject.transform.position = new Vector3(0, 0, -10);
                var camera = cameraObject.AddComponent<Camera>();
                camera.orthographic = true;
                camera.orthographicSize = 1f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0, 0, 0, 1);
                // A disabled camera draws only when asked, so each picture comes from an explicit
                // render.
                camera.enabled = false;
                var material = new Material(Shader.Find("Unlit/Color"));
                material.SetColor("_Color", new Color(1, 1, 1, 1));
                created.Add(material);
                // No edge is horizontal or vertical, so all three cut across pixels. The area is
                // about 1.26 of the view's 4 square units, roughly 1285 of 4096 pixels, well over
                // the 819 required below.
                var mesh = new Mesh { name = "slanted", vertices = [new(-0.9f, -0.8f, 0), new(0.2f, 0.9f, 0), new(0.9f, -0.3f, 0)], triangles = [0, 1, 2] };
                var triangle = new GameObject("triangle");
                created.Add(triangle);
                triangle.AddComponent<MeshFilter>().sharedMesh = mesh;
                triangle.AddComponent<MeshRenderer>().sharedMaterial = material;

                var file = Path.Combine(dir, "still.png");
                OfflineRender.RenderToFile(camera, Size, file);
                // The starting size does not matter, since loading the image replaces it with the
                // PNG's own.
                var smooth = new Texture2D(2, 2);
                created.Add(smooth);
                Assert.True(smooth.LoadImage(File.ReadAllBytes(file)));

                var plain = new RenderTexture(Size, Size, 24) { name = "one sample" };
                created.Add(plain);
                camera.targetTexture = plain;
                camera.Render();
                // ReadPixels copies from the active render texture, so the target must be active
                // first. Both references are cleared afterwards, before the texture is destroyed.
                RenderTexture.active = plain;
                var hard = new Texture2D(Size, Size);
                created.Add(hard);
                hard.ReadPixels(new Rect(0, 0, Size, Size), 0, 0, false);
                RenderTexture.active = null;
                camera.targetTexture = null;

                // Counts red levels 25 to 230, which neither black nor white reaches. With four
                // samples an edge pixel can be a quarter, half or three quarters covered, and
                // those mixtures fall in this range.
                static int Blended(Texture2D t) => t.GetPixels32().Count(p => p.r is > 24 and < 231);
                static int Lit(Texture2D t) => t.GetPixels32().Count(p => p.r >= 231);
                Assert.True(Lit(hard) > Size * Size / 5, "the triangle is drawn: " + Lit(hard));
                // Smoothing may only move pixels along the outline, so the white counts must
                // differ by less than 192. A larger gap would mean a different shape or framing.
                Assert.True(Math.Abs(Lit(hard) - Lit(smooth)) < Size * 3, Lit(hard) + " against " + Lit(smooth));
                Assert.Equal(0, Blended(hard));
                Assert.True(Blended(smooth) > Size, "blended edge pixels: " + Blended(smooth));
            }
            finally
            {
                DataFolder.SetRoot(null);
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
        Directory.Delete(dir, true);
    }
}
