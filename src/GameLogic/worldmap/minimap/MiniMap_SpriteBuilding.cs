/*
 * Gathers the parts of a map icon behind one set of calls that scripts use. SetSetting copies a
 * row of SPRITE_SETTINGS onto the main sprite and decides whether the badge and outline are on;
 * the finer setters then adjust single parts. The _levelActive and _outlineActive flags gate the
 * badge and outline setters, which drop calls while their part is off, so choose the look or
 * switch the part on first.
 */
using System.Numerics;
using Engine;

/// <summary>
/// One building icon on the mini map: a main sprite, a level badge and an outline under one object.
/// Scripts pick a predefined look, place it on a cell (its height by the cell's terrain) and set its
/// level and colours; repeating a value already shown does nothing.
/// </summary>
public sealed class MiniMap_SpriteBuilding
{
    public static readonly SpriteSetting[][] SPRITE_SETTINGS = MiniMap_SpriteSettings.All;

    public readonly GameObject gameObject;
    public readonly Transform transform;

    private readonly Transform _levelBase;
    private readonly MySprite _sprite;
    private readonly MiniMap_BuildingLevel _level;
    private readonly MiniMap_BuildingOutline _outline;
    private readonly Vector3 _outline_offsetPos = new(-0.01f, 0.01f, -0.01f);
    /// <summary>
    /// The indices start at -1, which is no valid row, so the first SetSetting is not taken for a
    /// repeat.
    /// </summary>
    private int _collectionIndex = -1;
    private int _settingIndex = -1;
    private Vector3 _pos;
    private int _x = -1;
    private int _z = -1;
    /// <summary>
    /// Assumes the object is handed over active: a first SetActive(true) does nothing.
    /// </summary>
    private bool _active = true;
    private bool _levelActive = true;
    /// <summary>
    /// Outline sprite, colour and alpha calls are ignored until a row with an outline name or
    /// SetOutLineActive(true) sets this.
    /// </summary>
    private bool _outlineActive;

    public MiniMap_SpriteBuilding(GameObject building, Transform levelBase, MySprite sprite, MiniMap_BuildingLevel level, MiniMap_BuildingOutline outline)
    {
        gameObject = building;
        transform = building.transform;
        _levelBase = levelBase;
        _sprite = sprite;
        _level = level;
        _outline = outline;
    }

    public Vector3 Position => _pos;

    /// <summary>
    /// This and the six setters after it each fix a collection index, 0 to 6, so the order of the
    /// collections in SPRITE_SETTINGS must match them.
    /// </summary>
    public void SetStaticSetting(int settingIndex) => SetSetting(0, settingIndex);

    public void SetCommonSimpleSetting(int settingIndex) => SetSetting(1, settingIndex);

    public void SetCommonSetting(int settingIndex) => SetSetting(2, settingIndex);

    public void SetCastleSimpleSetting(int settingIndex) => SetSetting(3, settingIndex);

    public void SetCastleSetting(int settingIndex) => SetSetting(4, settingIndex);

    public void SetCastleSkinSetting(int settingIndex) => SetSetting(5, settingIndex);

    public void SetMarkSetting(int settingIndex) => SetSetting(6, settingIndex);

    /// <summary>Applies a row of a collection; a row outside the table fails with an index error.</summary>
    public void SetSetting(int collectionIndex, int settingIndex)
    {
        if (collectionIndex == _collectionIndex && settingIndex == _settingIndex)
        {
            return;
        }

        // The row is looked up before anything changes, so a bad index throws with the icon and
        // the remembered indices intact.
        var row = SPRITE_SETTINGS[collectionIndex][settingIndex];
        _sprite.SetRes(row.SpriteName);
        _sprite.transform.localPosition = row.SpritePos;
        _sprite.transform.localScale = row.SpriteScale;
        _levelBase.gameObject.SetActive(row.TextActive);
        _collectionIndex = collectionIndex;
        _settingIndex = settingIndex;
        _levelActive = row.TextActive;
        // Must be set before SetOutlineSprite below, which does nothing while the flag is false.
        _outlineActive = !string.IsNullOrEmpty(row.OutlineSpriteName);
        _outline.gameObject.SetActive(_outlineActive);
        if (_outlineActive)
        {
            _outline.transform.localScale = row.SpriteScale;
            // The outline takes the sprite's pose plus a small fixed offset, which keeps the two
            // from lying in the same plane.
            _outline.transform.localPosition = row.SpritePos + _outline_offsetPos;
            // Also returns the outline to colour 0, so SetOutlineColor has to come after the
            // setting.
            SetOutlineSprite(row.OutlineSpriteName!);
        }
    }

