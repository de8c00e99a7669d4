using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The designers' tools in the running city, behind the developer switch (off by default): F5 opens or
/// closes the region brush, F6 the river brush, Insert writes the presets (ruins and strategy buildings)
/// to "OutPut" under the data folder. With a brush open the left button paints the square under the
/// pointer and the right button erases it, "[" and "]" shrink and grow the brush, 1 … 9 choose the region
/// painted and Space switches between painting and moving the camera. While painting the city's own
/// touches rest, so a stroke neither pans the map nor taps a building.
/// </summary>
[Component]
public sealed class AuthoringTool : MonoBehaviour
{
    public const KeyCode RegionKey = KeyCode.F5;
    public const KeyCode RiverKey = KeyCode.F6;
    public const KeyCode ExportKey = KeyCode.Insert;
    public const KeyCode ModeKey = KeyCode.Space;
    public const int MaxBrush = 9;

    public RegionDivision? regions;
    public River? river;
    public InputManager? input;

    private PresetInScene.CityPresets? presets;

    public enum Tool
    {
        None,
        Regions,
        River,
    }

    public Tool Open { get; private set; }

    /// <summary>True while the open brush paints (false while it moves the camera or none is open).</summary>
    public bool Painting { get; private set; }

    public PresetInScene.CityPresets? Presets => presets;

    /// <summary>Opens the tool, or closes it when it is the one open; another open tool closes first.</summary>
    public void Toggle(Tool tool)
    {
        var was = Open;
        Close();
        if (tool == was || tool == Tool.None)
        {
            return;
        }

        switch (tool)
        {
            case Tool.Regions when regions is not null && regions:
                regions.IsEditing = true;
                regions.InitEditMarks();
                regions.UpdateColor();
                break;
            case Tool.River when river is not null && river:
                river.IsEditing = true;
                river.InitEditMarks();
                break;
            default:
                Engine.Diagnostics.Log.Warning("[Authoring] no " + tool + " component in this city");
                return;
        }

        Open = tool;
        SetPainting(true);
        Engine.Diagnostics.Log.Info("[Authoring] " + tool + " brush open");
    }

    public void Close()
    {
        if (Open == Tool.None)
        {
            return;
        }

        SetPainting(false);
        SetMode(RegionDivision.State.none);
        if (Open == Tool.Regions && regions is not null && regions)
        {
            regions.ClearEditMarks();
            regions.IsEditing = false;
        }
        else if (Open == Tool.River && river is not null && river)
        {
            river.ClearEditMarks();
            river.IsEditing = false;
        }

        Engine.Diagnostics.Log.Info("[Authoring] " + Open + " brush closed");
        Open = Tool.None;
    }

    /// <summary>Painting, or moving the camera with the brush hidden; the city's touches rest while painting.</summary>
    public void SetPainting(bool paint)
    {
        Painting = paint && Open != Tool.None;
        if (input is not null && input)
        {
            input.enabled = !Painting;
        }

        SetMode(Painting ? RegionDivision.State.paint : RegionDivision.State.move);
    }

    /// <summary>Puts the brush on the square whose lower-left cell is under the ground point and paints or erases there.</summary>
    public void Stroke(Vector3 ground, bool paint, bool erase)
    {
        var cell = GridData.WorldPosToGridPos(ground);
        if (Open == Tool.Regions && regions is not null && regions)
        {
            regions.gridPos = cell;
            regions.UpdateBrush();
            if (paint || erase)
            {
                regions.Edit(erase);
            }
        }
        else if (Open == Tool.River && river is not null && river)
        {
            river.gridPos = cell;
            river.UpdateBrush();
            if (paint || erase)
            {
                river.Edit(erase);
            }
        }
    }

    /// <summary>Writes both preset files from the city as it stands; false with the switch off.</summary>
    public bool Export(bool developerSwitch)
    {
        if (presets is not null && presets)
        {
            Destroy(presets.gameObject);
        }

        presets = PresetInScene.CityPresets.Build(transform);
        return presets.Export(developerSwitch);
    }

    protected override void Update()
    {
        if (!TovikHotCLR.GameServices.Get<UI.IDeveloperSettings>().PanelsEnabled)
        {
            Close();
            return;
        }

        if (Input.GetKeyDown(RegionKey))
        {
            Toggle(Tool.Regions);
        }
        else if (Input.GetKeyDown(RiverKey))
        {
            Toggle(Tool.River);
        }
        else if (Input.GetKeyDown(ExportKey))
        {
            Export(true);
        }

        if (Open == Tool.None)
        {
            return;
        }

        Keys();
        if (Painting && GroundUnderPointer() is { } ground)
        {
            Stroke(ground, Input.GetMouseButton(0), Input.GetMouseButton(1));
        }

        if (Open == Tool.Regions)
        {
            regions?.UpdateText();
        }
    }

    protected override void OnDestroy()
    {
        Close();
        base.OnDestroy();
    }

    private void Keys()
    {
        if (Input.GetKeyDown(ModeKey))
        {
            SetPainting(!Painting);
        }

        var grow = Input.GetKeyDown(KeyCode.RightBracket) ? 1 : Input.GetKeyDown(KeyCode.LeftBracket) ? -1 : 0;
        if (grow != 0)
        {
            if (regions is not null && regions)
            {
                regions.brushSize = Math.Clamp(regions.brushSize + grow, 1, MaxBrush);
            }

            if (river is not null && river)
            {
                river.brushSize = Math.Clamp(river.brushSize + grow, 1, MaxBrush);
            }
        }

        for (var k = KeyCode.Alpha1; k <= KeyCode.Alpha9; k++)
        {
            if (Input.GetKeyDown(k) && regions is not null && regions)
            {
                regions.CurRegion = k - KeyCode.Alpha0;
            }
        }
    }

    private void SetMode(RegionDivision.State state)
    {
        if (Open == Tool.Regions && regions is not null && regions)
        {
            regions.SetState(state);
        }
        else if (Open == Tool.River && river is not null && river)
        {
            river.SetState((River.State)(int)state);
        }
    }

    /// <summary>The point of the ground plane under the pointer, or none when the view looks past it.</summary>
    private static Vector3? GroundUnderPointer()
    {
        if (Camera.main is not { } camera || !camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (MathF.Abs(ray.direction.Y) < 1e-6f)
        {
            return null;
        }

        var t = -ray.origin.Y / ray.direction.Y;
        return t < 0f ? null : ray.origin + (ray.direction * t);
    }
}
