using System.Collections;
using Engine;
using Engine.Rendering;

/// <summary>
/// Copies a rectangle of the drawn screen into a caller's texture at the end of the frame, then
/// calls back. The latest request's texture and callback win; the component owns that texture and
/// destroys it with itself, which also ends a pending capture without its callback.
/// </summary>
public sealed class ScreenShot : MonoBehaviour
{
    private Texture2D? capTexuture;
    private Action? capCallback;

    public void ShotPicture(Texture2D texture, int x, int y, int width, int height, Action? callback)
    {
        capTexuture = texture;
        capCallback = callback;
        StartCoroutine(Capture(x, y, width, height));
    }

    protected override void OnDestroy()
    {
        if (capTexuture is not null && capTexuture)
        {
            Destroy(capTexuture);
        }

        capTexuture = null;
        base.OnDestroy();
    }

    private IEnumerator Capture(int x, int y, int width, int height)
    {
        yield return new WaitForEndOfFrame();
        var texture = capTexuture;
        if (texture is null || !texture)
        {
            yield break;
        }

        texture.ReadPixels(new Rect(x, y, width, height), 0, 0);
        texture.Apply();
        capCallback?.Invoke();
    }
}
