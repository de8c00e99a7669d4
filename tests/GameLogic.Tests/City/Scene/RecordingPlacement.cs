using System.Numerics;

namespace GameLogic.Tests.City.Scene;

/// <summary>A placement system that takes the drags it is told to and records what reaches it.</summary>
internal sealed class RecordingPlacement : PlacementSystem
{
    public readonly List<string> Calls = [];

    public bool WantsDrag;

    public bool SelectionWaits;

    public override bool HasSelectArea => SelectionWaits;

    public override bool ShouldInPlace(Vector3 world) => WantsDrag;

    public override void OnTap(Vector3 world, Vector2 screen) => Calls.Add("tap");

    public override void OnDragStart(Vector3 world) => Calls.Add("dragStart");

    public override void OnDrag(Vector3 world, Vector3 delta, Vector2 screen) => Calls.Add("drag");

    public override void OnDragEnd(Vector3 world, Vector2 screen) => Calls.Add("dragEnd");
}
