/*
 * Five separate serializable records hold level data in public fields, and each field is wrapped
 * by a property that reads and writes it with no check or conversion. The properties have no
 * storage of their own, so a write through either name shows at once through the other. Ids such
 * as DA_Level.GearId and DA_Gear.Id are plain ints that nothing here matches up, so an id without
 * a record goes unnoticed in these classes.
 */
namespace Configs;

// Level data: designer-edited records that only the scripts read. The stored field names are the
// keys of the asset's values; the properties are what code and scripts use.

/// <summary>One boss appearance.</summary>
[Serializable]
public sealed class DA_Boss
{
    // Stored fields, in the asset's order.
    public float _appTime;

    public float _appPosX;

    public float _appPosZ;

    /// <summary>
    /// Exposed as EnemyGearId: the two names differ, but there is one int behind them.
    /// </summary>
    public int _enemyGid;

    /// <summary>
    /// The setter stores what it is given, negative or NaN included, so range checks belong to the
    /// caller.
    /// </summary>
    public float AppearTime
    {
        get => _appTime;
        set => _appTime = value;
    }

    public float AppearPositionX
    {
        get => _appPosX;
        set => _appPosX = value;
    }

    public float AppearPositionZ
    {
        get => _appPosZ;
        set => _appPosZ = value;
    }

    public int EnemyGearId
    {
        get => _enemyGid;
        set => _enemyGid = value;
    }
}

/// <summary>One gear kind.</summary>
[Serializable]
public sealed class DA_Gear
{
    // Stored fields, in the asset's order.
    public int _id;

    public int _type;

    public float _eValue1;

    public float _eValue2;

    public float _eValue3;

    public float _eValue4;

    public float _eValue5;

    /// <summary>
    /// An int, not a bool, and the property passes it on unchanged, so the reader decides which
    /// numbers count as visible.
    /// </summary>
    public int _isVisible;

    public float _autoSpeed;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public int GearType
    {
        get => _type;
        set => _type = value;
    }

    public float EffectValue1
    {
        get => _eValue1;
        set => _eValue1 = value;
    }

    public float EffectValue2
    {
        get => _eValue2;
        set => _eValue2 = value;
    }

    public float EffectValue3
    {
        get => _eValue3;
        set => _eValue3 = value;
    }

    public float EffectValue4
    {
        get => _eValue4;
        set => _eValue4 = value;
    }

    public float EffectValue5
    {
        get => _eValue5;
        set => _eValue5 = value;
    }

    public int IsVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    public float AutoSpeed
    {
        get => _autoSpeed;
        set => _autoSpeed = value;
    }
}

/// <summary>One entry of a level layout.</summary>
[Serializable]
public sealed class DA_Level
{
    // Stored fields, in the asset's order.
    public float _x;

    public float _z;

    public int _gearId;

    /// <summary>
    /// Whole numbers only, unlike the float _autoSpeed of DA_Gear; a speed of 1.5 cannot be stored
    /// here.
    /// </summary>
    public int _roSpeed;

    public int _anSide;

    public int _afSide;

    public float X
    {
        get => _x;
        set => _x = value;
    }

    public float Z
    {
        get => _z;
        set => _z = value;
    }

    public int GearId
    {
        get => _gearId;
        set => _gearId = value;
    }

    public int RotationSpeed
    {
        get => _roSpeed;
        set => _roSpeed = value;
    }

    public int ActiveNearSide
    {
        get => _anSide;
        set => _anSide = value;
    }

    public int ActiveFarSide
    {
        get => _afSide;
        set => _afSide = value;
    }
}

/// <summary>One level's settings.</summary>
[Serializable]
public sealed class DA_LevelInfo
{
    // Stored fields, in the asset's order.
    public int _sequence;

    public int _id;

    public int _armyCount;

    /// <summary>
    /// Reads 0 until assigned, so an unset id cannot be told from a stored 0.
    /// </summary>
    public int _bossId;

    /// <summary>
    /// Star2 and Star3 are stored independently; nothing here keeps one above the other.
    /// </summary>
    public int _star2;

    public int _star3;

    public int Sequence
    {
        get => _sequence;
        set => _sequence = value;
    }

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public int ArmyCount
    {
        get => _armyCount;
        set => _armyCount = value;
    }

    public int BossID
    {
        get => _bossId;
        set => _bossId = value;
    }

    public int Star2
    {
        get => _star2;
        set => _star2 = value;
    }

    public int Star3
    {
        get => _star3;
        set => _star3 = value;
    }
}

/// <summary>One monster kind.</summary>
[Serializable]
public sealed class DA_Monster
{
    // Stored fields, in the asset's order.
    public int _id;

    public int _hp;

    public int _damage;

    /// <summary>
    /// Backs AttackFrequency, as _ms backs MoveSpeed and _ar backs AttackRange. Code can use the
    /// long names, while the short ones must stay as the asset spells them.
    /// </summary>
    public float _af;

    public float _ms;

    public float _ar;

    /// <summary>
    /// The only field of these records that can be null; it stays null until assigned, and the
    /// property hands that null on.
    /// </summary>
    public string? _res;

    public float _size;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public int Hp
    {
        get => _hp;
        set => _hp = value;
    }

    public int Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public float AttackFrequency
    {
        get => _af;
        set => _af = value;
    }

    public float MoveSpeed
    {
        get => _ms;
        set => _ms = value;
    }

    public float AttackRange
    {
        get => _ar;
        set => _ar = value;
    }

    public string? Resource
    {
        get => _res;
        set => _res = value;
    }

    public float Size
    {
        get => _size;
        set => _size = value;
    }
}
