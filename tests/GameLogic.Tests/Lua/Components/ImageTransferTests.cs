/*
 * Runs avatar uploads and downloads through the job queue and checks the files, the reports to
 * Lua, the logged errors and the requests the host saw. The constructor starts the host, points
 * the two static base addresses at it, defines the Lua report functions and then creates the
 * downloader that works the queue. Most transfer tests queue jobs through ImageSyncTask, let
 * WaitIdle step frames until the queue is done, and read the reports with Got(). Others look at
 * the queue order, the idle polling or the multipart form without any transfer.
 */
using Engine;
using Engine.Storage;
using LocalServer.ImageHost;

namespace GameLogic.Tests.Lua.Components;

/// <summary>
/// Avatar transfers against the local image face over loopback: the client's image downloader with the
/// production wiring, the scripts' two report functions recorded in the Lua state.
/// </summary>
[Collection("Engine")]
public sealed class ImageTransferTests : IDisposable
{
    private const long Uid = 1001;
    /// <summary>
    /// Long and distinctive, so that searching the log lines for it cannot match by chance.
    /// </summary>
    private const string Token = "lt-0123456789abcdef-secret";

    /// <summary>
    /// Twelve bytes in all, the number the upload's log line must show; the first eight alone serve
    /// as the "signature only" case of the form test.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 5, 6, 7];

    private readonly LuaTestEnv env;
    /// <summary>
    /// The lookup yields a user id for the one known token and null for any other, which the host
    /// answers with 403.
    /// </summary>
    private readonly ImageHost host = new(token => token == Token ? Uid : null);
    private readonly ImageDownloader downloader;

    public ImageTransferTests()
    {
        // The face runs on the pool; the engine belongs to this thread from here on.
        Finish(Task.Run(() => host.StartAsync(CancellationToken.None)));
        env = new LuaTestEnv(true);
        // These addresses are static and would carry over into other tests, so Dispose resets
        // them.
        BaseDefine.DownloadHeaderImageURL = host.DownloadUrl;
        BaseDefine.UploadHeaderImageURL = host.UploadUrl;
        // Each report appends one entry, "down:" with the icon or "up:" with the uid, so Got()
        // shows both the number of reports and their order.
        env.Eval("Got = {} function ImageDownloaded(icon) Got[#Got + 1] = 'down:' .. icon end "
            + "function ImageUpdated(uid) Got[#Got + 1] = 'up:' .. tostring(uid) end return true");
        downloader = new GameObject("Network").AddComponent<ImageDownloader>();
    }

    public void Dispose()
    {
        EngineRuntime.StartHeadless();
        BaseDefine.Reset();
        // Stopped from a pool thread, as at the start: the engine's context runs continuations
        // only when a frame is stepped, and Finish blocks this thread without stepping.
        Finish(Task.Run(() => host.DisposeAsync().AsTask()));
        env.Dispose();
    }

