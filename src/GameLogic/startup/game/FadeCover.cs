using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The full-screen cover of a transition: stands in for a canvas group's alpha. Every frame it
/// fits its object over the main camera's view and tints the sprites below it with
/// <see cref="color"/> at <see cref="alpha"/>.
/// </summary>
[Component]
public sealed class FadeCover : MonoBehaviour
{
    public Color color = new(0f, 0f, 0f, 1f);

    /// <summary>Distance in front of the camera the cover sits at.</summary>
    public float distance = 1f;

    public float alpha { get; set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Apply();
    }

    /// <summary>Fits and tints now (also called by the transition right after an alpha change).</summary>
    public void Apply()
    {
        var camera = Camera.main;
        if (camera is not null && camera)
        {
            var height = camera.orthographic ? camera.orthographicSize * 2f : 2f * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            var view = camera.transform;
            transform.position = view.position + (view.forward * Math.Max(distance, camera.nearClipPlane + 0.01f));
            transform.rotation = view.rotation;
            foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                var size = sprite.sprite is { } s ? new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit : Vector2.One;
                sprite.transform.localScale = new Vector3(height * camera.aspect / Math.Max(size.X, 1e-6f) * 1.05f, height / Math.Max(size.Y, 1e-6f) * 1.05f, 1f);
            }
        }

        var tint = new Color(color.r, color.g, color.b, color.a * Math.Clamp(alpha, 0f, 1f));
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.color = tint;
        }
    }
}
