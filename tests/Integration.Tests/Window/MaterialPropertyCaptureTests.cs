/*
 * Builds one row of quads, each with a material that isolates one shader input, and photographs
 * them together in a single capture. The case table holds name, x position, material and expected
 * colour; the material helpers fill it, Quad turns each row into a scene object, and the same x is
 * later mapped back to a pixel to read the result. Mismatches gather in a list, so one run reports
 * every wrong case. Engine objects are created, captured and destroyed inside the action given to
 * the window fixture.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// Material values the shaders read in the real window: the sprite's integer "_Grey", the ground
/// surface's blend factors and "_FadeAlpha" from its material, and its "_LUMINANCE" variant (the define the
/// ground's white mode switches on globally), and the UI shader's "_Gray" float that greys locked entries.
/// Each quad sits over a black background, so a half-faded white reads mid-grey and an opaque one white.
/// </summary>
[Collection("Window")]
public sealed class MaterialPropertyCaptureTests(WindowFixture window)
{
    /// <summary>
    /// Half the visible height in world units. The camera and the pixel mapping both use it, so
    /// changing it here keeps the two in step.
    /// </summary>
    private const float OrthoSize = 5f;

    [WindowFact]
    public void GreyFadeBlendAndLuminanceReachThePixels()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                // The surface shader goes through the include reader with the shader folder as its
                // root, while the UI shader below is handed over as plain file text.
                var surfaceShader = Shader.Register(ShaderIncludes.Read(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders"), Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", "CityGroundSurface.shader")));
                Assert.NotNull(surfaceShader);
                var uiGray = Shader.Register(File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", "UIGray.shader")));
                Assert.NotNull(uiGray);
                var red = new Texture2D(1, 1);
                // A single red texel gives a quad the same colour wherever it is sampled, so only
                // the material values can change the result.
                red.SetPixels32([new Color32(255, 0, 0, 255)]);
                red.Apply();
                created.Add(red);

                var camera = WindowFixture.FrontCamera(created, orthographicSize: OrthoSize, background: new Color(0, 0, 0, 1));

                // Positions are 2 units apart and quads 1.2 wide, which leaves gaps of 0.8, so no
                // case blends over its neighbour. The two half-faded whites differ only in blend
                // factors: alpha blending over black gives 0.5 * 255, rounded to 128, while one
                // and zero replaces the background and stays at 255.
                var cases = new (string what, float x, Material material, Color32 expected)[]
                {
                    ("greyed sprite", -4f, Sprite(red, grey: 1), new Color32(76, 76, 76, 255)),
                    ("plain sprite", -2f, Sprite(red, grey: 0), new Color32(255, 0, 0, 255)),
                    ("surface half faded, alpha blended", 0f, Surface(surfaceShader!, Texture2D.whiteTexture, 5, 10, 0.5f), new Color32(128, 128, 128, 255)),
                    ("surface half faded, blended one and zero", 2f, Surface(surfaceShader!, Texture2D.whiteTexture, 1, 0, 0.5f), new Color32(255, 255, 255, 255)),
                    ("red surface under the luminance keyword", 4f, Surface(surfaceShader!, red, 1, 0, 1f, "_LUMINANCE"), new Color32(84, 84, 84, 255)),
                    ("locked entry under the UI grey float", -6f, UiGray(uiGray!, red, 1f), new Color32(61, 61, 61, 255)),
                    ("open entry under the UI grey float", 6f, UiGray(uiGray!, red, 0f), new Color32(255, 0, 0, 255)),
                };
                foreach (var c in cases)
                {
                    created.Add(c.material);
                    created.Add(Quad(c.what, c.x, c.material));
                }

                var shot = CaptureCheck.Capture();
                created.Add(shot);
                var problems = new List<string>();
                // The view is 2 * OrthoSize units high, so a capture 240 pixels high has 120 / 5 =
                // 24 pixels per unit. The quad at x = -4 is then read 96 pixels left of the
                // middle.
                var pixelsPerUnit = WindowFixture.Height / 2f / OrthoSize;
                foreach (var c in cases)
                {
                    CaptureCheck.Expect(problems, shot, c.what, (int)((WindowFixture.Width / 2f) + (c.x * pixelsPerUnit)), WindowFixture.Height / 2, c.expected);
                }

                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot, "material-properties"));
                }
            }
            finally
            {
                // The quads must go even when a check fails, or they would still stand in the
                // scene for later captures.
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    private static Material Sprite(Texture2D texture, int grey)
    {
        var material = new Material(Shader.Find("Sprites/Default")) { mainTexture = texture };
        // Written as an integer, unlike the UI shader's float "_Gray", so the two helpers exercise
        // different setters.
        material.SetInt("_Grey", grey);
        return material;
    }

    private static Material UiGray(Shader shader, Texture2D texture, float gray)
    {
        var material = new Material(shader) { mainTexture = texture };
        material.SetFloat("_Gray", gray);
        return material;
    }

    private static Material Surface(Shader shader, Texture2D texture, int src, int dst, float fade, params string[] keywords)
    {
        // Keywords are set on this material alone, so the luminance case leaves the other surface
        // quads unchanged. Without extra arguments the array is empty and no keyword is on.
        var material = new Material(shader) { mainTexture = texture, shaderKeywords = keywords };
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetFloat("_FadeAlpha", fade);
        return material;
    }

    private static GameObject Quad(string name, float x, Material material)
    {
        var mesh = new Mesh { name = name };
        // Corners run bottom left, top left, top right, bottom right, which is clockwise seen from
        // negative z with x to the right. Both triangles keep that winding; reversing it would
        // turn the face away from a viewer on that side.
        mesh.vertices = [new(-0.6f, -1.5f, 0), new(-0.6f, 1.5f, 0), new(0.6f, 1.5f, 0), new(0.6f, -1.5f, 0)];
        mesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.position = new Vector3(x, 0f, 0f);
        return go;
    }
}
