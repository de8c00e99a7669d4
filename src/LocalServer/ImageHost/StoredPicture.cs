namespace LocalServer.ImageHost;

/// <summary>One picture the image face holds: its bytes and the content type its signature showed.</summary>
public sealed record StoredPicture(byte[] Bytes, string ContentType)
{
    public const string Png = "image/png";
    public const string Jpeg = "image/jpeg";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>The picture's type by its first bytes: PNG or JPEG; null for anything else.</summary>
    public static string? TypeOf(ReadOnlySpan<byte> data) =>
        data.Length > PngSignature.Length && data.StartsWith(PngSignature) ? Png
        : data.Length > JpegSignature.Length && data.StartsWith(JpegSignature) ? Jpeg
        : null;
}
