/*
 * Shows the region data as coloured quads and lets a square brush change it. InitEditMarks opens
 * the tool by building the marks and the hidden brush, SetState shows or hides that brush, and
 * ClearEditMarks closes the tool. In between, UpdateBrush moves the brush to gridPos and Edit
 * writes changed cells to the data and their marks together. A non-null editMarks is what counts
 * as open. Mark templates and labels outlive a closing and are reused at the next opening.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace City;

/// <summary>
/// The in-scene brush that repaints the region of each cell: a mark per painted cell in its region's
/// colour, a label at the middle of each region's marks (refreshed once a second), and the tool modes
/// that free or park the city camera. Driven by tests and the developer switch; the game reads only the data.
/// </summary>
public partial class RegionDivision
{
    /// <summary>
    /// Labels lie slightly above the marks so that they are not hidden by them, and the scale below
    /// one leaves a gap between neighbouring marks.
    /// </summary>
    public const float MarkHeight = 0.1f;
    public const float MarkScale = 0.9f;
    public const float LabelHeight = 0.15f;
    public const int LabelFontSize = 80;
    public const int LabelSortingOrder = 10;

    private static readonly Color LabelColour = new(1f, 1f, 1f, 0.3f);
    private static readonly Color BrushColour = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// Inactive quads that marks are cloned from, at index region id − 1 and built on first use by
    /// GetMarkTemplate.
    /// </summary>
    private readonly GameObject?[] markTemplates = new GameObject?[MAX_REGION];
    private readonly GameObject?[] textMeshes = new GameObject?[MAX_REGION];
    /// <summary>
    /// Holds the sum of the mark positions per region during UpdateText, not the label's position;
    /// the division by the count comes afterwards.
    /// </summary>
    private readonly Vector3[] textPos = new Vector3[MAX_REGION];
    private readonly int[] regionCellCounts = new int[MAX_REGION];
    private float updateTextTimer;
    /// <summary>
    /// Null while the tool is closed. Cell (i, j) is at i * MAP_HEIGHT + j, the same order in which
    /// UpdateText reads cells.
    /// </summary>
    private GameObject?[]? editMarks;
    private GameObject? brushGo;
    private State state;
    private CityCamera? cityCamera;

    public State CurState => state;

    /// <summary>Marked cells per region (index id − 1) at the last label update.</summary>
    public IReadOnlyList<int> RegionCellCounts => regionCellCounts;

    /// <summary>The mark on a cell while the tool is open, or none.</summary>
    public GameObject? MarkAt(int i, int j) => editMarks?[(i * GridData.MAP_HEIGHT) + j];

    /// <summary>A region's label, or none before it was first needed.</summary>
    public GameObject? LabelOf(int region) => region is >= 1 and <= MAX_REGION ? textMeshes[region - 1] : null;

    public GameObject? Brush => brushGo;

    public void SetState(State next)
    {
        state = next;
        // The state is passed as a number, so the values of State have to agree with the constants
        // in AuthoringModes. The camera found on the first change is kept in cityCamera through
        // the ref.
        AuthoringModes.Apply(ref cityCamera, (int)next, brushGo);
    }

    public void Edit(bool eraser)
    {
        // Region 0 stands for no region: UpdateEditMark removes the old mark for it and adds none.
        var to = eraser ? 0 : CurRegion;
        foreach (var cell in AuthoringModes.BrushCells(gridPos, brushSize))
        {
            // A held button calls this repeatedly over the same square; skipping cells that
            // already have the value avoids destroying and cloning their marks again.
            if (GetCell(cell.x, cell.y) != to)
            {
                SetCell(cell.x, cell.y, to);
                UpdateEditMark(cell.x, cell.y, to);
            }
        }
    }

    public void UpdateEditMark(int i, int j, int n)
    {
        var index = (i * GridData.MAP_HEIGHT) + j;
        // The old mark goes first whatever n is, so a cell has at most one mark. With n below 1 or
        // above MAX_REGION the cell then stays unmarked.
        if (editMarks?[index] is { } old)
        {
            Engine.Object.Destroy(old);
            editMarks[index] = null;
        }

        if (n < 1 || editMarks is null || GetMarkTemplate(n) is not { } template)
        {
            return;
        }

        var mark = Engine.Object.Instantiate(template, transform);
        // The template is inactive and so is its clone, which must be switched on to be seen.
        mark.SetActive(true);
        var centre = GridData.GridPosToWorldPos(i, j, 1, 1, 0f);
        mark.transform.position = new Vector3(centre.X, MarkHeight, centre.Z);
        mark.transform.localScale = new Vector3(MarkScale, MarkScale, MarkScale);
        editMarks[index] = mark;
    }

    public void InitEditMarks()
    {
        if (editMarks is not null)
        {
            return;
        }

        // Has to be assigned before the loop, because UpdateEditMark adds nothing while editMarks
        // is null.
        editMarks = new GameObject?[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                UpdateEditMark(x, y, GetCell(x, y));
            }
        }

        brushGo = CreateCellQuad();
        // The quad comes with a material of its own, so this tint does not touch the marks. Both
        // property names are set, as shaders differ in which one holds the colour.
        brushGo.GetComponent<MeshRenderer>()?.sharedMaterial?.SetColor("_BaseColor", BrushColour);
        brushGo.GetComponent<MeshRenderer>()?.sharedMaterial?.SetColor("_Color", BrushColour);
        brushGo.name = "brush";
        brushGo.SetActive(false);
    }

    public void ClearEditMarks()
    {
        if (editMarks is null)
        {
            return;
        }

        for (var k = 0; k < editMarks.Length; k++)
        {
            if (editMarks[k] is { } mark)
            {
                Engine.Object.Destroy(mark);
                editMarks[k] = null;
            }
        }

        if (brushGo is not null && brushGo)
        {
            Engine.Object.Destroy(brushGo);
        }

        // Labels are only hidden; UpdateText shows them again once their region has marks.
        foreach (var label in textMeshes)
        {
            label?.SetActive(false);
        }

        editMarks = null;
        brushGo = null;
    }

    public GameObject? GetMarkTemplate(int r)
    {
        if (r is < 1 or > MAX_REGION)
        {
            return null;
        }

        // Builds the template when the slot is empty and also when the object in it has been
        // destroyed.
        if (markTemplates[r - 1] is not { } template || !template)
        {
            template = CreateCellQuad();
            template.name = "r" + r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            template.SetActive(false);
            // Stored before colouring, because ColourTemplate looks the template up in this slot.
            markTemplates[r - 1] = template;
            ColourTemplate(r - 1);
        }

        return template;
    }

    public GameObject CreateCellQuad() => AuthoringModes.CellQuad(transform);

    public void UpdateBrush() => AuthoringModes.PlaceBrush(brushGo, gridPos, brushSize);

    /// <summary>The labels, at most once a second: each region's label stands at the middle of its marks.</summary>
    public void UpdateText()
    {
        // Relies on being called once per frame while the tool is open. The timer starts at zero,
        // so labels first appear after about a second.
        updateTextTimer += Time.deltaTime;
        if (updateTextTimer < 1f)
        {
            return;
        }

        updateTextTimer = 0f;
        Array.Clear(regionCellCounts);
        Array.Clear(textPos);
        if (editMarks is not null)
        {
            for (var k = 0; k < editMarks.Length; k++)
            {
                var r = cells[k];
                if (editMarks[k] is { } mark && mark && r is >= 1 and <= MAX_REGION)
                {
                    textPos[r - 1] += mark.transform.position;
                    regionCellCounts[r - 1]++;
                }
            }
        }

        for (var k = 0; k < MAX_REGION; k++)
        {
            // The count guards the division and hides the label of a region without marks. Marks
            // at x = 3 and x = 5 sum to 8 and put the label at x = 4; in a bent region that middle
            // may lie outside its cells.
            if (regionCellCounts[k] > 0)
            {
                var label = textMeshes[k] ??= CreateTextMesh(k + 1);
                label.SetActive(true);
                var sum = textPos[k];
                label.transform.position = new Vector3(sum.X / regionCellCounts[k], LabelHeight, sum.Z / regionCellCounts[k]);
            }
            else
            {
                textMeshes[k]?.SetActive(false);
            }
        }
    }

    public GameObject CreateTextMesh(int r)
    {
        var go = new GameObject("label" + r.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.transform.SetParent(transform, worldPositionStays: false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        // A quarter turn about X lays the text flat on the ground, like the cell quads; UpdateText
        // sets its position afterwards.
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var text = go.AddComponent<TextMesh>();
        text.text = r.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.alignment = TextAlignment.Center;
        text.anchor = Engine.UI.Canvas.TextAnchor.MiddleCenter;
        text.fontSize = LabelFontSize;
        text.color = LabelColour;
        text.sortingOrder = LabelSortingOrder;
        return go;
    }

    /// <summary>
    /// Refreshes templates kept from an earlier opening in case regionColors has changed; those not
    /// built yet are skipped and get their colour in GetMarkTemplate.
    /// </summary>
    public void UpdateColor()
    {
        for (var k = 0; k < MAX_REGION; k++)
        {
            ColourTemplate(k);
        }
    }

    private void ColourTemplate(int k)
    {
        if (regionColors.Count == 0 || markTemplates[k] is not { } template || !template
            || template.GetComponent<MeshRenderer>()?.sharedMaterial is not { } material)
        {
            return;
        }

        // Colours repeat when there are fewer than regions: with three colours, region 4 (k = 3)
        // takes the first again. The check for an empty list above keeps this remainder from
        // dividing by zero.
        var colour = regionColors[k % regionColors.Count];
        material.SetColor("_BaseColor", colour);
        material.SetColor("_Color", colour);
    }
}
