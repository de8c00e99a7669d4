namespace QarnDownloader.UpdateUtils;

/// <summary>
/// The downloader's batch runner: the game's runner on a fixed number of pool tasks, with a description
/// and a count of finished and total items, and standing as the interface's progress provider while
/// its batch runs (the previous provider comes back afterwards, also when the batch fails).
/// </summary>
public sealed class MultiTaskRunner : global::MultiTaskRunner, IProcessProvider
{
    /// <summary>Slots of the runs without a count: half the processors minus two, at least four.</summary>
    public static readonly int DEFAULT_COUNT = Math.Max(4, (Environment.ProcessorCount / 2) - 2);

    private readonly string _desc;
    private volatile int _totalCount;
    private volatile int _finishedCount;
    private float _processFactor;

    public MultiTaskRunner(int taskCount, string desc)
        : base(taskCount)
    {
        _desc = desc ?? string.Empty;
    }

    public float Process => _totalCount < 1 ? 0.5f : _processFactor * _finishedCount;

    public string LeftTip => _desc;

    public string RightTip => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", _finishedCount, _totalCount);

    public static void Run(string desc, Action<int> taskWork, int count) => Run(DEFAULT_COUNT, desc, taskWork, count);

    public static void Run(int taskCount, string desc, Action<int> taskWork, int count)
    {
        var items = new int[Math.Max(count, 0)];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = i;
        }

        Run(taskCount, desc, taskWork, items);
    }

    public static void Run<T>(string desc, Action<T> taskWork, T[] workloads) => Run(DEFAULT_COUNT, desc, taskWork, workloads);

    public static void Run<T>(int taskCount, string desc, Action<T> taskWork, T[] workloads) =>
        Shown(new MultiTaskRunner(taskCount, desc), runner => runner.Run(taskWork, workloads));

    public static void Run<T, R>(string desc, Func<T, R> taskWork, T[] workloads, out R[] result) =>
        Run(DEFAULT_COUNT, desc, taskWork, workloads, out result);

    public static void Run<T, R>(int taskCount, string desc, Func<T, R> taskWork, T[] workloads, out R[] result)
    {
        R[] collected = [];
        Shown(new MultiTaskRunner(taskCount, desc), runner => collected = runner.Run(taskWork, workloads));
        result = collected;
    }

    protected override void OnBatchEnd(int finished, int total) => OnPass(finished, total);

    protected override void OnPass(int finished, int total)
    {
        if (total != _totalCount)
        {
            _processFactor = total < 1 ? 0f : 1f / total;
            _totalCount = total;
        }

        _finishedCount = finished;
    }

    private static void Shown(MultiTaskRunner runner, Action<MultiTaskRunner> run)
    {
        var previous = UIProvider.ProcessProvider;
        UIProvider.ProcessProvider = runner;
        try
        {
            run(runner);
        }
        finally
        {
            UIProvider.ProcessProvider = previous;
        }
    }
}
