using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace BRG.GPUSkin;

public sealed class MeshAndMat
{
    public Mesh? mesh;
    public Material? material;
}

public sealed class MeshAndMats
{
    public List<MeshAndMat> datas = [];
}

/// <summary>
/// The baked-animation player for one skinned agent of each mesh-and-material pair of a crowd: its
/// clips set the agents' "_AnimTime"; a pause freezes them on the clip's last frame. The group's owner
/// uploads the agents every late update; nothing is written here per frame.
/// </summary>
[Component]
public sealed class BRGAnimator : GPUSkinAnim.GPUAnimatorBase
{
    public MeshAndMats meshAndMat = new();

    [NonSerialized]
    private readonly List<SkinAgent> _skinAgents = [];

    [NonSerialized]
    private SkinAgentGroup? _agentGroup;

    public IReadOnlyList<SkinAgent> Agents => _skinAgents;

    public void InitGroup(SkinAgentGroup group) => _agentGroup = group;

    public void Init(Vector3 position, Quaternion rotation)
    {
        foreach (var pair in meshAndMat.datas)
        {
            if (pair.mesh is null || pair.material is null)
            {
                continue;
            }

            var agent = new SkinAgent { animTime = ShaderParams };
            _skinAgents.Add(agent);
            _agentGroup?.AddAgent(pair.mesh, pair.material, agent);
        }

        SetPositionAndRotation(position, rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var matrix = Matrix4x4.CreateFromQuaternion(rotation);
        matrix.Translation = position;
        foreach (var agent in _skinAgents)
        {
            agent.local2World = matrix;
        }
    }

    /// <summary>Destroys this animator's scene object (its agents leave the group with it).</summary>
    public void Destroy() => Destroy(gameObject);

    protected override void OnPlay()
    {
        foreach (var agent in _skinAgents)
        {
            agent.animTime = ShaderParams;
        }
    }

    protected override void OnPause()
    {
        var p = ShaderParams;
        foreach (var agent in _skinAgents)
        {
            agent.animTime = new Vector4(p.X + p.Y - 1f, 1f, 0f, 0f);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var agent in _skinAgents)
        {
            _agentGroup?.RemoveAgent(agent);
        }

        _skinAgents.Clear();
    }
}
