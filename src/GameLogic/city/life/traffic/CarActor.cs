using System.Numerics;
using CSEngine;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace Traffic;

/// <summary>One car's view: its model under the city root, interpolated between the simulation's steps.</summary>
public sealed class CarActor : BaseActor
{
    // One empty block shared by every car, so the renderers can draw the cars together.
    private static readonly MaterialPropertyBlock _properties = new();

    public CarActor(string res, Transform parent, AssetHandlesGroup group)
    {
        Res = res;
        Obj = TovikAssets.InstantiateGameObjectSync(res, group, parent);
        if (HasObject && SystemInfo.supportsInstancing)
        {
            foreach (var renderer in Obj!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.SetPropertyBlock(_properties);
            }
        }
    }

    public string Res { get; }

    public void SetRotate(float y) => Place(null, Heading(y));

    public void SetPosition(float x, float z) => Place(ScenePosition(x, z), null);

    public void SetScale(float s)
    {
        if (HasObject)
        {
            Obj!.transform.localScale = new Vector3(s, s, s);
        }
    }

    /// <summary>Restarts the segment now, so after a pause the car goes on from its segment's start instead of jumping.</summary>
    public void Reset()
    {
        startTime = Time.time;
        Update();
    }

    public override void Move(double x, double z, double rotateY) => base.Move(x, z, rotateY);

    public override void Update() => base.Update();

    public override void Destroy() => base.Destroy();
}
