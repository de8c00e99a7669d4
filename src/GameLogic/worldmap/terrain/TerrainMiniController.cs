using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The mini terrain: a reduced model of the world with a base mesh, a top layer, a range layer, a
/// high/low layer and round decorations. Scripts switch its ground set and fade its layers; while
/// it is enabled every shader draws boundaries in their simple form.
/// </summary>
[Component]
public sealed class TerrainMiniController : MonoBehaviour
{
    public const string SimpleBoundary = "IsSimpleBoundary";

    public Material?[] materials_1 = new Material?[2];
    public Material?[] materials_2 = new Material?[2];
    public Camera? myCamera;
    public MeshRenderer? meshRender;
    public MeshRenderer? highLowRender;
    public MeshRenderer? topMeshRender;
    public Material? topMaterial;
    public MeshRenderer? topRangeRender;
    public Material? topRangeMaterial;
    public GameObject? roundDecos;
    public GameObject? roundRange;

    public Material?[] GetMatsByIndex(int index) => index == 1 ? materials_2 : materials_1;

    public void SetMatsIndex(int index)
    {
        if (meshRender != null)
        {
            meshRender.sharedMaterials = GetMatsByIndex(index);
        }
    }

    /// <summary>0 hides the top layer, 1 hides the base; anything between shows both with the top at that alpha.</summary>
    public void SetTopAlpha(float alpha)
    {
        if (alpha == 0f)
        {
            SetEnabled(topMeshRender, false);
        }
        else if (alpha == 1f)
        {
            SetEnabled(meshRender, false);
        }
        else
        {
            SetEnabled(topMeshRender, true);
            SetEnabled(meshRender, true);
            topMaterial?.SetFloat("_Alpha", alpha);
        }
    }

    public void SetRangeAlpha(float alpha) => topRangeMaterial?.SetColor("_Color", new Color(1, 1, 1, alpha));

    public void EnableHighLow(bool enable) => SetEnabled(highLowRender, enable);

    public void SetHighLowAlpha(float alpha)
    {
        if (highLowRender?.sharedMaterial is { } material)
        {
            material.color = new Color(1, 1, 1, alpha);
        }
    }

    public void EnableRoundDecos(bool enable)
    {
        roundDecos?.SetActive(enable);
        roundRange?.SetActive(!enable);
    }

    public void SetCamera(Camera camera) => myCamera = camera;

    protected override void OnEnable() => Shader.SetGlobalFloat(SimpleBoundary, 1f);

    protected override void OnDisable() => Shader.SetGlobalFloat(SimpleBoundary, 0f);

    private static void SetEnabled(Renderer? renderer, bool enabled)
    {
        if (renderer != null)
        {
            renderer.enabled = enabled;
        }
    }

    /// <summary>The line a·x + b·y + c = 0 through two points.</summary>
    public sealed class Line
    {
        public readonly float _a;
        public readonly float _b;
        public readonly float _c;

        public Line(float x1, float y1, float x2, float y2)
        {
            if (y1 != y2)
            {
                _a = 1f;
                _b = (x2 - x1) / (y1 - y2);
                _c = ((x1 * y2) - (y1 * x2)) / (y1 - y2);
            }
            else
            {
                _a = 0f;
                _b = 1f;
                _c = -y1;
            }
        }

        /// <summary>The x of the line at height y; 0 for a horizontal line.</summary>
        public float GetX(float y) => _a == 0f ? 0f : (-_b * y) - _c;
    }
}
