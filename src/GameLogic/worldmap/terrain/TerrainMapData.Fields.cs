/// <summary>The field accessors on the current map and the value forms that decode a word already read.</summary>
public sealed partial class TerrainMapData
{
    /// <summary>
    /// The coordinate forms read the cell word and pass it to the form taking a uint. To decode
    /// several fields of one cell, read the word once and use the uint forms.
    /// </summary>
    public static BlockType GetBlockType(int x, int z) => GetBlockType(Current()[x, z]);

    /// <summary>
    /// The cast is unchecked, here and in the other enum getters: a stored number without a named
    /// member comes back as that bare number.
    /// </summary>
    public static BlockType GetBlockType(uint data) => (BlockType)_DES_BLOCK_TYPE.Get(data);

    public static void SetBlockType(int x, int z, BlockType value) => Write(x, z, _DES_BLOCK_TYPE, (uint)value);

    /// <summary>
    /// One-bit answers are stored as 1 for true and 0 for false, matching what SetBlockHollow
    /// writes.
    /// </summary>
    public static bool IsBlockHollow(int x, int z) => _DES_BLOCK_HOLLOW.Get(Current()[x, z]) == 1;

    public static void SetBlockHollow(int x, int z, bool value) => Write(x, z, _DES_BLOCK_HOLLOW, value ? 1u : 0u);

    public static uint GetTheme(int x, int z) => GetTheme(Current()[x, z]);

    public static uint GetTheme(uint data) => _DES_THEME.Get(data);

    public static void SetTheme(int x, int z, uint value) => Write(x, z, _DES_THEME, value);

    public static TerrainType GetTerrainType(int x, int z) => GetTerrainType(Current()[x, z]);

    public static TerrainType GetTerrainType(uint data) => (TerrainType)_DES_TERRAIN_TYPE.Get(data);

    public static uint GetAutoData(int x, int z) => GetAutoData(Current()[x, z]);

    public static uint GetAutoData(uint data) => _DES_DATA.Get(data);

    /// <summary>
    /// The value is not range-checked: bits that do not fit the field are dropped by
    /// TerrainBit.Set, so a value that is too large reads back as a different, smaller one.
    /// </summary>
    public static void SetAutoData(int x, int z, uint value) => Write(x, z, _DES_DATA, value);

    public static uint GetSlopeDir(int x, int z) => GetSlopeDir(Current()[x, z]);

    public static uint GetSlopeDir(uint data) => _DES_SLOPEDIR.Get(data);

    public static void SetSlopeDir(int x, int z, uint value) => Write(x, z, _DES_SLOPEDIR, value);

    public static bool GetSlopeHighLow(int x, int z) => GetSlopeHighLow(Current()[x, z]);

    public static bool GetSlopeHighLow(uint data) => _DES_SLOPEHIGHLOW.Get(data) == 1;

    public static void SetSlopeHighLow(int x, int z, bool value) => Write(x, z, _DES_SLOPEHIGHLOW, value ? 1u : 0u);

    public static LowLandType GetLowType(int x, int z) => GetLowType(Current()[x, z]);

    public static LowLandType GetLowType(uint data) => (LowLandType)_DES_LOWTYPE.Get(data);

    public static HighLowSideType GetHighLowSideType(int x, int z) => GetHighLowSideType(Current()[x, z]);

    /// <summary>
    /// HighLowSideType has no member for 1, so a switch over the result needs to allow for an
    /// unnamed value.
    /// </summary>
    public static HighLowSideType GetHighLowSideType(uint data) => (HighLowSideType)_DES_HIGHLOW_SIDETYPE.Get(data);

    public static void SetHighLowSideType(int x, int z, HighLowSideType value) => Write(x, z, _DES_HIGHLOW_SIDETYPE, (uint)value);

    public static DecorateState GetDecorateState(int x, int z) => GetDecorateState(Current()[x, z]);

    /// <summary>
    /// A zero field decodes as eRoot, so this alone does not show that a decoration exists; ask
    /// HasDecorate as well.
    /// </summary>
    public static DecorateState GetDecorateState(uint data) => (DecorateState)_DES_DECORATE_STATE.Get(data);

    public static void SetDecorateState(int x, int z, DecorateState value) => Write(x, z, _DES_DECORATE_STATE, (uint)value);

    public static DecorateType GetDecorateType(int x, int z) => GetDecorateType(Current()[x, z]);

    /// <summary>
    /// Zero likewise decodes as eBlock, even on a cell without a decoration.
    /// </summary>
    public static DecorateType GetDecorateType(uint data) => (DecorateType)_DES_DECORATE_TYPE.Get(data);

    public static void SetDecorateType(int x, int z, DecorateType value) => Write(x, z, _DES_DECORATE_TYPE, (uint)value);

