using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace LocalServer.ImageHost;

/// <summary>
/// The image face on 127.0.0.1: GET "/icon/{name}" serves a stored picture (404 for any other name), and
/// a multipart POST to "/upload" with the login's token stores "fileUpload" as the picture of "uid",
/// under the name "u{uid}". The stored names come from this face, never from a client's file name or
/// path; a picture must be PNG or JPEG by its signature and at most <see cref="MaxPictureBytes"/>. It
/// starts holding <see cref="DefaultAvatarName"/>. Tokens are never logged.
/// </summary>
public sealed class ImageHost : ILocalServerFace
{
    public const string DefaultAvatarName = "default_avatar.png";
    public const int MaxPictureBytes = 1024 * 1024;
    public const string DownloadPath = "icon/";
    public const string UploadPath = "upload";

    private readonly int requestedPort;
    private readonly Func<string?, long?> userOfToken;
    private readonly ConcurrentDictionary<string, StoredPicture> pictures = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private WebApplication? app;

    /// <param name="userOfToken">The user id a live login token belongs to, or null: the game server's logins decide who may upload.</param>
    /// <param name="port">0 for a free port.</param>
    public ImageHost(Func<string?, long?> userOfToken, int port = 0)
    {
        this.userOfToken = userOfToken;
        requestedPort = port;
        using var stream = typeof(ImageHost).Assembly.GetManifestResourceStream("DefaultAvatar.png")
            ?? throw new InvalidOperationException("the default avatar is not built into the local server");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        pictures[DefaultAvatarName] = new StoredPicture(memory.ToArray(), StoredPicture.Png);
    }

    public string Name => "image host";

    public int Port { get; private set; }

    /// <summary>The base the client appends icon names to ("down_icon" of the server list); ends with "/".</summary>
    public string DownloadUrl => "http://127.0.0.1:" + Port + "/" + DownloadPath;

    /// <summary>The address uploads are posted to ("up_icon" of the server list).</summary>
    public string UploadUrl => "http://127.0.0.1:" + Port + "/" + UploadPath;

    public ImageHostFaults Faults { get; } = new();

    /// <summary>Paths asked for, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The stored name of a user's own picture.</summary>
    public static string NameOf(long uid) => "u" + uid.ToString(CultureInfo.InvariantCulture);

    public StoredPicture? Picture(string name) => pictures.GetValueOrDefault(name);

    public async Task StartAsync(CancellationToken cancel)
    {
        var builder = LoopbackWebHost.CreateBuilder(requestedPort);
        builder.WebHost.ConfigureKestrel(options => options.Limits.MaxRequestBodySize = MaxPictureBytes + (64 * 1024));
        app = builder.Build();
        app.MapGet("/" + DownloadPath + "{name}", http => ServeAsync(http, LoopbackWebHost.RouteValue(http, "name")));
        app.MapPost("/" + UploadPath, (RequestDelegate)UploadAsync);
        await app.StartAsync(cancel).ConfigureAwait(false);
        Port = new Uri(app.Urls.First()).Port;
    }

    public async ValueTask DisposeAsync()
    {
        // Stalled answers end with the face rather than holding its stop.
        await stopping.CancelAsync().ConfigureAwait(false);
        if (app != null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            app = null;
        }
    }

    private async Task ServeAsync(HttpContext http, string name)
    {
        Requests.Enqueue(http.Request.Path.Value ?? string.Empty);
        await Stall(http).ConfigureAwait(false);
        if (!pictures.TryGetValue(name, out var picture))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        http.Response.ContentType = picture.ContentType;
        http.Response.ContentLength = picture.Bytes.Length;
        http.Response.Headers.CacheControl = "no-cache";
        await http.Response.Body.WriteAsync(picture.Bytes, http.RequestAborted).ConfigureAwait(false);
    }

    private async Task UploadAsync(HttpContext http)
    {
        Requests.Enqueue(http.Request.Path.Value ?? string.Empty);
        await Stall(http).ConfigureAwait(false);
        var (status, icon) = await StoreAsync(http).ConfigureAwait(false);
        http.Response.StatusCode = status;
        if (icon != null)
        {
            await http.Response.WriteAsJsonAsync(new { succ = true, icon }, http.RequestAborted).ConfigureAwait(false);
        }
    }

    private async Task<(int Status, string? Icon)> StoreAsync(HttpContext http)
    {
        if (Faults.UploadStatus != 0)
        {
            return (Faults.UploadStatus, null);
        }

        if (!http.Request.HasFormContentType)
        {
            return (StatusCodes.Status400BadRequest, null);
        }

        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(new FormOptions { MultipartBodyLengthLimit = MaxPictureBytes + (64 * 1024) }, http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return (StatusCodes.Status400BadRequest, null);
        }

        if (!long.TryParse(form["uid"].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid)
            || userOfToken(form["token"].ToString()) is not { } owner || owner != uid)
        {
            // Only the holder of a live login may change that player's picture.
            return (StatusCodes.Status403Forbidden, null);
        }

        var file = form.Files.GetFile("fileUpload");
        if (file == null || file.Length == 0 || file.Length > MaxPictureBytes)
        {
            return (file == null || file.Length == 0 ? StatusCodes.Status400BadRequest : StatusCodes.Status413PayloadTooLarge, null);
        }

        var bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream())
        {
            await stream.ReadExactlyAsync(bytes, http.RequestAborted).ConfigureAwait(false);
        }

        if (StoredPicture.TypeOf(bytes) is not { } type)
        {
            return (StatusCodes.Status415UnsupportedMediaType, null);
        }

        var name = NameOf(uid);
        pictures[name] = new StoredPicture(bytes, type);
        return (StatusCodes.Status200OK, name);
    }

    private async Task Stall(HttpContext http)
    {
        if (Faults.Delay <= TimeSpan.Zero)
        {
            return;
        }

        using var both = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, stopping.Token);
        await Task.Delay(Faults.Delay, both.Token).ConfigureAwait(false);
    }
}
