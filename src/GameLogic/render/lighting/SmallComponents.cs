using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>Carries a child object along with the main camera, keeping the offset it was authored with.</summary>
[Component]
public sealed class MatchCameraTransform : MonoBehaviour
{
    public Transform? childRoot;

    protected override void Start()
    {
        if (Camera.main is not { } camera || childRoot is null || !childRoot)
        {
            return;
        }

        var (position, rotation, scale) = (childRoot.localPosition, childRoot.localRotation, childRoot.localScale);
        childRoot.SetParent(camera.transform, false);
        childRoot.localPosition = position;
        childRoot.localRotation = rotation;
        childRoot.localScale = scale;
    }

    protected override void OnEnable()
    {
        if (childRoot is not null && childRoot)
        {
            childRoot.gameObject.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (childRoot is not null && childRoot)
        {
            childRoot.gameObject.SetActive(false);
        }
    }

    // After the start the child lies under the camera, not under this object: it goes with this component.
    protected override void OnDestroy()
    {
        if (childRoot is not null && childRoot)
        {
            Destroy(childRoot.gameObject);
        }
    }
}

/// <summary>Sets its material's texture scale from the object's scale (a level plane sized in cells).</summary>
[Component]
public sealed class SetLevelUV : MonoBehaviour
{
    public const float UDivisor = 100.9f;

    // The single-precision value just above 98.5, as the level planes were measured.
    public const float VDivisor = 98.50001f;

    protected override void OnEnable()
    {
        if (GetComponent<MeshRenderer>()?.sharedMaterial is not { } material)
        {
            return;
        }

        var scale = transform.localScale;
        material.SetFloat("_UScale", scale.X / UDivisor);
        material.SetFloat("_VScale", scale.Y / VDivisor);
    }
}

/// <summary>A marker seen only while authoring: nothing at run time.</summary>
[Component]
public sealed class SceneMark : MonoBehaviour
{
    public float radius = 0.3f;

    public Color clr = new(0f, 0f, 1f, 1f);
}

/// <summary>Which baked renderers a cloned part takes its lightmapped materials from; read by the authoring tools only.</summary>
[Component]
public sealed class GetMaterialWithLightmapInfo : MonoBehaviour
{
    public string nameCloned = string.Empty;

    public List<Renderer?> bakedmrs = [];
}
