/*
 * Runs the code generator's check in-process against a throwaway copy of the rpc folder, so the
 * damage a test does stays out of the working tree. The constructor copies the generated files and
 * their inputs, the theory applies one drift to that copy, and Dispose deletes it. xUnit builds a
 * new instance for each theory row, so a drift starts from the files as committed and cannot leak
 * into the next row.
 */
using Integration.Tests.Package;

namespace Integration.Tests.Codec;

/// <summary>
/// The generator's check mode on a temporary copy of the schema, the name lists and the committed generated
/// files: the copy as committed passes, and each kind of drift fails, naming the file or the input's line.
/// </summary>
public sealed class CodecGenCheckTests : IDisposable
{
    private const string RpcFolder = "src/GameLogic/rpc";
    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-codecgen-" + Guid.NewGuid().ToString("N"));

    public CodecGenCheckTests()
    {
        // The sources are found from the content root's parent. Their relative paths are kept
        // under temp, because the check is later given temp as its root.
        var source = Path.Combine(Path.GetDirectoryName(PackageWorld.ContentRoot())!, RpcFolder);
        var inputs = Directory.EnumerateFiles(Path.Combine(source, "enums"), "*.names")
            .Append(Path.Combine(source, "codec", "schema.txt")).Append(Path.Combine(source, "RpcAction.cs")).Append(Path.Combine(source, "RpcErrors.cs"));
        foreach (var file in Directory.EnumerateFiles(source, "*.g.cs", SearchOption.AllDirectories).Concat(inputs))
        {
            var target = Path.Combine(temp, RpcFolder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    public static TheoryData<string, string> Drifts => new()
    {
        { "none", string.Empty },
        { "one byte of a formatter", "differs: records/RpcUserTutorialDataFormatter.g.cs" },
        { "a deleted class", "missing: messages/RpcLoginRequest.g.cs" },
        { "a stray generated file", "not generated: records/RpcStray.g.cs" },
        { "a request without its reply", "RpcSyncRequest has no reply record RpcSyncResponse" },
        { "an unknown form", "schema.txt:" },
        { "a hand edit of the action ids", "differs: RpcAction.cs" },
        { "a name listed twice", "RpcErrors.names:2: Success appears twice" },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void CheckPassesOnlyWhileTheCommittedFilesMatchTheSchema(string drift, string reported)
    {
        var rpc = Path.Combine(temp, RpcFolder);
        var schema = Path.Combine(rpc, "codec", "schema.txt");
        // "none" has no case and leaves the copy untouched. A misspelt drift would do the same and
        // then fail on the exit code below.
        switch (drift)
        {
            case "one byte of a formatter":
                var path = Path.Combine(rpc, "records", "RpcUserTutorialDataFormatter.g.cs");
                var bytes = File.ReadAllBytes(path);
                // Flips the lowest bit of the middle byte, 0x61 becoming 0x60 for example. The
                // file keeps its length, so only a comparison of contents can notice.
                bytes[bytes.Length / 2] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "a deleted class":
                File.Delete(Path.Combine(rpc, "messages", "RpcLoginRequest.g.cs"));
                break;
            case "a stray generated file":
                File.WriteAllText(Path.Combine(rpc, "records", "RpcStray.g.cs"), "// left behind\n");
                break;
            case "a request without its reply":
                File.WriteAllLines(schema, File.ReadAllLines(schema).Where(l => l != "response RpcSyncResponse"));
                break;
            case "an unknown form":
                File.AppendAllText(schema, "record RpcOdd\n    k member\n");
                break;
            case "a hand edit of the action ids":
                var actions = Path.Combine(rpc, "RpcAction.cs");
                // Replace returns the text unchanged when it finds no match, so renumbering this
                // action in the enum would leave no drift and fail the row.
                File.WriteAllText(actions, File.ReadAllText(actions).Replace("CheckServerStatus = 7,", "CheckServerStatus = 8,", StringComparison.Ordinal));
                break;
            case "a name listed twice":
                var errors = Path.Combine(rpc, "enums", "RpcErrors.names");
                File.WriteAllText(errors, File.ReadAllText(errors).Replace("ErrorHttpReturnError,", "Success,", StringComparison.Ordinal));
                break;
        }

        var output = new StringWriter();
        var error = new StringWriter();
        var code = CodecGen.Program.Run(["--root", temp, "--check"], output, error);

        // Exit code 0 is demanded exactly when the row expects no report; the generator's error
        // text is put in the failure message.
        Assert.True((code == 0) == (reported.Length == 0), $"exit {code}: {error}");
        Assert.Contains(reported, error.ToString(), StringComparison.Ordinal);
        if (reported.Length > 0)
        {
            Assert.DoesNotContain("match the schema", output.ToString(), StringComparison.Ordinal);
        }
    }
}
