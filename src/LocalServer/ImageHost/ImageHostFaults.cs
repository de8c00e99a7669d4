namespace LocalServer.ImageHost;

/// <summary>Test hooks of the local image face: a stalled answer, a refused upload.</summary>
public sealed class ImageHostFaults
{
    /// <summary>Delay before every answer (a stalled image server).</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>The status every upload answers while non-zero (and nothing is stored).</summary>
    public int UploadStatus { get; set; }
}
