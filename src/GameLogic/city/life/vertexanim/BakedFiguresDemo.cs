using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.UI;
using GPUSkinAnim;

/// <summary>
/// The developer scene of baked figures: beside the flip-book grid it stands a row of GPU-skinned
/// walker models looping idle, walk and show in turn (the row placed and turned in this object's space),
/// and its "Close" button leaves the scene.
/// </summary>
[Component]
public sealed class BakedFiguresDemo : MonoBehaviour, IDebugGuiClient
{
    public const string SceneName = "BakedFigures";

    public List<string> models = [];

    public Vector3 rowStart;

    public Vector3 rowStep = new(1.8f, 0f, 0f);

    public float yaw = 180f;

    [NonSerialized]
    private readonly List<GPUAnimator> _figures = [];

    public IReadOnlyList<GPUAnimator> Figures => _figures;

    /// <summary>Opens the scene over what is open, or does nothing when it is open.</summary>
    public static void Open()
    {
        var open = SceneManager.GetSceneByName(SceneName);
        if (!open.IsValid() || !open.isLoaded)
        {
            SceneManager.LoadScene(SceneName, LoadSceneMode.Additive);
        }
    }

    protected override void Start()
    {
        GPUAnimType[] clips = [GPUAnimType.Idle, GPUAnimType.Walk, GPUAnimType.Show];
        for (var i = 0; i < models.Count; i++)
        {
            if (ResManager.Instance.GetAsset(models[i], typeof(GameObject)) is not GameObject template)
            {
                Log.Error("[BakedFiguresDemo] no model " + models[i]);
                continue;
            }

            // The row stands in this object's own space, so a turn of it (its AngleAutoFit) turns the row and every figure's facing.
            var figure = Instantiate(template, transform);
            figure.transform.localPosition = rowStart + (rowStep * i);
            figure.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
            if (figure.GetComponent<GPUAnimator>() is not { } animator)
            {
                Log.Error("[BakedFiguresDemo] " + models[i] + " has no GPUAnimator");
                continue;
            }

            animator.PlayLoop(clips[i % clips.Length]);
            _figures.Add(animator);
        }
    }

    public void OnGUI()
    {
        if (DebugGui.Button(new Rect(110f, 0f, 100f, 30f), "Close"))
        {
            SceneManager.UnloadSceneAsync(SceneName);
        }
    }
}
