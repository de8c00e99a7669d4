namespace UI;

public sealed partial class CityInfoPreviewItem
{
    /// <summary>One reward a city level gives, and whether the city has it already.</summary>
    public sealed class UnlockRewardData : IGridExData
    {
        public int gid;
        public int level;
        public int count;
        public bool got;

        public UnlockRewardData(int gid, int level, int count, bool got)
        {
            this.gid = gid;
            this.level = level;
            this.count = count;
            this.got = got;
        }

        public int GridId => gid;
    }
}
