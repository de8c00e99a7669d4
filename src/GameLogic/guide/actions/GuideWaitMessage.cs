using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Holds its state until a message of <typeparamref name="T"/> arrives. The listener is not taken off
/// when the state is left first: the next such message removes it and ends nothing, since the step no
/// longer runs. A second start while it is still on the bus adds nothing (the bus keeps one).
/// </summary>
public abstract class GuideWaitMessage<T> : GraphAction
{
    private readonly Action<T> onMessage;

    protected GuideWaitMessage()
    {
        onMessage = _ =>
        {
            EventBus.RemoveListener(onMessage!);
            End(true);
        };
    }

    protected override void OnStart() => EventBus.AddListener(onMessage);
}

/// <summary>Waits until a ruin's cleaning has finished and its reward is ready.</summary>
public sealed class GetRuinCleanedEvent : GuideWaitMessage<City.RuinsCanReward>
{
}

/// <summary>Waits until a hero's skill can be released.</summary>
public sealed class GuideBattleSkillFinish : GuideWaitMessage<HeroSkillReadyToRelease>
{
}

/// <summary>Waits until a scene transition has ended.</summary>
public sealed class WaitTranSceneEnd : GuideWaitMessage<TranSceneEnd>
{
}
