using System.Numerics;
using DravikFramework.UI;
using Engine;
using TovikHotCLR;

namespace Traffic;

/// <summary>
/// The car views by car id, under the city root's transform. Every frame each view whose position lies
/// outside the main camera's view volume is switched inactive (and back), then interpolated, hidden or
/// not, so a car that comes back into view shows where it is now.
/// </summary>
public sealed class CarActors
{
    public readonly Dictionary<int, CarActor> allcars = new();
    private readonly Transform _transform;
    private readonly AssetHandlesGroup _handlesGroup = new();

    // Model names already reported missing: each is logged once, not once a car.
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public CarActors(Transform parent)
    {
        _transform = parent ?? throw new ArgumentNullException(nameof(parent));
    }

    public float ActorScale { get; set; } = 1f;

    public int Count => allcars.Count;

    public void Create(int id, string res, float rotateY, float x, float z)
    {
        var actor = new CarActor(res, _transform, _handlesGroup);
        if (!actor.HasObject && _missing.Add(res))
        {
            Logger.LogError("[Traffic] no car model " + res + " in the package; its cars drive unseen");
        }

        actor.SetRotate(rotateY);
        actor.SetPosition(x, z);
        actor.SetScale(ActorScale);
        allcars[id] = actor;
    }

    public void Move(int id, double x, double z, double rotateY)
    {
        if (allcars.TryGetValue(id, out var actor))
        {
            actor.Move(x, z, rotateY);
        }
    }

    public void Remove(int id)
    {
        if (allcars.Remove(id, out var actor))
        {
            actor.Destroy();
        }
    }

    public void Update()
    {
        var camera = PanelManager.Inst.MainCamera;
        var cull = camera is not null && camera ? camera.cullingMatrix : (Matrix4x4?)null;
        foreach (var actor in allcars.Values)
        {
            if (cull is { } matrix && actor.HasObject)
            {
                var visible = IsVisible(matrix, actor.Obj!.transform.position);
                if (visible != actor.Obj.activeSelf)
                {
                    actor.Obj.SetActive(visible);
                }
            }

            actor.Update();
        }
    }

    /// <summary>Whether the point lies in the view volume of the culling matrix, its borders included.</summary>
    public static bool IsVisible(Matrix4x4 cullingMatrix, Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), cullingMatrix);
        if (clip.W == 0f)
        {
            return false;
        }

        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        var z = clip.Z / clip.W;
        return x is >= -1f and <= 1f && y is >= -1f and <= 1f && z is >= -1f and <= 1f;
    }

    public void OnEnable()
    {
        foreach (var actor in allcars.Values)
        {
            actor.Reset();
        }
    }

    public void OnDestroy() => _handlesGroup.Destroy();
}
