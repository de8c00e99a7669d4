/*
 * Tests the event bus: Send calls listeners before it returns, Post holds a message until the next
 * frame, and SendCommand asks a handler for an answer. Listeners write to the heard list, whose
 * order shows the order of delivery. The bus is static, so the constructor restarts the engine and
 * calls EventBus.Init before each test.
 */
using Engine.Diagnostics;
using Engine.Events;

namespace Engine.Tests.Events;

[Collection("Engine")]
public sealed class EventBusTests
{
    private readonly List<string> heard = new();

    public EventBusTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
    }

    [Fact]
    public void SendReachesListenersAtOnceInOrderAndIgnoresDuplicates()
    {
        // Kept in a variable because removal needs the same delegate. It is added twice but
        // removed once, and hears nothing afterwards, so the second add left no entry.
        Action<Ping> first = ping => heard.Add("first " + ping.Value);
        EventBus.AddListener(first);
        EventBus.AddListener(first);
        EventBus.AddListener<Ping>(ping => heard.Add("second " + ping.Value));

        EventBus.Send(new Ping(3));

        Assert.Equal(["first 3", "second 3"], heard);
        EventBus.RemoveListener(first);
        EventBus.Send(new Ping(4));
        Assert.Equal(["first 3", "second 3", "second 4"], heard);
    }

    [Fact]
    public void SendByTypeSuppliesTheMessage()
    {
        EventBus.AddListener<Refresh>(message => heard.Add(message.GetType().Name));
        EventBus.Send<Refresh>();
        Assert.Equal(["Refresh"], heard);
    }

    [Fact]
    public void PostArrivesNextFrameAndAPostDuringDeliveryWaitsAnotherFrame()
    {
        EventBus.AddListener<Ping>(ping =>
        {
            heard.Add("ping " + ping.Value + " frame " + Time.frameCount);
            // Only the first ping posts another, or the chain would never end. Ping 1, posted
            // before any step, is heard in frame 1; ping 2, posted during that delivery, in frame
            // 2.
            if (ping.Value == 1)
            {
                EventBus.Post(new Ping(2));
            }
        });

        EventBus.Post(new Ping(1));
        Assert.Empty(heard);
        EngineRuntime.StepFrames(2, 0.1f);
        Assert.Equal(["ping 1 frame 1", "ping 2 frame 2"], heard);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHear()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string message, string stack) => logged.Add(message);
        // Registered before the listener that records, so "after" is heard only if delivery goes
        // on past the exception.
        EventBus.AddListener<Ping>(_ => throw new InvalidOperationException("listener broke"));
        EventBus.AddListener<Ping>(ping => heard.Add("after"));
        Log.MessageLogged += Listen;
        try
        {
            EventBus.Send(new Ping(1));
        }
        finally
        {
            // The log event is static, so the handler is taken off even when Send throws.
            Log.MessageLogged -= Listen;
        }

        Assert.Equal(["after"], heard);
        Assert.Contains(logged, message => message.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AListenerGroupDropsAllItsListeners()
    {
        var group = new ListenerGroup();
        group.Add<Ping>(ping => heard.Add("ping"));
        group.Add<Refresh>(_ => heard.Add("refresh"));
        // Listens to the same message type but was added straight to the bus, so it shows that
        // RemoveAll takes only the group's own listeners.
        EventBus.AddListener<Ping>(ping => heard.Add("outsider"));

        group.RemoveAll();
        EventBus.Send(new Ping(1));
        EventBus.Send<Refresh>();

        Assert.Equal(["outsider"], heard);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void CommandsAreAnsweredByTheirHandler()
    {
        var unanswered = new WhereIsCity();
        Assert.False(EventBus.SendCommand(unanswered));
        Assert.Null(unanswered.Result);

        // The answer travels back on the command object itself; SendCommand's return value only
        // tells whether a handler took it.
        Action<WhereIsCity> handler = command => command.Result = "City";
        EventBus.AddCommandHandler(handler);
        var asked = new WhereIsCity();
        Assert.True(EventBus.SendCommand(asked));
        Assert.Equal("City", asked.Result);

        EventBus.RemoveCommandHandler(handler);
        Assert.False(EventBus.SendCommand(new WhereIsCity()));
    }

    [Fact]
    public void ARestartDropsListenersAndPosts()
    {
        EventBus.AddListener<Ping>(ping => heard.Add("stale"));
        EventBus.Post(new Ping(1));
        // Init is not called again, so the restart alone must clear both. The Send below would
        // reach a surviving listener, and the Step would deliver a surviving post.
        EngineRuntime.StartHeadless();
        EventBus.Send(new Ping(2));
        EngineRuntime.Step(0.1f);
        Assert.Empty(heard);
        Assert.Equal(0, EventBus.ListenerCount<Ping>());
    }

    private sealed record Ping(int Value);

    private sealed class Refresh
    {
    }

    private sealed class WhereIsCity : Command<string>
    {
    }
}
