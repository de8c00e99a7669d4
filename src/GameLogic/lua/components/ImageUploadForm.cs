using System.Globalization;
using System.Net.Http.Headers;

/// <summary>
/// The multipart form of an avatar upload: "uid", "localPath", the file as "fileUpload" and "token" only
/// when there is one. A picture that starts with the PNG signature (and is longer than it) goes as
/// "fileUpload.png" with "image/png"; anything else as "fileUpload.dat" with "application/octet-stream".
/// </summary>
public static class ImageUploadForm
{
    public const string FileField = "fileUpload";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length > PngSignature.Length && data.StartsWith(PngSignature);

    /// <summary>The part's file name and content type for <paramref name="data"/>.</summary>
    public static (string FileName, string ContentType) FilePart(ReadOnlySpan<byte> data) =>
        IsPng(data) ? (FileField + ".png", "image/png") : (FileField + ".dat", "application/octet-stream");

    public static MultipartFormDataContent Build(long uid, string localPath, byte[] data, string? token)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(uid.ToString(CultureInfo.InvariantCulture)), "uid" },
            { new StringContent(localPath), "localPath" },
        };
        var (fileName, contentType) = FilePart(data);
        var file = new ByteArrayContent(data);
        file.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        form.Add(file, FileField, fileName);
        if (!string.IsNullOrEmpty(token))
        {
            form.Add(new StringContent(token), "token");
        }

        return form;
    }
}
