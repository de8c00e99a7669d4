/*
 * Takes a single picture through one camera: StartRender derives the output folder from the name,
 * then passes camera, size and path to OfflineRender.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace _NoUseCarSkinRender;

/// <summary>Renders one still image of a city building into the data folder's "_2DResults/".</summary>
[Component]
public sealed class CityBldRender : MonoBehaviour
{
    public string _folderName = string.Empty;
    public Camera? _cam;
    public string _name = string.Empty;
    public int SIZE = 2000;

    public static string _RENDER_ROOT => OfflineRender.Root;

    public void InitFolder() => _folderName = OfflineRender.Folder(_name);

    public void StartRender()
    {
        // Runs before the render because RenderToFile puts _folderName directly in front of the
        // file name.
        InitFolder();
        RenderToFile("bld1.png");
    }

    public void RenderToFile(string fileName)
    {
        if (_cam is not null && _cam)
        {
            OfflineRender.RenderToFile(_cam, SIZE, _folderName + fileName);
        }
    }
}
