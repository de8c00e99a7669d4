using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Renders models into sprite-sheet source images: each configured model from a fan of views spanning -45° to
/// 135°, frame by frame through its clips "idle", "run", "attack" and "die" (the animator held at each frame's
/// normalized time), into PNG files under the data folder's "_2DResults/".
/// </summary>
[Component]
public sealed class CarRender : MonoBehaviour
{
    public static readonly string[] Clips = ["idle", "run", "attack", "die"];

    public Transform? _lightTransform;
    public Transform? _camDocker;
    public Transform? _carRotate;
    public Camera? _cam;
    public Animator? _animator;
    public string _name = string.Empty;
    public string _folderName = string.Empty;
    public int captureFPS = 12;
    public List<RenderObjectSetting> Settings = [];
    public int SIZE = 2000;

    /// <summary>Starts <see cref="RenderAll"/> when the rig starts (the developer scene's rig does).</summary>
    public bool renderOnStart;

    public static string _RENDER_ROOT => OfflineRender.Root;

    /// <summary>The yaw of view <paramref name="view"/> (1 to <paramref name="angleCount"/> + 1).</summary>
    public static float ViewYaw(int view, int angleCount) => -45f + ((view - 1) * 180f / angleCount);

    /// <summary>Frames of a clip: its length at the capture rate, or one for "idle" or a forced single frame.</summary>
    public static int FrameCount(float length, int fps, string clip, bool oneFrame) =>
        clip == "idle" || oneFrame ? 1 : (int)(length * fps);

    public void RenderAll() => StartCoroutine(RenderEach());

    public void InitFolder() => _folderName = OfflineRender.Folder(_name);

    public float GetAnimationLength(string anim)
    {
        if (_animator is null || !_animator)
        {
            return 0f;
        }

        var length = 0f;
        if (_animator.runtimeAnimatorController is { } controller)
        {
            foreach (var state in controller.states)
            {
                if (state.name == anim)
                {
                    length = state.length;
                }
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} duration: {1}", anim, length));
        return length;
    }

    public void RenderToFile(string fileName)
    {
        if (_cam is not null && _cam)
        {
            OfflineRender.RenderToFile(_cam, SIZE, _folderName + fileName);
        }
    }

    protected override void Awake()
    {
        if (_lightTransform is not null && _lightTransform)
        {
            var forward = _lightTransform.forward;
            Shader.SetGlobalVector("_VertexShadowLightDir", new Vector4(forward, 0f));
        }

        foreach (var setting in Settings)
        {
            setting.OnRenderClick = s => StartCoroutine(RenderModel(s));
        }
    }

    protected override void Start()
    {
        if (renderOnStart)
        {
            RenderAll();
        }
    }

    private IEnumerator RenderEach()
    {
        foreach (var setting in Settings.ToArray())
        {
            yield return RenderModel(setting);
        }
    }

    private IEnumerator RenderModel(RenderObjectSetting setting)
    {
        if (setting.obj is null || !setting.obj || _carRotate is null || !_carRotate)
        {
            Log.Error("[CarRender] a setting without a model or a rig to turn it on");
            yield break;
        }

        // At the turning pivot itself (where the rig's camera looks), wherever the rig stands in the world.
        var model = Instantiate(setting.obj, _carRotate, false);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localScale = Vector3.One;
        model.transform.localRotation = Quaternion.Identity;
        _name = setting.resName;
        _animator = model.GetComponentInChildren<Animator>();
        InitFolder();
        if (setting.isRunOnly)
        {
            yield return RenderClip(setting.angleCount, "run", true);
        }
        else
        {
            foreach (var clip in Clips)
            {
                yield return RenderClip(setting.angleCount, clip, false);
            }
        }

        Destroy(model);
    }

    private IEnumerator RenderClip(int angleCount, string clip, bool oneFrame)
    {
        var frames = FrameCount(GetAnimationLength(clip), captureFPS, clip, oneFrame);
        if (_animator is not null && _animator)
        {
            _animator.speed = 0f;
        }

        for (var view = 1; view <= angleCount + 1; view++)
        {
            _carRotate!.localEulerAngles = new Vector3(0f, ViewYaw(view, angleCount), 0f);
            if (_camDocker is not null && _camDocker)
            {
                _camDocker.localRotation = Quaternion.Identity;
            }

            var counter = view * 10000;
            for (var i = 0; i < frames; i++)
            {
                if (_animator is not null && _animator)
                {
                    _animator.Play(clip, -1, (float)i / frames);
                }

                yield return null;
                yield return null;
                var file = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}.png", _name, clip, counter);

                // The image is encoded and written on the pool while frames go on; the next waits for it,
                // so one image at a time is in flight.
                if (_cam is not null && _cam)
                {
                    var written = OfflineRender.RenderToFileInBackground(_cam, SIZE, _folderName + file);
                    while (!written.IsCompleted)
                    {
                        yield return null;
                    }

                    if (written.IsFaulted)
                    {
                        Log.Error("[CarRender] " + file + " not written: " + written.Exception!.GetBaseException().Message);
                    }
                    else
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Render {0} finish", file));
                    }
                }

                yield return null;
                counter++;
            }
        }
    }
}
