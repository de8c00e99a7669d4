using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>A ruin preset: its footprint, an extra fog rectangle (a black quad) and a pointer offset.</summary>
[Component]
public class RuinsInEditor : DebugQuadComponent
{
    public Vector2Int extraFogPos;
    public Vector2Int extraFogSize;
    public System.Numerics.Vector2 pointerOffset;

    private Vector2Int _lastExtraPosition;
    private Vector2Int _lastExtraSize;
    private System.Numerics.Vector2 _lastPointerOffset;
    private GameObject? _fog;
    private GameObject? _pointer;

    // The designers' fog marker material; like the footprint's, never loaded by the game.
    private static readonly string _fogMatName = "Assets/Scripts/City/PresetInScene/DebugFogQuad.mat";
    /// <summary>The fog marker material, set by the designers' environment; none in the game.</summary>
    public static Material? FogMat { get; set; }

    public static string FogMatName => _fogMatName;

    /// <summary>The extra fog rectangle's marker, made by the first refresh.</summary>
    public GameObject? FogMarker => _fog;

    /// <summary>The pointer object, made by the first refresh.</summary>
    public GameObject? Pointer => _pointer;

    public void RefreshExtraFog()
    {
        if (_fog is null || !_fog)
        {
            _fog = new GameObject("DebugQuad");
            _fog.transform.SetParent(transform, false);
            var quad = EditorUtils.CreateDebugQuad(new Color(0f, 0f, 0f, 1f), _fog.transform, FogMat);
            quad.transform.localPosition = new System.Numerics.Vector3(0.5f, 0.2f, 0.5f);
        }

        _fog.transform.localPosition = new System.Numerics.Vector3(extraFogPos.x, 0.1f, extraFogPos.y);
        _fog.transform.localScale = new System.Numerics.Vector3(extraFogSize.x, 1f, extraFogSize.y);
        _lastExtraPosition = extraFogPos;
        _lastExtraSize = extraFogSize;
    }

    public void RefreshPointer()
    {
        if (_pointer is null || !_pointer)
        {
            _pointer = new GameObject("Pointer");
            _pointer.transform.SetParent(transform, false);
        }

        _pointer.transform.localPosition = new System.Numerics.Vector3(pointerOffset.X + (Size.x * 0.5f), 0f, pointerOffset.Y + (Size.y * 0.5f));
        _lastPointerOffset = pointerOffset;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},Root/Ruins/{4},", Id, name, Vector2IntToString(Position), Vector2IntToString(Size), name)
        + Vector2IntToString(extraFogPos) + "," + Vector2IntToString(extraFogSize) + "," + Vector2ToString(pointerOffset);

    // The fog and pointer follow their fields as the footprint does; the first frame builds them.
    protected override void Update()
    {
        base.Update();
        if (_fog is null || extraFogPos != _lastExtraPosition || extraFogSize != _lastExtraSize)
        {
            RefreshExtraFog();
        }

        if (_pointer is null || !pointerOffset.AlmostEqual(_lastPointerOffset))
        {
            RefreshPointer();
        }
    }
}
