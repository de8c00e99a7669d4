namespace Engine.Rendering;

/// <summary>Where in a camera's drawing an attached command buffer runs.</summary>
public enum CameraEvent
{
    /// <summary>After the camera's own draws and every pass of its features, just before its picture reaches its target.</summary>
    AfterImageEffects = 18,
}

/// <summary>
/// Command buffers attached to a camera: they run in its drawing, at their event, every frame the camera
/// renders until detached. A camera with buffers draws through a colour target of its own (as a camera
/// with feature passes does), so the buffers' blits may read and write what it drew.
/// </summary>
public sealed partial class Camera
{
    private readonly List<(CameraEvent evt, CommandBuffer buffer)> attached = [];

    public int commandBufferCount => attached.Count;

    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        attached.Add((evt, buffer));
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        attached.RemoveAll(a => a.evt == evt && ReferenceEquals(a.buffer, buffer));
    }

    public void RemoveCommandBuffers(CameraEvent evt) => attached.RemoveAll(a => a.evt == evt);

    public CommandBuffer[] GetCommandBuffers(CameraEvent evt) => [.. attached.Where(a => a.evt == evt).Select(a => a.buffer)];

    /// <summary>Runs the buffers of one event over the camera's colour target, in the order they were attached.</summary>
    internal void RunCommandBuffers(CameraEvent evt, RenderTexture target)
    {
        // A buffer may detach itself while it runs.
        for (var i = 0; i < attached.Count; i++)
        {
            var (at, buffer) = attached[i];
            if (at != evt)
            {
                continue;
            }

            buffer.cameraTarget = target;
            try
            {
                buffer.Run();
            }
            catch (Exception fault)
            {
                Diagnostics.Log.Exception(fault);
            }
            finally
            {
                buffer.cameraTarget = null;
            }
        }
    }
}
