/// <summary>
/// One bit field of a packed terrain cell word: its mask, the mask's complement and its lowest bit.
/// The descriptors are shared static objects, so decoding a cell allocates nothing.
/// </summary>
public sealed class TerrainBit
{
    public uint _flag;
    public uint _uflag;
    public int _startBit;

    public TerrainBit()
    {
    }

    public TerrainBit(int startBit, int bitCount)
    {
        _flag = (uint)((1UL << bitCount) - 1) << (startBit & 31);
        _uflag = ~_flag;
        _startBit = startBit;
    }

    public uint Get(uint data) => (data & _flag) >> (_startBit & 31);

    /// <summary>Replaces the field in <paramref name="data"/>; bits of the value beyond the field are dropped.</summary>
    public void Set(ref uint data, uint value) => data = (data & _uflag) | ((value << (_startBit & 31)) & _flag);

    public static TerrainBit operator |(TerrainBit a, TerrainBit b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var flag = a._flag | b._flag;
        return new TerrainBit { _flag = flag, _uflag = ~flag, _startBit = Math.Min(a._startBit, b._startBit) };
    }
}
