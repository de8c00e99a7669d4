using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Engine.Diagnostics;

/// <summary>
/// The object types the runtime's allocation ticks name while this listens (one tick per about 100 KB
/// allocated on a thread, sampled), so a figure of bytes allocated can be traced to what it is made of.
/// The ticks arrive on the runtime's dispatch thread: what this keeps is not the measured thread's.
/// </summary>
public sealed partial class AllocationTicks : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> counts = [];
    private readonly long thread;

    /// <summary>Listens to every thread's ticks, or (on Linux) only to those of the thread that makes it.</summary>
    public AllocationTicks(bool onlyThisThread = false)
    {
        thread = onlyThisThread && OperatingSystem.IsLinux() ? gettid() : 0;
    }

    /// <summary>The ticks heard so far, most first.</summary>
    public IReadOnlyList<(string Type, int Ticks)> Counts()
    {
        lock (counts)
        {
            return counts.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true)
        {
            return;
        }

        if (thread != 0 && eventData.OSThreadId != thread)
        {
            return;
        }

        var i = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = i >= 0 ? eventData.Payload?[i] as string ?? "?" : "?";
        lock (counts)
        {
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int gettid();
}
