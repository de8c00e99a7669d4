/*
 * Covers three small pieces: lazy creation in Singleton, the CDebug wrapper over the engine log,
 * and the flag in SetAllPanelsVisibleEvent. The log test subscribes to the static
 * Log.MessageLogged event, writes through CDebug and compares the levels it heard.
 */
using Engine.Diagnostics;
using TovikHotCLR;

namespace GameLogic.Tests.Core.Runtime;

public sealed class SingletonAndDebugTests
{
    [Fact]
    public void InstIsMadeOnceOnFirstAccess()
    {
        // Counted is private to this class and touched in this test alone, so the static counter
        // is still zero here.
        Assert.Equal(0, Counted.Made);
        var first = Counted.Inst;
        var second = Counted.Inst;
        Assert.Same(first, second);
        Assert.Equal(1, Counted.Made);
    }

    [Fact]
    public void TheLogWrapperWritesLevelsAndIgnoresTheColouredForms()
    {
        // The event is process-wide, so a unique marker separates this test's messages from those
        // logged elsewhere at the same time.
        var marker = Guid.NewGuid().ToString("N");
        var heard = new List<(LogLevel Level, string Message)>();
        void Listen(LogLevel level, string message, string stack)
        {
            if (message.Contains(marker, StringComparison.Ordinal))
            {
                lock (heard)
                {
                    heard.Add((level, message));
                }
            }
        }

        Log.MessageLogged += Listen;
        try
        {
            CDebug.Log("info " + marker);
            CDebug.Warning("warn " + marker);
            CDebug.Error("error " + marker);
            CDebug.Exception(new InvalidOperationException("exception " + marker));
            CDebug.LogGreen("green " + marker);
            CDebug.LogRed("red " + marker);
            CDebug.LogYellow("yellow " + marker);
        }
        finally
        {
            // Without this the static event would keep the listener and its list alive after the
            // test.
            Log.MessageLogged -= Listen;
        }

        // Seven calls carry the marker but four entries are expected: the green, red and yellow
        // forms must log nothing.
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception], heard.Select(entry => entry.Level));
    }

    [Fact]
    public void ThePanelVisibilityMessageCarriesItsFlag()
    {
        Assert.True(new SetAllPanelsVisibleEvent(true).Visible);
        Assert.False(new SetAllPanelsVisibleEvent(false).Visible);
    }

    private sealed class Counted : Singleton<Counted>
    {
        public Counted() => Made++;

        public static int Made { get; private set; }
    }
}
