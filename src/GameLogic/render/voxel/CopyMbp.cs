using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// Hands the material values of the lit shader "Custom/Universal/Lit" to the renderers under this object as
/// per-slot property blocks: its base map as "_MainTex", its emission map and colour where emission is on,
/// and its "_Color"; each renderer's own block of the slot is kept under them. Every other slot gets an
/// empty block, so it draws with its renderer's block. Runs once at start (inactive renderers included).
/// </summary>
[Component]
public sealed class CopyMbp : MonoBehaviour
{
    /// <summary>The shader whose materials are copied.</summary>
    public const string LitShader = "Custom/Universal/Lit";

    protected override void Start() => DoCopy();

    public void DoCopy()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = renderer.sharedMaterials;
            for (var k = 0; k < materials.Length; k++)
            {
                var block = new MaterialPropertyBlock();
                if (materials[k] is { } material && material && material.shader.name == LitShader)
                {
                    renderer.GetPropertyBlock(block, k);
                    if (material.HasProperty("_BaseMap") && material.GetTexture("_BaseMap") is { } baseMap)
                    {
                        block.SetTexture("_MainTex", baseMap);
                    }

                    if (material.IsKeywordEnabled("_EMISSION"))
                    {
                        if (material.HasProperty("_EmissionMap") && material.GetTexture("_EmissionMap") is { } emission)
                        {
                            block.SetTexture("_EmissionMap", emission);
                        }

                        block.SetColor("_EmissionColor", material.GetColor("_EmissionColor"));
                    }

                    block.SetColor("_Color", material.GetColor("_Color"));
                }

                renderer.SetPropertyBlock(block, k);
            }
        }
    }
}
