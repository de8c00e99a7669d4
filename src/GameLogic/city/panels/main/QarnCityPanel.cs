using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>A city overlay the scripts give a camera: a camera-space canvas at plane distance 0, scaled from 750 × 1334.</summary>
[Engine.Serialization.Component]
public sealed class QarnCityPanel : MonoBehaviour
{
    public void SetData(Camera camera)
    {
        var canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        var scaler = gameObject.GetComponent<CanvasScaler>() ?? gameObject.AddComponent<CanvasScaler>();
        scaler.referenceWidth = 750f;
        scaler.referenceHeight = 1334f;
        scaler.matchWidthOrHeight = 0f;
    }

    public void OnClickResourceBar()
    {
    }
}
