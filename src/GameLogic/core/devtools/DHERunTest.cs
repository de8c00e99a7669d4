using System.Diagnostics;
using Engine;
using Engine.Serialization;
using Log = Engine.Diagnostics.Log;

/// <summary>
/// Times the same array work as the method a runtime update leaves alone (run compiled) and as the one it
/// replaces (run interpreted): five rounds each over a million integers.
/// </summary>
[Component]
public sealed class DHERunTest : MonoBehaviour
{
    public const int Length = 1_000_000;
    public const int Rounds = 5;
    public const string UnchangedLabel = "函数未变化，运行AOT版本";
    public const string ChangedLabel = "函数有变化，运行解释器版本";

    /// <summary>Element i becomes i + (element i XOR i).</summary>
    public static void UnchangedWork(int[] values) => Mix(values);

    /// <summary>The same work, as the form a runtime update replaces.</summary>
    public static void ChangedWork(int[] values) => Mix(values);

    public static void Time(string label, int[] values, Action<int[]> work)
    {
        for (var round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            work(values);
            watch.Stop();
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} round:[{1}] cost time:{2} ms", label, round, watch.ElapsedMilliseconds));
        }
    }

    public void TestDebug()
    {
        Log.Info("Add a new func.");
        Log.Info("Add a new Log test.");
    }

    private static void Mix(int[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = i + (values[i] ^ i);
        }
    }

    protected override void Start()
    {
        var values = new int[Length];
        Time(UnchangedLabel, values, UnchangedWork);
        Time(ChangedLabel, values, ChangedWork);
        Log.Info("Add a new Log AddLog func.");
    }
}