    /// <summary>
    /// Blocks for at most 30 s, then fails with the task's own exception, so a host that cannot
    /// start is not mistaken for a failing transfer.
    /// </summary>
    private static void Finish(Task task)
    {
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(30)), "the image face did not start or stop");
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    private string Got() => (string)env.Eval("return table.concat(Got, ',')")!;

    /// <summary>
    /// Frames advance game time while the short sleep gives the network threads real time to work.
    /// 3000 frames of 0.02 s put the limit at 60 s of game time.
    /// </summary>
    private static void WaitIdle(int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineRuntime.Step(0.02f);
            if (!ImageSyncTask.IsBusy())
            {
                return;
            }

            Thread.Sleep(1);
        }

        Assert.Fail("the image jobs did not end");
    }

    [Fact]
    public void AnUploadedPictureIsStoredForItsUserAndComesBackByItsNameWithoutTheTokenInAnyLogLine()
    {
        DataFolder.WriteAtomic("avatars/mine.png", Png);
        // One frame lets the downloader start; until then jobs would only collect in the queue.
        EngineRuntime.Step(0.02f);

        ImageSyncTask.UploadImage(Uid, "avatars/mine.png", Token);
        WaitIdle();
        ImageSyncTask.DownloadImage(Uid, ImageHost.NameOf(Uid), "avatars/back.png");
        ImageSyncTask.DownloadImage(Uid, ImageHost.DefaultAvatarName, "avatars/default.png"); // same uid: the waiting job takes the newer icon
        WaitIdle();

        // Two downloads were queued but one is reported: the second replaced the icon and path of
        // the first while it waited, which is also why back.png does not exist yet.
        Assert.Equal("up:1001,down:" + ImageHost.DefaultAvatarName, Got());
        Assert.Equal(StoredPicture.Png, host.Picture(ImageHost.NameOf(Uid))!.ContentType);
        Assert.Equal(host.Picture(ImageHost.DefaultAvatarName)!.Bytes, File.ReadAllBytes(DataFolder.Resolve("avatars/default.png")));
        Assert.False(File.Exists(DataFolder.Resolve("avatars/back.png")));
        Assert.Contains("byte data length 12", env.Lines.Select(l => l.Text));
        Assert.DoesNotContain(env.Lines, l => l.Text.Contains(Token, StringComparison.Ordinal));

        // Queued alone this time, so nothing replaces it and the stored bytes can be compared with
        // the uploaded ones.
        ImageSyncTask.DownloadImage(Uid, ImageHost.NameOf(Uid), "avatars/back.png");
        WaitIdle();
        Assert.Equal(Png, File.ReadAllBytes(DataFolder.Resolve("avatars/back.png")));
    }

    [Fact]
    public void UploadsOvertakeWaitingDownloadsAndAWaitingJobTakesTheNewerIconPathAndToken()
    {
        // Not started yet: the queue is only filled.
        downloader.SyncImageWithServer(new SyncJob { download = true, uid = 1, serverIcon = "a", localFilePath = "a.png" });
        downloader.SyncImageWithServer(new SyncJob { download = true, uid = 2, serverIcon = "b", localFilePath = "b.png" });
        downloader.SyncImageWithServer(new SyncJob { download = true, uid = 1, serverIcon = "a2", localFilePath = "a2.png" });
        // An upload goes to the very front, so the later one for uid 3 ends up before this one.
        // The second upload for uid 1 then updates this job where it stands instead of adding
        // another.
        downloader.SyncImageWithServer(new SyncJob { download = false, uid = 1, localFilePath = "up1.png", token = "t1" });
        downloader.SyncImageWithServer(new SyncJob { download = false, uid = 3, localFilePath = "up3.png" });
        downloader.SyncImageWithServer(new SyncJob { download = false, uid = 1, localFilePath = "up1b.png", token = "t2" });
        // A null job must leave the queue as it is.
        downloader.SyncImageWithServer(null);

        Assert.Equal(
            ["Upload:3::up3.png", "Upload:1::up1b.png", "Download:1:a2:a2.png", "Download:2:b:b.png"],
            downloader.syncJobs!.Select(j => j.ToString()));
        // The job's text form leaves out the token, so the newer one is checked separately.
        Assert.Equal("t2", downloader.syncJobs![1].token);
    }

    [Fact]
    public void AMissingPictureLogsTheErrorAndKeepsTheOldFileAndRefusedNamesAndPathsSendNothing()
    {
        DataFolder.WriteAtomic("avatars/old.png", Png);
        EngineRuntime.Step(0.02f);

        // The one job here that reaches the host. It has no such picture and answers 404, and the
        // existing file must survive that.
        ImageSyncTask.DownloadImage(Uid, "u999", "avatars/old.png");
        // Every job from here on has its own uid; with a shared one, a waiting job would be
        // overwritten and its error never logged.
        ImageSyncTask.DownloadImage(2, "../secret", "avatars/x.png");
        ImageSyncTask.DownloadImage(3, "a\\b", "avatars/x.png");
        ImageSyncTask.DownloadImage(4, "line\nbreak", "avatars/x.png");
        ImageSyncTask.DownloadImage(5, ImageHost.DefaultAvatarName, "/etc/passwd");
        ImageSyncTask.UploadImage(6, "../../outside.png", Token);
        ImageSyncTask.UploadImage(7, "avatars/none.png", Token); // no such file: no request, no report
        WaitIdle();

        Assert.Equal(Png, File.ReadAllBytes(DataFolder.Resolve("avatars/old.png")));
        Assert.Equal(["/icon/u999"], host.Requests);
        Assert.Equal(string.Empty, Got());
        var errors = env.Errors.ToList();
        Assert.Contains(errors, e => e.StartsWith("download error HTTP/1.1 404", StringComparison.Ordinal));
        // The three are the parent path, the backslash and the line break of uids 2 to 4. Uid 5
        // has a valid icon name and fails on its local path instead.
        Assert.Equal(3, errors.Count(e => e.StartsWith("download error refused icon name", StringComparison.Ordinal)));
        Assert.Contains(errors, e => e.StartsWith("download error local path outside the data folder", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("upload error ../../outside.png  error:", StringComparison.Ordinal));
    }

    [Fact]
    public void AScriptsPathReachesTheUploadErrorLinesWithoutItsControlCharacters()
    {
        // An absolute path inside the data folder whose name would start a forged line of its own if
        // written as it stands.
        var forged = Path.Combine(DataFolder.Root, "avatars", "x\n[Error]forged.png");
        Directory.CreateDirectory(Path.GetDirectoryName(forged)!);
        File.WriteAllBytes(forged, Png);
        // An unusable address makes the upload fail, which is what gets the path written into an
        // error line.
        BaseDefine.UploadHeaderImageURL = "not an address";
        ImageSyncTask.UploadImage(8, forged, Token);
        WaitIdle();

        var line = Assert.Single(env.Errors, e => e.StartsWith("upload error", StringComparison.Ordinal));
        // The line break appears as a question mark and the rest of the name is kept, so the
        // message stays on one line and still identifies the file.
        Assert.StartsWith("upload error " + Path.Combine(DataFolder.Root, "avatars") + "/x?[Error]forged.png  error:", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStalledTransferEndsAfterNinetySecondsAndTheNextJobRuns(bool upload)
    {
        DataFolder.WriteAtomic("avatars/mine.png", Png);
        // Far longer than the test runs, so the transfer can end only by the downloader's own
        // timeout, which follows game time.
        host.Faults.Delay = TimeSpan.FromMinutes(10);
        if (upload)
        {
            ImageSyncTask.UploadImage(Uid, "avatars/mine.png", Token);
        }
        else
        {
            ImageSyncTask.DownloadImage(Uid, ImageHost.DefaultAvatarName, "avatars/d.png");
        }

        // A different uid makes this a separate job; its turn as Running is the sign that the
        // stalled one has ended.
        ImageSyncTask.DownloadImage(2, ImageHost.DefaultAvatarName, "avatars/next.png");
        var stalled = 0f;
        // The largest allowed frame passes the time in few steps, and the 200 s bound ends the
        // loop if the timeout never fires.
        while (downloader.Running?.uid != 2 && stalled < 200f)
        {
            EngineRuntime.Step(EngineRuntime.MaxFrameTime);
            stalled += EngineRuntime.MaxFrameTime;
        }

        // The 2 s of slack cover the frame in which the timeout is noticed and the change to the
        // next job.
        Assert.InRange(stalled, ImageDownloader.TransferTimeout, ImageDownloader.TransferTimeout + 2f);
        Assert.Contains(env.Errors, e => e.EndsWith(upload ? "  error:timeout" : "download error timeout", StringComparison.Ordinal));
        host.Faults.Delay = TimeSpan.Zero;
    }

    /// <summary>
    /// The values steer the setup: the token text "token" selects the valid Token, a null address
    /// means the host's own, and "text" also uses the host but uploads bytes that are no picture.
    /// </summary>
    [Theory]
    [InlineData("token", "http://10.0.0.5/upload", "a token is sent only over https or to a loopback address")]
    [InlineData("", "ftp://127.0.0.1/upload", "no usable image server address")]
    [InlineData("wrong", null, "HTTP/1.1 403 Forbidden")]
    [InlineData(Token, "text", "HTTP/1.1 415 Unsupported Media Type")]
    public void RefusedUploadsAreLoggedAndNotReported(string token, string? address, string error)
    {
        DataFolder.WriteAtomic("avatars/mine.png", address == "text" ? "not a picture"u8.ToArray() : Png);
        BaseDefine.UploadHeaderImageURL = address is null or "text" ? host.UploadUrl : address;

        ImageSyncTask.UploadImage(Uid, "avatars/mine.png", token == "token" ? Token : token);
        WaitIdle();

        Assert.Contains("upload error avatars/mine.png  error:" + error, env.Errors);
        Assert.Equal(string.Empty, Got());
        // Besides the missing report, nothing may have been stored for the user.
        Assert.Null(host.Picture(ImageHost.NameOf(Uid)));
    }

    /// <summary>
    /// The full Png data alone gets the .png name and image type. Its bare eight-byte signature and
    /// the JPEG bytes both fall back to the generic name and type.
    /// </summary>
    [Theory]
    [InlineData("png", "fileUpload.png", "image/png")]
    [InlineData("signature only", "fileUpload.dat", "application/octet-stream")]
    [InlineData("jpeg", "fileUpload.dat", "application/octet-stream")]
    public async Task TheFormNamesThePictureByItsSignatureAndCarriesATokenOnlyWhenThereIsOne(string kind, string fileName, string type)
    {
        var data = kind switch { "png" => Png, "jpeg" => Jpeg, _ => Png[..8] };
        using var withToken = ImageUploadForm.Build(Uid, "avatars/a.png", data, "tok");
        using var without = ImageUploadForm.Build(Uid, "avatars/a.png", data, string.Empty);

        var text = await withToken.ReadAsStringAsync();
        Assert.Contains("filename=" + fileName, text, StringComparison.Ordinal);
        Assert.Contains("Content-Type: " + type, text, StringComparison.Ordinal);
        Assert.Contains("name=token", text, StringComparison.Ordinal);
        Assert.Contains("name=localPath", text, StringComparison.Ordinal);
        // An empty token leaves the field out altogether instead of sending it empty.
        Assert.DoesNotContain("name=token", await without.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyQueueIsLookedAtOnceASecondOfGameTime()
    {
        EngineRuntime.Step(0.02f);
        var before = downloader.IdleChecks;
        // 50 steps of 0.1 s are 5 s, so about five checks are due; the range allows one either way
        // for where the timer stood and for float rounding.
        EngineRuntime.StepFrames(50, 0.1f);
        Assert.InRange(downloader.IdleChecks - before, 4, 6);
    }
}
