using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A camera effect the scripts drive: it captures the picture of the cameras below its own camera
/// once into a texture, keeps those cameras off, and then draws that still picture every frame
/// through <see cref="material"/>, whose "_Amount" the scripts animate.
/// </summary>
[Component]
public class Transition : LuaBehaviour
{
    public static int WaterMask;

    public Material? material;

    private readonly List<Camera> disabledCameras = [];
    private Camera? selfCamera;
    private bool took;
    private RenderTexture? rt;
    private float amount;
    private IDisposable? afterRender;

    public float Amount
    {
        get => amount;
        set
        {
            amount = value;
            if (material is not null && material)
            {
                material.SetFloat("_Amount", value);
            }
        }
    }

    /// <summary>True once the cameras below were captured into the texture.</summary>
    public bool Took => took;

    public IReadOnlyList<Camera> DisabledCameras => disabledCameras;

    protected override void Awake()
    {
        selfCamera = GetComponent<Camera>();
        if (WaterMask < 1)
        {
            var water = LayerMask.NameToLayer("Water");
            WaterMask = water >= 0 ? 1 << water : 0;
        }

        Amount = 0f;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();

        // Runs after the frame's cameras were drawn, before the frame is shown, and ahead of the
        // callbacks that read the frame (captures), so a picture of the screen holds the still too.
        afterRender = EngineRuntime.AddPhaseCallback(FramePhase.Render, OnCameraRendered, -100);
    }

    protected override void OnDisable()
    {
        afterRender?.Dispose();
        afterRender = null;
        if (rt is not null)
        {
            RenderTexture.ReleaseTemporary(rt);
            rt = null;
        }

        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        EnableCameras();
        base.OnDestroy();
    }

    public void DisableCameras()
    {
        if (disabledCameras.Count == 0)
        {
            var cameras = Camera.allCameras.ToList();
            cameras.Sort((a, b) => Math.Sign(a.depth - b.depth));
            foreach (var camera in cameras)
            {
                if (ReferenceEquals(camera, selfCamera))
                {
                    break;
                }

                camera.enabled = false;
                disabledCameras.Add(camera);
            }

            took = false;
        }

        if (selfCamera is not null)
        {
            selfCamera.enabled = true;
        }
    }

    public void EnableCameras()
    {
        if (disabledCameras.Count == 0)
        {
            return;
        }

        foreach (var camera in disabledCameras)
        {
            if (camera)
            {
                camera.enabled = true;
            }
        }

        disabledCameras.Clear();
        if (selfCamera is not null && selfCamera)
        {
            selfCamera.enabled = false;
        }
    }

    public void RenderDisabledCameras(RenderTexture target)
    {
        DisableCameras();
        foreach (var camera in disabledCameras)
        {
            if (!camera || camera.targetTexture is not null)
            {
                continue;
            }

            var mask = camera.cullingMask;
            if (WaterMask != 0 && (mask & WaterMask) == WaterMask)
            {
                camera.cullingMask = mask & ~WaterMask;
            }

            camera.targetTexture = target;
            camera.Render();
            camera.targetTexture = null;
            camera.cullingMask = mask;
        }
    }

    private void OnCameraRendered()
    {
        if (material is null || !material || !this || !isActiveAndEnabled)
        {
            return;
        }

        var existed = rt is not null && rt.IsCreated();
        if (rt is null)
        {
            rt = RenderTexture.GetTemporary(Screen.width, Screen.height, 16);
            rt.filterMode = FilterMode.Bilinear;
            took = false;
        }

        if (!rt.IsCreated())
        {
            rt.Create();
        }

        if (!(existed && took))
        {
            took = true;
            RenderDisabledCameras(rt);
        }

        Graphics.Blit(rt, null, material);
    }
}