    /// <summary>Puts the icon on a cell: raised on high land, half a cell back on low land.</summary>
    public void SetPosition(int x, int z)
    {
        if (x == _x && z == _z)
        {
            return;
        }

        // Cell (10, 20) on low land gives (9.5, 0, 19.5); on high land x and z stay 10 and 20 and
        // only the height changes.
        _pos = TerrainMapData.GetTerrainType(x, z) switch
        {
            TerrainType.eHigh => new Vector3(x, TerrainUtils.HighLowOffset, z),
            TerrainType.eLow => new Vector3(x - 0.5f, 0, z - 0.5f),
            _ => new Vector3(x, 0, z),
        };
        transform.position = _pos;
        _x = x;
        _z = z;
    }

    /// <summary>
    /// Places the icon at an exact world position, with no terrain lookup or half-cell shift.
    /// </summary>
    public void SetPositionFloat(float x, float y, float z)
    {
        _pos = new Vector3(x, y, z);
        transform.position = _pos;
    }

    /// <summary>
    /// Moves and scales the main sprite alone; an outline takes up the new pose when
    /// SetOutLineActive(true) is called.
    /// </summary>
    public void SetSpritePosScale(float x, float y, float z, float scale)
    {
        _sprite.transform.localPosition = new Vector3(x, y, z);
        _sprite.transform.localScale = new Vector3(scale, scale, scale);
    }

    public void SetSpriteName(string name) => _sprite.SetRes(name);

    /// <summary>
    /// A level given while the badge is off is dropped, not kept for later, so it must be given
    /// again once the badge is on.
    /// </summary>
    public void SetLevel(int level)
    {
        if (_levelActive)
        {
            _level.SetLevel(level);
        }
    }

    /// <summary>
    /// Position and scale are factors on the shared base vectors, so 1 gives the base layout and
    /// repeated calls do not add up.
    /// </summary>
    public void SetLevel(int level, float pos, float scale)
    {
        if (_levelActive)
        {
            _level.SetLevel(level);
            _levelBase.localPosition = MiniMap_SpritesHelper.TEXT_POS * pos;
            _levelBase.localScale = MiniMap_SpritesHelper.TEXT_SCALE * scale;
        }
    }

    public void SetLevelActive(bool act)
    {
        _levelBase.gameObject.SetActive(act);
        _levelActive = act;
    }

    public void SetLevelPos(float pos)
    {
        if (_levelActive)
        {
            _levelBase.localPosition = MiniMap_SpritesHelper.TEXT_POS * pos;
        }
    }

    public void SetLevelScale(float scale)
    {
        if (_levelActive)
        {
            _levelBase.localScale = MiniMap_SpritesHelper.TEXT_SCALE * scale;
        }
    }

    public void SetLevelBGColor(int colorIndex)
    {
        if (_levelActive)
        {
            _level.SetBGColor(colorIndex);
        }
    }

    public void SetOutLineActive(bool act)
    {
        _outlineActive = act;
        _outline.gameObject.SetActive(act);
        if (act)
        {
            // Copies the sprite's current local pose, including changes made by SetSpritePosScale
            // since the row was applied.
            _outline.transform.localScale = _sprite.transform.localScale;
            _outline.transform.localPosition = _sprite.transform.localPosition + _outline_offsetPos;
        }
    }

    public void SetOutlineSprite(string name)
    {
        if (_outlineActive)
        {
            _outline.SetSprite(name);
        }
    }

    public void SetOutlineColor(int colorIndex)
    {
        if (_outlineActive)
        {
            _outline.SetColor(colorIndex);
        }
    }

    /// <summary>
    /// Overrides the alpha that SetOutlineColor chose, until the next change of colour sets it
    /// again.
    /// </summary>
    public void SetOutlineAlpha(float alpha)
    {
        if (_outlineActive)
        {
            _outline.SetAlpha(alpha);
        }
    }

    public void SetScale(float scale) => transform.localScale = new Vector3(scale, scale, scale);

    public void SetActive(bool active)
    {
        if (active != _active)
        {
            gameObject.SetActive(active);
            _active = active;
        }
    }
}
