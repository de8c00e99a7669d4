using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Water;

/// <summary>Cycles the sea's baked displacement and normal frames into the global "KW_DispTexBake" and "KW_NormTexBake" for other water materials.</summary>
[Component]
public class CopyFFT : MonoBehaviour
{
    public float speed = 1f;
    public List<Texture2D> displaces = [];
    public List<Texture2D> normals = [];

    [NonSerialized]
    private float t;

    public int Frame { get; private set; } = -1;

    protected override void Update() =>
        Frame = FFTWaterObject.CycleFrames(displaces, normals, speed, ref t, Time.deltaTime, static (d, n) =>
        {
            Shader.SetGlobalTexture(FFTWaterObject.DispTex, d);
            Shader.SetGlobalTexture(FFTWaterObject.NormTex, n);
        });
}
