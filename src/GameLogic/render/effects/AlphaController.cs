using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Fades every material under its object in or out. Each material slot gets its own copy; while the alpha
/// is below 1 the copy draws in the transparent queue with alpha blending, and at 1 it has its own blend
/// factors and queue back. <see cref="PlayForward"/> fades in over <see cref="_duration"/> seconds,
/// <see cref="PlayReverse"/> out; an animation may drive <see cref="Value"/> instead.
/// </summary>
[Component]
public sealed class AlphaController : MonoBehaviour
{
    public enum PlayMode
    {
        Forward = 0,
        Reverse = 1,
        Empty = 2,
    }

    /// <summary>One faded material slot: the copy, and what it had before the fade.</summary>
    public sealed class Original
    {
        public const string BLEND_SRC = "_SrcBlend";
        public const string BLEND_DST = "_DstBlend";
        public const string _AlphaKeyValue = "_ExtAlphaControllerValue";

        public int srcBlend;
        public int dstBlend;
        public float startAlpha;
        public int renderQueue;
        public int zWrite;
        public Material? material;
        public Material? oriMateral;
        public bool _needUpdateBlend;

        public void SetMaterial(Material m)
        {
            ArgumentNullException.ThrowIfNull(m);
            oriMateral = m;
            material = new Material(m);
            _needUpdateBlend = CheckChangeBlendMode(m);
            if (_needUpdateBlend && m.HasProperty(BLEND_SRC))
            {
                srcBlend = m.GetInt(BLEND_SRC);
                dstBlend = m.GetInt(BLEND_DST);
            }

            renderQueue = m.renderQueue;
            startAlpha = m.HasProperty(_AlphaKeyValue) ? m.GetFloat(_AlphaKeyValue) : m.color.a;
        }

        /// <summary>
        /// Whether a fade must switch the material to alpha blending: not when it has no blend factors, nor
        /// when it already adds or blends by its alpha.
        /// </summary>
        public static bool CheckChangeBlendMode(Material m)
        {
            ArgumentNullException.ThrowIfNull(m);
            if (!m.HasProperty(BLEND_SRC) || !m.HasProperty(BLEND_DST))
            {
                return false;
            }

            return (m.GetInt(BLEND_SRC), m.GetInt(BLEND_DST)) switch
            {
                ((int)BlendFactor.One, (int)BlendFactor.One) => false,
                ((int)BlendFactor.SrcAlpha, (int)BlendFactor.One) => false,
                ((int)BlendFactor.SrcAlpha, (int)BlendFactor.DstAlpha) => false,
                ((int)BlendFactor.SrcAlpha, (int)BlendFactor.OneMinusSrcAlpha) => false,
                _ => true,
            };
        }

        public void SetAlpha(float a)
        {
            var m = material!;
            float alpha;
            if (a < 1f)
            {
                if (_needUpdateBlend && m.HasProperty(BLEND_SRC))
                {
                    m.SetInt(BLEND_SRC, (int)BlendFactor.SrcAlpha);
                    m.SetInt(BLEND_DST, (int)BlendFactor.OneMinusSrcAlpha);
                }

                m.renderQueue = 3000;
                alpha = startAlpha * Math.Clamp(a, 0f, 1f);
            }
            else
            {
                if (_needUpdateBlend && m.HasProperty(BLEND_SRC))
                {
                    m.SetInt(BLEND_SRC, srcBlend);
                    m.SetInt(BLEND_DST, dstBlend);
                }

                m.renderQueue = renderQueue;
                alpha = startAlpha;
            }

            if (m.HasProperty(_AlphaKeyValue))
            {
                m.SetFloat(_AlphaKeyValue, alpha);
            }

            var c = m.color;
            m.color = new Color(c.r, c.g, c.b, alpha);
        }
    }

    public float Value = 1f;

    public List<Original>? originals;

    public AnimationCurve? _curve;

    public float _duration = 1f;

    public PlayMode _mode = PlayMode.Empty;

    public float _time;

    protected override void Start() => InitializeMaterials();

    /// <summary>Once: a copy of every material slot under the object, drawn in its place.</summary>
    public void InitializeMaterials()
    {
        if (originals is not null)
        {
            return;
        }

        originals = [];
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            var shared = renderer.sharedMaterials;
            var copies = new Material?[shared.Length];
            for (var i = 0; i < shared.Length; i++)
            {
                if (shared[i] is { } m && m)
                {
                    var original = new Original();
                    original.SetMaterial(m);
                    originals.Add(original);
                    copies[i] = original.material;
                }
            }

            renderer.sharedMaterials = copies;
        }
    }

    public void SetAlpha(float a)
    {
        Value = a;
        InitializeMaterials();
        foreach (var original in originals!)
        {
            original.SetAlpha(a);
        }
    }

    public void PlayForward()
    {
        SetAlpha(0f);
        _mode = PlayMode.Forward;
        _time = 0f;
    }

    public void PlayReverse()
    {
        SetAlpha(1f);
        _mode = PlayMode.Reverse;
        _time = _duration;
    }

    public void ResetAlpha()
    {
        _mode = PlayMode.Empty;
        SetAlpha(1f);
    }

    /// <summary>One step of the fade; true once it has stopped.</summary>
    public bool UpdateTick(float dt)
    {
        float alpha;
        if (_mode == PlayMode.Forward)
        {
            _time += dt;
            if (_time > _duration)
            {
                _mode = PlayMode.Empty;
                alpha = 1f;
            }
            else
            {
                alpha = _duration > 0f ? _time / _duration : 1f;
            }
        }
        else
        {
            _time -= dt;
            if (_time < 0f)
            {
                _mode = PlayMode.Empty;
                alpha = 0f;
            }
            else
            {
                alpha = _duration > 0f ? _time / _duration : 0f;
            }
        }

        Value = alpha;
        SetAlpha(alpha);
        return _mode == PlayMode.Empty;
    }

    protected override void Update()
    {
        if (_mode != PlayMode.Empty)
        {
            UpdateTick(Time.deltaTime);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var original in originals ?? [])
        {
            if (original.material is not null && original.material)
            {
                DestroyImmediate(original.material);
            }
        }
    }
}
