/*
 * Adds two things to the base building: a burn effect that follows the script's answer on whether
 * the wall is ruptured, and a message that hands the gate and gun parts to the cut-scenes.
 * RefreshState checks the effect and subscribes to WallUpdateEvent, which checks it again.
 * SwitchLodAction looks the parts up in the current model, and Destroy sends an empty message and
 * releases the effect.
 */
using Engine;
using Engine.Animation;
using Engine.Events;
using Rpc;

namespace City;

/// <summary>The wall: the rupture fire while the wall is broken, and its gate and gun parts handed to the cut-scenes.</summary>
public sealed class SLGWall : SLGBuildingBase
{
    private EffectPlayer? _ruptureEffectPlayer;
    private bool _resistedEvent;

    public override void RefreshState()
    {
        base.RefreshState();
        // RefreshState can run many times; without the flag each run would add one more listener.
        if (!_resistedEvent)
        {
            Listeners.Add<WallUpdateEvent>(_ => ShowRuptureEffect());
            _resistedEvent = true;
        }

        ShowRuptureEffect();
    }

    public void ShowRuptureEffect() =>
        _ruptureEffectPlayer = PlayWhile(_ruptureEffectPlayer, SLGCastle.BurnEffect, SlgScript.AskBool(LuaCalls.CSBridgeIsWallRuptured), 0.55f);

    public override void SwitchLodAction(GameObject? go)
    {
        base.SwitchLodAction(go);
        var root = ModelGameObject?.transform;
        // With no model root, every part goes out as null.
        EventBus.Send(new CutSceneWallRebind
        {
            Gate01 = Part<Animator>(root, "Gate01"),
            Gate02 = Part<Animator>(root, "Gate02"),
            Gun01 = Part<Animator>(root, "Gun01"),
            Gun02 = Part<Animator>(root, "Gun02"),
            Gun01FX = root?.FindChildInTransform("Gun01FX")?.gameObject,
            Gun02FX = root?.FindChildInTransform("Gun02FX")?.gameObject,
        });
    }

    /// <summary>The cut-scenes let go of the wall's parts first, then the view goes.</summary>
    public override void Destroy()
    {
        EventBus.Send(new CutSceneWallRebind());
        base.Destroy();
        _ruptureEffectPlayer?.Release();
        _ruptureEffectPlayer = null;
        _resistedEvent = false;
    }

    private static T? Part<T>(Transform? root, string name)
        where T : Component => root?.FindChildInTransform(name)?.GetComponent<T>();
}
