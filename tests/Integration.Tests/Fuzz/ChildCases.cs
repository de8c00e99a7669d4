namespace Integration.Tests.Fuzz;

/// <summary>
/// The test assembly's own entry, for the cases that would end the whole test run if they regressed
/// (a stack overflow cannot be caught) or that end a process on purpose (a server killed mid-game):
/// "dotnet Integration.Tests.dll CASE" runs one of them in a child process and reports through its exit
/// code and output. The test runner never calls it.
/// </summary>
public static class ChildCases
{
    public const int Refused = 3;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "minimp-deep-nesting")
        {
            // { a = { a = ... } } sixty thousand maps deep.
            var bytes = new List<byte>();
            for (var i = 1; i < 60_000; i++)
            {
                bytes.AddRange([0x81, 0xA1, (byte)'a']);
            }

            bytes.Add(0x80);
            try
            {
                global::CSRPC.MiniMP.Unpack([.. bytes]);
                return 0;
            }
            catch (InvalidDataException)
            {
                return Refused;
            }
        }

        if (args.Length == 2 && args[0] == CityStore.KeptServerChild.Case)
        {
            return CityStore.KeptServerChild.Run(args[1]);
        }

        return 2;
    }
}
