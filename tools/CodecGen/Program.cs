/*
 * Runs one pass of the code generator: parse the arguments, settle the repository root, read the
 * schema, build each output text in memory, then either write the texts or compare them with what
 * is on disk. Nothing is written until the schema and the name lists have been read and turned
 * into text, so a fault in them leaves the output folder as it was. Exit code 2 means the
 * arguments or the root could not be used, 1 means a difference or a failed run, and 0 means
 * success.
 */
namespace CodecGen;

/// <summary>
/// Command line: <c>CodecGen [--root DIR] [--check]</c>. Reads src/GameLogic/rpc/codec/schema.txt and the
/// name lists in src/GameLogic/rpc/enums/ under the repository root (default: the nearest folder above the
/// working folder that holds Rekindle.slnx) and writes the generated files (the codec's *.g.cs files,
/// RpcAction.cs and RpcErrors.cs); with --check it writes nothing and fails (exit 1) on any difference.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? root = null;
        var check = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                // The guard makes a trailing --root with no value fall through to the
                // unknown-argument error. The ++i consumes the value, so "--root --check" takes
                // "--check" as the folder.
                case "--root" when i + 1 < args.Count: root = args[++i]; break;
                default:
                    error.WriteLine("CodecGen: unknown argument " + args[i]);
                    return 2;
            }
        }

        // The search runs only without --root; a folder named there is used as given, without
        // looking for Rekindle.slnx.
        root ??= FindRoot(Directory.GetCurrentDirectory());
        if (root is null)
        {
            error.WriteLine("CodecGen: no Rekindle.slnx above " + Directory.GetCurrentDirectory() + "; name the repository with --root");
            return 2;
        }

        var folder = Path.Combine(root, "src", "GameLogic", "rpc");
        try
        {
            var schema = SchemaReader.Read(Path.Combine(folder, "codec", "schema.txt"));
            var files = CodeGenerator.Generate(schema);
            foreach (var (path, text) in EnumLists.Generate(folder))
            {
                files.Add(path, text);
            }
            if (!check)
            {
                OutputTree.Write(folder, files);
                output.WriteLine($"CodecGen: {files.Count} files, {schema.Requests.Count} requests, {schema.Collections.Count} collections");
                return 0;
            }

            var differences = OutputTree.Check(folder, files);
            foreach (var d in differences)
            {
                error.WriteLine("CodecGen: " + d);
            }

            if (differences.Count > 0)
            {
                error.WriteLine("CodecGen: generated code differs from rpc/codec/schema.txt or rpc/enums/*.names; run `dotnet run --project tools/CodecGen`");
                return 1;
            }

            output.WriteLine($"CodecGen: {files.Count} generated files match the schema and the name lists");
            return 0;
        }
        catch (Exception e) when (e is SchemaException or IOException or UnauthorizedAccessException)
        {
            // Only schema, I/O and access faults become a one-line message; other exceptions leave
            // Run with their stack trace.
            error.WriteLine("CodecGen: error: " + e.Message);
            return 1;
        }
    }

    private static string? FindRoot(string start)
    {
        // The start folder itself is tested first, then each parent; Parent is null at the top of
        // the drive, which ends the loop.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rekindle.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
