/*
 * Checks what Logger writes to its file and the console: level words, masked secrets, whole lines
 * under parallel use, and silence when it is off or the file cannot be opened. Each test points
 * DataFolder at a temporary folder of its own, so no log file exists at the start. It then calls
 * SetDebug(true), logs, and reads the file back straight away. The debug flag, FileDebug and the
 * data root are static, so the constructor and Dispose both reset them.
 */
using System.Text;
using Engine.Storage;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class LoggerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-logger-" + Guid.NewGuid().ToString("N"));

    public LoggerTests()
    {
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        FileDebug.Reset();
        Logger.DEBUG = false;
    }

    public void Dispose()
    {
        Logger.DEBUG = false;
        // The reset comes before the folder is deleted, since a log file still open would block
        // the deletion on Windows.
        FileDebug.Reset();
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    private string LogPath => Path.Combine(dir, "_LOG.log");

    [Fact]
    public void OffWritesNothingAndCreatesNoFile()
    {
        // With DEBUG off, even an error leaves no trace on disk.
        Logger.Log("hidden");
        Logger.LogError("hidden");
        Assert.False(File.Exists(LogPath));
    }

    [Fact]
    public void LinesCarryTheLevelWordAndStartWithAByteOrderMark()
    {
        Logger.SetDebug(true);
        Logger.Log("plain");
        Logger.LogYellow("yellow text");
        // The second argument is written before the message, after "Content:".
        Logger.LogWarning("careful", "Panel");
        Logger.LogError("broken");
        Logger.LogException(new InvalidOperationException("in file too"));
        // Six calls are made but five lines are expected, because LogFormat does not write to the
        // file.
        Logger.LogFormat("{0} not in file", 1);

        var bytes = File.ReadAllBytes(LogPath);
        // These three bytes are the UTF-8 byte order mark. They are skipped before decoding, or
        // the first line would start with U+FEFF.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        var lines = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            ["[Debug]plain", "[Debug]yellow text", "[Warning]Content: Panel Message : careful", "[Error]broken",
             "[Exception]System.InvalidOperationException: in file too"],
            lines);
    }

    [Fact]
    public void EachRunStartsWithAnEmptiedFile()
    {
        // The old content is far longer than the new line, so writing over it without emptying the
        // file would leave a tail of x.
        File.WriteAllText(LogPath, new string('x', 4096));
        Logger.SetDebug(true);
        Logger.Log("new run");

        var text = File.ReadAllText(LogPath);
        Assert.Equal("[Debug]new run\n", text.TrimStart('\uFEFF'));
    }

    [Fact]
    public void AnUnopenableFileDoesNotThrowIntoTheCaller()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        Logger.SetDebug(true);
        var ex = Record.Exception(() =>
        {
            // Two calls are made so that logging again after the failed opening is covered as
            // well.
            Logger.Log("one");
            Logger.LogError("two");
        });
        Assert.Null(ex);
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        Logger.SetDebug(true);
        // Console output is switched off for the 400 parallel lines and back on in the finally
        // block, because the setting is static.
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        try
        {
            Parallel.For(0, 400, i => Logger.Log("line " + i + " " + new string('a', 200)));
        }
        finally
        {
            Engine.Diagnostics.Log.ConsoleEnabled = true;
        }

        var lines = File.ReadAllText(LogPath).TrimStart('\uFEFF').Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(400, lines.Length);
        // The pattern covers the whole line, so two writes mixed together would not match. With
        // the count of 400 it also shows that none is lost; their order is left open.
        Assert.All(lines, l => Assert.Matches(@"^\[Debug\]line \d+ a{200}$", l));
    }

    /// <summary>
    /// The rows cover query parameters in first, middle and last place and JSON string fields. Just
    /// the value becomes ***, so names and neighbouring fields stay readable. In the row with an
    /// escaped quote the mask must run on to the real end of the string.
    /// </summary>
    [Theory]
    [InlineData("Connect http://127.0.0.1:5000/ssoGetServerList?au_k=SECRET-KEY&lang=10", "ssoGetServerList?au_k=***&lang=10")]
    [InlineData("Connect http://h/ssoLogin?lang=10&au_k=SECRET-KEY", "?lang=10&au_k=***")]
    [InlineData("http://h/a?token=SECRET-KEY&pwd=SECRET-KEY&n_t=SECRET-KEY", "?token=***&pwd=***&n_t=***")]
    [InlineData("{\"au_k\":\"SECRET-KEY\",\"name\":\"ann\"}", "{\"au_k\":\"***\",\"name\":\"ann\"}")]
    [InlineData("profile {\"id\":7,\"ip\":\"SECRET-KEY\"}", "{\"id\":7,\"ip\":\"***\"}")]
    [InlineData("{\"token\": \"SECRET-KEY\\\"quoted\"}", "{\"token\": \"***\"}")]
    [InlineData("Connect http://h/idCard?uid=5&mail=SECRET-KEY&phone=SECRET-KEY&cid=SECRET-KEY", "?uid=5&mail=***&phone=***&cid=***")]
    public void SecretsAreMaskedInTheFileAndOnTheConsole(string message, string shown)
    {
        var console = new List<string>();
        void Listen(Engine.Diagnostics.LogLevel level, string text, string stack) => console.Add(text);
        // The listener hooks a static event and is removed in the finally block, or it would go on
        // collecting from later tests.
        Engine.Diagnostics.Log.MessageLogged += Listen;
        try
        {
            Logger.SetDebug(true);
            Logger.Log(message);
            Logger.LogError(message);
            // An exception's message passes through the same masking as a plain line.
            Logger.LogException(new InvalidOperationException(message));
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= Listen;
        }

        var file = File.ReadAllText(LogPath);
        Assert.DoesNotContain("SECRET-KEY", file, StringComparison.Ordinal);
        Assert.Contains(shown, file, StringComparison.Ordinal);
        Assert.DoesNotContain(console, l => l.Contains("SECRET-KEY", StringComparison.Ordinal));
    }

    /// <summary>
    /// These lines contain words that resemble secret names, such as "key" in plain prose and "ip"
    /// inside a value, and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a plain line with no secret")]
    [InlineData("key frames: 3 = 3")]
    [InlineData("{\"name\":\"ip-address-book\"}")]
    public void LinesWithoutSecretsStayAsTheyAre(string message) => Assert.Equal(message, LogSecrets.Redact(message));

    [Fact]
    public void PlatformFaultsReachTheFile()
    {
        Logger.SetDebug(true);
        // A warning sent straight to the engine log is copied to the file when it starts with
        // "[Platform]"; the one marked "[Other]" is not.
        Engine.Diagnostics.Log.Warning("[Platform] store unusable");
        Engine.Diagnostics.Log.Warning("[Other] engine only");

        var text = File.ReadAllText(LogPath);
        Assert.Contains("[Warning][Platform] store unusable", text, StringComparison.Ordinal);
        Assert.DoesNotContain("engine only", text, StringComparison.Ordinal);
    }
}
