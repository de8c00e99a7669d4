using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A light's flare, as a stand-in: one additive sprite drawn toward the light (opposite its forward
/// direction) from the main camera, facing it, <see cref="brightness"/> times <see cref="size"/> across
/// and tinted <see cref="color"/>. It shows only while enabled and while the light's direction lies in
/// front of the camera. The sprite's material is set in the scene (an additive one, "_Color" its tint).
/// </summary>
public sealed class LensFlare : MonoBehaviour
{
    public float brightness = 1f;

    public Color color = Color.white;

    /// <summary>The sprite's width at brightness 1, in world units at <see cref="distance"/>.</summary>
    public float size = 6f;

    /// <summary>How far from the camera the sprite stands, toward the light.</summary>
    public float distance = 60f;

    public Material? material;

    private GameObject? sprite;
    private MeshRenderer? spriteRenderer;
    private MaterialPropertyBlock? block;

    /// <summary>The sprite's object, made when first enabled.</summary>
    public GameObject? flare => sprite;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    protected override void OnDisable()
    {
        if (sprite is not null && sprite)
        {
            sprite.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (sprite is not null && sprite)
        {
            Destroy(sprite);
        }

        sprite = null;
    }

    private void Place()
    {
        if (material is null || !material || Camera.main is not { } camera)
        {
            return;
        }

        if (sprite is null || !sprite)
        {
            sprite = new GameObject(name + " flare");
            sprite.AddComponent<MeshFilter>().sharedMesh = Quad();
            spriteRenderer = sprite.AddComponent<MeshRenderer>();
            spriteRenderer.sharedMaterial = material;
            block = new MaterialPropertyBlock();
        }

        var toLight = -transform.forward;
        var eye = camera.transform;
        var inFront = Vector3.Dot(toLight, eye.forward) > 0f;
        sprite.SetActive(inFront);
        if (!inFront)
        {
            return;
        }

        sprite.transform.SetPositionAndRotation(eye.position + (toLight * distance), eye.rotation);
        var across = Math.Max(0f, brightness) * size;
        sprite.transform.localScale = new Vector3(across, across, 1f);
        block!.SetColor("_Color", color);
        spriteRenderer!.SetPropertyBlock(block);
    }

    private static Mesh? quad;

    // A unit square facing −z (toward a camera it shares a rotation with), texture coordinates 0..1.
    private static Mesh Quad() => quad is not null && quad ? quad : quad = new Mesh
    {
        name = "LensFlareQuad",
        vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)],
        uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
        triangles = [0, 2, 1, 2, 3, 1],
    };
}
