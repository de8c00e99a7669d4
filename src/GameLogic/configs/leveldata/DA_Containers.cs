namespace Configs;

// The level data containers: a count and access by position (never by id). A container made by a
// script has no array yet and counts 0.

/// <summary>One set of boss appearances.</summary>
[Serializable]
public sealed class DA_Bosses
{
    public int _id;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public DA_Boss[]? _data;

    public int Count => _data?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Boss GetData(int index) => (_data ?? Array.Empty<DA_Boss>())[index];
}

/// <summary>One level layout.</summary>
[Serializable]
public sealed class DA_Levels
{
    public int _id;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public DA_Level[]? _data;

    public int Count => _data?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Level GetData(int index) => (_data ?? Array.Empty<DA_Level>())[index];
}

/// <summary>The boss appearance sets.</summary>
[Serializable]
public sealed class DA_BossData
{
    public DA_Bosses[]? _datas;

    public int Count => _datas?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Bosses GetData(int index) => (_datas ?? Array.Empty<DA_Bosses>())[index];
}

/// <summary>The gear kinds.</summary>
[Serializable]
public sealed class DA_GearData
{
    public DA_Gear[]? _datas;

    public int Count => _datas?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Gear GetData(int index) => (_datas ?? Array.Empty<DA_Gear>())[index];
}

/// <summary>The level layouts.</summary>
[Serializable]
public sealed class DA_LevelData
{
    public DA_Levels[]? _datas;

    public int Count => _datas?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Levels GetData(int index) => (_datas ?? Array.Empty<DA_Levels>())[index];
}

/// <summary>The levels' settings.</summary>
[Serializable]
public sealed class DA_LevelInfoData
{
    public DA_LevelInfo[]? _datas;

    public int Count => _datas?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_LevelInfo GetData(int index) => (_datas ?? Array.Empty<DA_LevelInfo>())[index];
}

/// <summary>The monster kinds.</summary>
[Serializable]
public sealed class DA_MonsterData
{
    public DA_Monster[]? _datas;

    public int Count => _datas?.Length ?? 0;

    /// <summary>The entry at a position from 0; a position outside 0 … Count − 1 is an index error.</summary>
    public DA_Monster GetData(int index) => (_datas ?? Array.Empty<DA_Monster>())[index];
}
