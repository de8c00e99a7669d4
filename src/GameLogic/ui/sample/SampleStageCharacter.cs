using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scripting;

/// <summary>
/// The sample stage's character that burns away and comes back, and the beacon over the figure whose
/// pulse clip relays its events to the Lua class "Game/SampleStageBeacon". The character's mesh is a
/// skinned mesh with the blue plain shader; the dissolve switch gives it the dissolve shader with its
/// ramp and noise, and the amount rises over two seconds, holds, and falls again.
/// </summary>
public sealed class SampleStageCharacter : MonoBehaviour
{
    public const string BeaconScript = "Game/SampleStageBeacon";
    public const string BeaconClip = "SampleStageBeacon";
    public const string DissolveAmount = "_Dissolve";
    public const float Cycle = 6f;

    private SkinnedMeshRenderer body = null!;
    private float clock;

    /// <summary>The dissolve amount last written (0 whole, 1 gone).</summary>
    public float Amount { get; private set; }

    /// <summary>The beacon's Lua table, or null when its class or clip is missing.</summary>
    public TableRef? Beacon { get; private set; }

    public SkinnedMeshRenderer Body => body;

    internal static SampleStageCharacter Build(Transform root, Transform figure, int layer)
    {
        var go = new GameObject("Character") { layer = layer };
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(-1.7f, 0.9f, 2.2f);
        go.transform.localScale = new Vector3(1f, 1.8f, 1f);
        var character = go.AddComponent<SampleStageCharacter>();
        character.body = go.AddComponent<SkinnedMeshRenderer>();
        character.body.sharedMesh = SampleStageKit.Cube;
        var plain = ResManager.Instance.GetShader(global::Lua.MeshSimpleBlueShader, "Unlit/Texture");
        character.body.sharedMaterial = new Material(plain!) { name = "character", color = new Color(0.9f, 0.55f, 0.35f, 1f) };
        global::Lua.ActiveMeshDissolve(go, true, false);
        character.Beacon = MakeBeacon(figure, layer);
        return character;
    }

    protected override void Update()
    {
        clock = (clock + Time.deltaTime) % Cycle;

        // 0–1 s whole, 1–3 s burning away, 3–4 s gone, 4–6 s coming back.
        Amount = clock < 1f ? 0f : clock < 3f ? (clock - 1f) / 2f : clock < 4f ? 1f : 1f - ((clock - 4f) / 2f);
        global::Lua.SetPropBlockFloat(body, DissolveAmount, Amount * 1.05f);
    }

    private static TableRef? MakeBeacon(Transform figure, int layer)
    {
        var beacon = SampleStageKit.Box("Beacon", figure.parent!, figure.localPosition + new Vector3(0, 1.6f, 0), new Vector3(0.35f, 0.35f, 0.35f), Color.white, layer, false);
        if (ResManager.Instance.GetAsset(BeaconClip, typeof(AnimationClip)) is not AnimationClip clip)
        {
            Logger.LogWarning("sample stage: no clip " + BeaconClip);
            return null;
        }

        // The copy gets one more event, at its end; the asset's clip keeps its own events.
        var copy = global::Lua.SetNewInstanceAnimationClipStringEvent(clip, "OnAnimCallbackString", "end");
        var table = global::Lua.AttachCallBackLua(BeaconScript, beacon.gameObject);
        table?.Set("renderer", beacon);
        var animation = beacon.gameObject.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(copy, BeaconClip);
        animation.Play(BeaconClip);
        return table;
    }
}
