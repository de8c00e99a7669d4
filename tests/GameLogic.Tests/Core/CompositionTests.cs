/*
 * Checks that wiring the game fills the GameServices registry with the live implementations, and
 * that static delegates do not offer a second way to swap behaviour. Tests that need the services
 * call GameComposition.WireProduction and then ask the registry, through Get or Find, what it
 * holds. Another test searches the game assembly by reflection for assignable static delegates,
 * apart from those listed in ScriptSlots. The registry is static state shared between tests, and
 * xUnit does not run tests of one collection in parallel.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Core;

/// <summary>The composition root wires every service the game module reads, and no settable seam is left beside it.</summary>
[Collection("Engine")]
public sealed class CompositionTests
{
    // Static delegate members the scripts assign by design; everything else is wired through the registry.
    private static readonly HashSet<string> ScriptSlots = new(StringComparer.Ordinal)
    {
        "Guide.GuideManager.OnDragFilter",
        "City.InputManager.OnEventFilter",
        "City.CityCamera.OnEventFilter",
    };

    /// <summary>
    /// Each pair is a service and the exact type that must answer for it. A newly wired service
    /// needs a row here to have its implementation checked.
    /// </summary>
    public static TheoryData<Type, Type> LiveServices => new()
    {
        { typeof(IServerClock), typeof(ServerClock) },
        { typeof(IAnalytics), typeof(TrackerAnalytics) },
        { typeof(global::City.ICityEnvironment), typeof(global::City.CityEnvironment) },
        { typeof(global::City.ICityUi), typeof(global::City.CityUi) },
        { typeof(global::City.ICityStoreTables), typeof(global::City.CityStoreTables) },
        { typeof(global::City.ICityView), typeof(global::City.CityView) },
        { typeof(global::Rpc.IRpcStateEnvironment), typeof(global::Rpc.RpcStateEnvironment) },
        { typeof(global::Rpc.IRpcEnvironment), typeof(global::Rpc.RpcEnvironment) },
        { typeof(global::Configs.IConfEnvironment), typeof(global::Configs.ConfEnvironment) },
        { typeof(DravikFramework.UI.IPanelEnvironment), typeof(DravikFramework.UI.PanelEnvironment) },
        { typeof(IStartupHost), typeof(StartupHost) },
        { typeof(ILanguageTexts), typeof(LanguageTexts) },
        { typeof(ICNIDChecks), typeof(CNIDChecks) },
        { typeof(ILuaSources), typeof(LuaSources) },
    };

    [Theory]
    [MemberData(nameof(LiveServices))]
    public void EveryServiceResolvesToItsLiveImplementation(Type service, Type live)
    {
        GameComposition.WireProduction();
        // The service type is known only at run time, so the generic Get is closed over it by
        // reflection. The lookup by name alone needs a single public Get; an overload would make
        // it ambiguous.
        var get = typeof(GameServices).GetMethod(nameof(GameServices.Get))!.MakeGenericMethod(service);
        // IsType wants the exact type, so a subclass, or an override still active from another
        // test, fails here.
        Assert.IsType(live, get.Invoke(null, null));
    }

    [Fact]
    public void TheWallClockIsTheEnginesAndEveryRegisteredTypeResolves()
    {
        // Headless the engine's clock is its frames' own, which the local server is handed too.
        GameComposition.WireProduction();
        Assert.Same(Engine.EngineRuntime.Clock, GameServices.Get<TimeProvider>());
        Assert.IsType<Engine.FrameClock>(GameServices.Get<TimeProvider>());
        var find = typeof(GameServices).GetMethod(nameof(GameServices.Find))!;
        // Find gives null for an unwired type where Get throws, so a gap is reported against the
        // type concerned.
        Assert.All(GameServices.Registered, type => Assert.NotNull(find.MakeGenericMethod(type).Invoke(null, null)));
    }

    [Fact]
    public void NoSettableStaticDelegateIsLeftInTheGameModule()
    {
        // Entries match as full type name, a dot and the member name, the form that
        // SettableStaticDelegates yields.
        var offenders = SettableStaticDelegates(typeof(GameComposition).Assembly).Where(name => !ScriptSlots.Contains(name)).ToList();
        Assert.True(offenders.Count == 0, "settable static delegates: " + string.Join(", ", offenders));
    }

    [Fact]
    public void AMissingServiceFailsWithItsName()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameServices.Get<INeverWired>());
        // The interface is nested, so its FullName has a plus sign before the last part, and the
        // message must carry that form.
        Assert.Equal("service not wired: " + typeof(INeverWired).FullName, e.Message);
        Assert.Null(GameServices.Find<INeverWired>());
    }

    [Fact]
    public void AnOverrideStaysAboveALaterWiringAndItsDisposalRestoresTheWiredOne()
    {
        GameComposition.WireProduction();
        var outer = new ServerClockFake { Now = () => 1 };
        // Creating a fake is enough to register it as an override. The newest one answers, so the
        // 2 of inner hides the 1 of outer.
        var inner = new ServerClockFake { Now = () => 2 };
        Assert.Equal(2, GameServices.Get<IServerClock>().Now);

        // A nested fixture wires again: the active overrides keep answering.
        GameComposition.WireProduction();
        Assert.Equal(2, GameServices.Get<IServerClock>().Now);

        // Out of order: the outer one goes first, the inner one still answers; then the wiring.
        outer.Dispose();
        Assert.Equal(2, GameServices.Get<IServerClock>().Now);
        inner.Dispose();
        // A second disposal must do no harm. With no override left, the wired ServerClock answers
        // again.
        inner.Dispose();
        Assert.IsType<ServerClock>(GameServices.Get<IServerClock>());
    }

    // Non-private static fields and static properties with a non-private setter, of a delegate type.
    private static IEnumerable<string> SettableStaticDelegates(Assembly assembly)
    {
        // NonPublic brings in internal and protected members, which code outside the declaring
        // type can still assign.
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)))
        {
            // A field-like event keeps its delegate in a field of the event's name. Such fields
            // are skipped, since other types can only add or remove handlers.
            var events = type.GetEvents(Statics).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var field in type.GetFields(Statics))
            {
                // Readonly and const fields cannot be reassigned, so they do not count as
                // settable.
                if (!field.IsPrivate && !field.IsInitOnly && !field.IsLiteral && typeof(Delegate).IsAssignableFrom(field.FieldType)
                    && !events.Contains(field.Name) && !field.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    yield return type.FullName + "." + field.Name;
                }
            }

            foreach (var property in type.GetProperties(Statics))
            {
                // The pattern also drops get-only properties, whose SetMethod is null, while an
                // internal setter still counts.
                if (property.SetMethod is { IsPrivate: false } && typeof(Delegate).IsAssignableFrom(property.PropertyType))
                {
                    yield return type.FullName + "." + property.Name;
                }
            }
        }
    }

    /// <summary>
    /// Must stay out of the wiring: the missing-service test relies on Get throwing and Find
    /// returning null for it.
    /// </summary>
    private interface INeverWired
    {
    }
}
