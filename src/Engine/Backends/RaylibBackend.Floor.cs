using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Engine.Backends;

/// <summary>The floor a frame of this window costs on this GL: what any picture of its size pays.</summary>
public sealed unsafe partial class RaylibBackend
{
    private RlTexture2D floorTexture;

    /// <summary>
    /// Draws <paramref name="frames"/> frames of the floor, unpaced, and answers their wall time a frame
    /// in milliseconds: raylib alone clearing the screen and drawing one textured quad over the whole
    /// content (a picture of the content's size, sampled bilinearly), then presenting. A city frame is
    /// measured against it in the same run, so the machine's speed of the hour falls out of the ratio.
    /// Call it between frames; the engine's drawing state is forgotten after, so its next frame sets all
    /// it uses again.
    /// </summary>
    public double DrawFloorFrames(int frames)
    {
        CheckThread();
        if (inFrame)
        {
            throw new InvalidOperationException("the floor is drawn between frames, not inside one");
        }

        var (w, h, left) = (width, height, contentLeft);
        if (floorTexture.Id == 0 || floorTexture.Width != w || floorTexture.Height != h)
        {
            LoadFloorTexture(w, h);
        }

        // raylib's own unpaced loop: no wait at the end of a frame.
        Raylib.SetTargetFPS(0);
        var source = new Rectangle(0, 0, w, h);
        var dest = new Rectangle(left, 0, w, h);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));

            // raylib's 2D set-up in pixels from the top-left, which the engine's frames leave changed.
            Rlgl.Viewport(0, 0, windowWidth, h);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, windowWidth, h, 0, -1, 1)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawTexturePro(floorTexture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        var ms = watch.Elapsed.TotalMilliseconds / Math.Max(1, frames);
        Raylib.SetTargetFPS(currentFps);
        lastFrameEnd = Raylib.GetTime();
        state.Forget();
        return ms;
    }

    private void LoadFloorTexture(int w, int h)
    {
        FreeFloorTexture();

        // An opaque picture with detail in every texel, so the sampler reads real texels everywhere.
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)((x ^ y) & 0xFF), 255);
            }
        }

        fixed (Color32* data = pixels)
        {
            var id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            floorTexture = new RlTexture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetTextureFilter(floorTexture, TextureFilter.Bilinear);
        state.RestoreActiveTexture();
    }

    private void FreeFloorTexture()
    {
        if (floorTexture.Id != 0)
        {
            Raylib.UnloadTexture(floorTexture);
            floorTexture = default;
        }
    }
}