    public static uint GetDecorateID(int x, int z) => GetDecorateID(Current()[x, z]);

    public static uint GetDecorateID(uint data) => _DES_DECORATE_ID.Get(data);

    /// <summary>
    /// Id 0 stands for no decoration. Writing it makes HasDecorate false but leaves the cell's
    /// other fields as they were, whereas RemoveDecorate clears the whole decoration part.
    /// </summary>
    public static void SetDecorateID(int x, int z, uint value) => Write(x, z, _DES_DECORATE_ID, value);

    public static bool HasDecorate(int x, int z) => HasDecorate(Current()[x, z]);

    public static bool HasDecorate(uint data) => _DES_DECORATE_ID.Get(data) != 0;

    /// <summary>
    /// The offsets are the cell's distance from its decoration's root, read as unsigned numbers and
    /// so not negative.
    /// </summary>
    public static void GetDecorateOffsetXZ(int x, int z, out int offsetX, out int offsetZ)
    {
        var data = Current()[x, z];
        offsetX = (int)_DES_DECORATE_OFFSET_X.Get(data);
        offsetZ = (int)_DES_DECORATE_OFFSET_Z.Get(data);
    }

    /// <summary>
    /// Both offsets must be zero or more and fit their fields, since Set keeps only the bits inside
    /// the mask and the getter reads them back unsigned.
    /// </summary>
    public static void SetDecorateOffsetXZ(int x, int z, int offsetX, int offsetZ)
    {
        var map = Current();
        var data = map[x, z];
        // Both fields are changed in a local copy and stored once, so the cell is not written with
        // only one offset updated.
        _DES_DECORATE_OFFSET_X.Set(ref data, (uint)offsetX);
        _DES_DECORATE_OFFSET_Z.Set(ref data, (uint)offsetZ);
        map[x, z] = data;
    }

    /// <summary>
    /// Subtracts the stored offsets from the cell's own position: cell (12, 7) with offsets (2, 1)
    /// belongs to the root at (10, 6). Zero offsets give the cell itself, so the result does not
    /// prove that a decoration is there.
    /// </summary>
    public static void GetDecorateRootXZ(int x, int z, out int resultX, out int resultZ)
    {
        var data = Current()[x, z];
        resultX = x - (int)_DES_DECORATE_OFFSET_X.Get(data);
        resultZ = z - (int)_DES_DECORATE_OFFSET_Z.Get(data);
    }

    /// <summary>Clears the whole decoration part (bits 20..30) of the cell.</summary>
    public static void RemoveDecorate(int x, int z) => Write(x, z, _DES_DECORATE_DATA, 0);

    /// <summary>The first mapSize × mapSize cell words in hexadecimal, comma-separated (a diagnostic dump).</summary>
    public static string GetMapData(int mapSize)
    {
        var map = Current();
        // The capacity is only a starting guess of four characters per cell; the builder grows
        // when the words are longer.
        var text = new System.Text.StringBuilder(mapSize * mapSize * 4);
        // Rows of z are the outer loop, so cell (x, z) is entry z × mapSize + x of the output.
        for (var z = 0; z < mapSize; z++)
        {
            for (var x = 0; x < mapSize; x++)
            {
                text.Append(map[x, z].ToString("x", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            }
        }

        // With a size of 0 nothing was appended, and shortening an empty builder would throw;
        // otherwise this cuts the trailing comma.
        if (text.Length > 0)
        {
            text.Length--;
        }

        return text.ToString();
    }

    /// <summary>The block types of every row, one line each (a diagnostic dump).</summary>
    public static string LogicMapDesc
    {
        // The text is rebuilt over the whole map on each read, so keep the result instead of
        // reading the property repeatedly.
        get
        {
            var map = Current();
            var text = new System.Text.StringBuilder();
            for (var z = 0; z < TerrainUtils.MapRowSize; z++)
            {
                for (var x = 0; x < TerrainUtils.MapColSize; x++)
                {
                    if (x > 0)
                    {
                        text.Append(',');
                    }

                    // The cast prints the block type's number; without it the enum's name would be
                    // written.
                    text.Append((int)GetBlockType(map[x, z]));
                }

                // The last row ends with a newline too, so splitting the text on it yields one
                // empty final entry.
                text.Append('\n');
            }

            return text.ToString();
        }
    }

    // Reads the word once, so an index outside the array fails before anything is written.
    private static void Write(int x, int z, TerrainBit field, uint value)
    {
        // The map is fetched once, so the word is read from and written back to the same one.
        var map = Current();
        var data = map[x, z];
        // Only bits under the field's mask change. For a 3-bit field starting at bit 4 the mask is
        // 0x70; writing 9 shifts to 0x90, is masked to 0x10 and reads back as 1.
        field.Set(ref data, value);
        map[x, z] = data;
    }
}
