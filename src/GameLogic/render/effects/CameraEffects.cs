using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A camera that draws a square mask only when asked (<see cref="RenderMaskMap"/>): its texture is the
/// global "_gMaskTexture" and the matrix from the world into it "_gWorld2Mask". A new texture is made on
/// every enable.
/// </summary>
[Component]
public sealed class MaskCameraRender : MonoBehaviour
{
    public const string MaskTextureName = "_gMaskTexture";
    public const string World2MaskName = "_gWorld2Mask";

    public RenderTexture? targetTexture;
    public Camera? targetCamera;
    public int texSize = 256;

    protected override void OnEnable()
    {
        if (targetTexture is not null && targetTexture)
        {
            DestroyImmediate(targetTexture);
        }

        var side = Math.Max(texSize, 1);
        targetTexture = new RenderTexture(side, side, 0, RenderTextureFormat.RHalf) { name = "MaskMap" };
        Shader.SetGlobalTexture(MaskTextureName, targetTexture);
        if (targetCamera is not null && targetCamera)
        {
            targetCamera.targetTexture = targetTexture;
            targetCamera.enabled = false;
            Shader.SetGlobalMatrix(World2MaskName, WorldToMask(targetCamera));
        }
    }

    /// <summary>World to the mask's clip space: the camera's view, then its projection as the GPU draws to the screen.</summary>
    public static Matrix4x4 WorldToMask(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.worldToCameraMatrix * GL.GetGPUProjectionMatrix(camera.projectionMatrix, false);
    }

    /// <summary>Draws the mask once, now.</summary>
    public void RenderMaskMap()
    {
        if (targetCamera is not null && targetCamera)
        {
            targetCamera.Render();
        }
    }

    protected override void OnDestroy()
    {
        if (targetTexture is not null && targetTexture)
        {
            DestroyImmediate(targetTexture);
        }

        targetTexture = null;
    }
}

/// <summary>Shows or hides the high-quality part of an effect; the low part stays as the scene set it.</summary>
[Component]
public sealed class EffectHighLow : MonoBehaviour
{
    public GameObject? highGo;
    public GameObject? lowGo;

    public void ShowHigh() => highGo?.SetActive(true);

    public void ShowLow() => highGo?.SetActive(false);
}

/// <summary>
/// A battle area that dissolves: every line object gets its own copy of <see cref="dissolveMat"/>, and the
/// progress sets "_DissolveV" (1 untouched, 0 gone) on all of them at once.
/// </summary>
[Component]
public sealed class BattleDissolveController : MonoBehaviour
{
    public const string Str_DissolveV = "_DissolveV";

    public GameObject? rangeGo;
    public GameObject[] lines = [];
    public Material? dissolveMat;
    public Material[] mats = [];
    public float maxDistance = 5f;

    /// <summary>The copies on the lines, and the area scaled to <paramref name="distance"/> across.</summary>
    public void Initiate(float distance)
    {
        if (dissolveMat is null || !dissolveMat)
        {
            Logger.LogError("[BattleDissolveController] " + name + " has no dissolve material");
            return;
        }

        foreach (var old in mats)
        {
            if (old)
            {
                DestroyImmediate(old);
            }
        }

        mats = new Material[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            mats[i] = new Material(dissolveMat);
            if (lines[i] is { } line && line && line.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.sharedMaterial = mats[i];
            }
        }

        maxDistance = distance;
        transform.localScale = new Vector3(distance, 1f, distance);
    }

    public void SetProcess(float progress)
    {
        foreach (var material in mats)
        {
            material.SetFloat(Str_DissolveV, 1f - progress);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var material in mats)
        {
            if (material)
            {
                DestroyImmediate(material);
            }
        }
    }
}

/// <summary>
/// Draws one object's renderers after everything else its camera shows, image effects included (a glow
/// the bloom must not touch): while enabled the renderers leave the normal drawing and a command buffer
/// at the camera's after-image-effects event draws them, each with its shared material, every pass.
/// </summary>
[Component]
public sealed class RenderAfterAllEffect : MonoBehaviour
{
    public CommandBuffer? commandBuffer;
    public Renderer[]? renders;
    public Camera? targetCamera;
    public GameObject? targetGameObject;

    protected override void OnEnable()
    {
        if (targetGameObject is null || !targetGameObject || targetCamera is null || !targetCamera)
        {
            return;
        }

        renders = targetGameObject.GetComponentsInChildren<Renderer>();
        commandBuffer = new CommandBuffer { name = "RenderAfterAllEffect " + targetGameObject.name };
        foreach (var renderer in renders)
        {
            if (renderer.sharedMaterial is { } material && material)
            {
                commandBuffer.DrawRenderer(renderer, material, 0, CommandBuffer.AllPasses);
            }

            renderer.enabled = false;
        }

        targetCamera.AddCommandBuffer(CameraEvent.AfterImageEffects, commandBuffer);
    }

    protected override void OnDisable()
    {
        if (targetGameObject is null || !targetGameObject || targetCamera is null || !targetCamera || renders is null)
        {
            return;
        }

        if (commandBuffer is not null)
        {
            targetCamera.RemoveCommandBuffer(CameraEvent.AfterImageEffects, commandBuffer);
            commandBuffer.Clear();
        }

        foreach (var renderer in renders)
        {
            if (renderer)
            {
                renderer.enabled = true;
            }
        }
    }
}
