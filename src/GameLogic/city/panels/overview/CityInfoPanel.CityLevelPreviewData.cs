public sealed partial class CityInfoPanel
{
    /// <summary>One city level's preview card.</summary>
    public sealed class CityLevelPreviewData : global::UI.IGridExData
    {
        public CityLevelPreviewData(int id)
        {
            GridId = id;
        }

        /// <summary>
        /// Doubles as the city level: CityInfoPanel.Start passes row.Level and
        /// CityInfoPreviewItem.SetData reads it back.
        /// </summary>
        public int GridId { get; }
    }
}
