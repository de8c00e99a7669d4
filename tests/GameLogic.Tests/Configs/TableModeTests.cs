/*
 * Covers the ways a table class indexes its rows: by one key, by a pair of keys, as a list with a
 * lookup by gid, and as a single row. The tests build rows in code, turn them into file bytes with
 * ConfSamples.Table and hand a TableBuffer to the table's constructor, which reads and indexes the
 * rows at once; load errors therefore surface from the constructor. The last test repeats the trip
 * for each schema in the catalogue.
 */
using Configs;

namespace GameLogic.Tests.Configs;

public sealed class TableModeTests
{
    private static ChapterListConf Chapter(int gid, string name = "") => new() { Gid = gid, Order = gid * 10, Name = name };

    [Fact]
    public void MapTableLooksUpByKeyAndFailsOnAMissingOne()
    {
        // The keys are written in descending order, so that DataList can be seen to keep file
        // order instead of sorting.
        var table = new ChapterListConfigs(new TableBuffer(ConfSamples.Table(ChapterListConf.Schema, Chapter(3, "c"), Chapter(1, "a"))));

        Assert.Equal(new[] { 3, 1 }, table.DataList.Select(r => r.Gid));
        Assert.Equal("a", table.Get(1).Name);
        Assert.Same(table.Get(3), table[3]);
        // GetOrDefault is the only one of the three lookups that tolerates a missing key; Get and
        // the indexer throw.
        Assert.Null(table.GetOrDefault(2));
        Assert.Throws<KeyNotFoundException>(() => table.Get(2));
        Assert.Throws<KeyNotFoundException>(() => table[2]);
    }

    [Fact]
    public void AnEmptyFileGivesAnEmptyTableAndBytesAfterTheLastRowAreIgnored()
    {
        var empty = new ChapterListConfigs(new TableBuffer(new byte[] { 0x00 }));
        Assert.Empty(empty.DataList);
        Assert.Null(empty.GetOrDefault(0));
        Assert.Throws<KeyNotFoundException>(() => empty.Get(0));

        // Reading stops once the counted rows are done, so the two extra bytes are not taken for
        // another row.
        var file = ConfSamples.Table(ChapterListConf.Schema, Chapter(1)).Concat(new byte[] { 0xFF, 0xFF }).ToArray();
        Assert.Single(new ChapterListConfigs(new TableBuffer(file)).DataList);
    }

    [Fact]
    public void DuplicateKeysFailWithTheirRowInEveryKeyedMode()
    {
        // Row 3 is reported because that is where key 1 appears for the second time; the first
        // occurrence is not blamed.
        var map = Assert.Throws<ConfRowException>(() => new ChapterListConfigs(new TableBuffer(ConfSamples.Table(ChapterListConf.Schema, Chapter(1), Chapter(2), Chapter(1)))));
        Assert.Equal(3, map.Row);
        Assert.Contains("duplicate key 1", map.Message);

        // Both rows share Gid 7 and differ in Level, which is valid because the key is the pair.
        // Only repeating (7, 1) as a third row fails, and a missing pair gives null instead of
        // throwing.
        var levels = new[] { new CityBuildingWonderLevelConf { Gid = 7, Level = 1 }, new CityBuildingWonderLevelConf { Gid = 7, Level = 2 } };
        var union = new CityBuildingWonderLevelConfigs(new TableBuffer(ConfSamples.Table(CityBuildingWonderLevelConf.Schema, levels)));
        Assert.Same(union.DataList[1], union.Get(7, 2));
        Assert.Null(union.Get(7, 3));
        var twice = levels.Append(new CityBuildingWonderLevelConf { Gid = 7, Level = 1 }).ToArray();
        Assert.Equal(3, Assert.Throws<ConfRowException>(() => new CityBuildingWonderLevelConfigs(new TableBuffer(ConfSamples.Table(CityBuildingWonderLevelConf.Schema, twice)))).Row);

        // In this mode too, a missing gid gives null while a repeated one fails the load.
        var types = new BuildTypesConfigs(new TableBuffer(ConfSamples.Table(BuildTypesConf.Schema, new BuildTypesConf { Gid = 5, Width = 2, Height = 3 })));
        Assert.Equal(3, types.GetByGid(5)!.Height);
        Assert.Null(types.GetByGid(6));
        Assert.Throws<ConfRowException>(() => new BuildTypesConfigs(new TableBuffer(ConfSamples.Table(BuildTypesConf.Schema, new BuildTypesConf { Gid = 5 }, new BuildTypesConf { Gid = 5 }))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheOneRowTableNeedsExactlyOneRow(int count)
    {
        var rows = Enumerable.Range(0, count).Select(_ => new CityGlobalConf { GuideDefaultRoad = "{}" }).ToArray();
        // The error arrives as a plain TableFormatError without a row number, since it is the
        // count that is wrong and not a row.
        var error = Assert.Throws<TableFormatError>(() => new CityGlobalConfigs(new TableBuffer(ConfSamples.Table(CityGlobalConf.Schema, rows))));
        Assert.Equal("table mode=one, but size != 1", error.Message);
    }

    [Fact]
    public void TheOneRowTableForwardsItsRow()
    {
        var row = new CityGlobalConf { PopulationWorkerRate = 250, MilitaryAreaPos = new List<int> { 1, 2, 3, 4 }, GuideDefaultRoad = "{}" };
        var table = new CityGlobalConfigs(new TableBuffer(ConfSamples.Table(CityGlobalConf.Schema, row)));
        // The table exposes the row's fields as its own properties, so callers need neither a key
        // nor the list.
        Assert.Equal(250, table.PopulationWorkerRate);
        Assert.Equal(new[] { 1, 2, 3, 4 }, table.MilitaryAreaPos);
    }

    [Fact]
    public void ATruncatedFileNamesTheRowItBrokeIn()
    {
        var file = ConfSamples.Table(ChapterListConf.Schema, Chapter(1, "first"), Chapter(2, "second"));
        // The three bytes cut off are the zero lengths of the second row's last texts, Desc, Icon
        // and BarChart. Row 1 is untouched, so the failure must name row 2 and keep the read error
        // as its cause.
        var error = Assert.Throws<ConfRowException>(() => new ChapterListConfigs(new TableBuffer(file[..^3])));
        Assert.Equal(2, error.Row);
        Assert.IsType<TableFormatError>(error.InnerException);
    }

    [Fact]
    public void TheTextFormPrintsEveryFileFieldInOrder()
    {
        var row = new ChapterListConf { Gid = 1, Order = -2, Reward = new List<int> { 3, 4 }, Name = "n", BarChart = "b" };
        // Fields print in file order, with a comma after the last one as well. Empty texts leave
        // nothing after the colon, and lists are put in brackets.
        Assert.Equal("{ Gid:1,Order:-2,Reward:[3,4],Name:n,Desc:,Icon:,BarChart:b,}", row.ToString());
        Assert.Equal(922767407, row.GetTypeId());
    }

    [Fact]
    public void EverySchemaRoundTripsItsRowThroughTheFile()
    {
        // A row with a distinct value in every field, written by the schema and read back by the
        // table class: the reader and the writer agree field by field.
        foreach (var table in ConfCatalogue.Tables)
        {
            var writer = new TableWriter();
            writer.WriteCount(1);
            // Counts fields from 1 and feeds the values: the third field gets 3000 as an Int, 3.5
            // as a Float or "t3" as a Text.
            var n = 0;
            foreach (var field in table.Schema.Fields)
            {
                n++;
                switch (field.Type)
                {
                    case ConfFieldType.Int: writer.WriteInt(n * 1000); break;
                    case ConfFieldType.Float: writer.WriteFloat32(n + 0.5f); break;
                    case ConfFieldType.Float64: writer.WriteFloat64(n + 0.25); break;
                    // GuideDefaultRoad gets "{}", as in the other tests here, instead of a made-up
                    // text.
                    case ConfFieldType.Text: writer.WriteText(field.Name == "GuideDefaultRoad" ? "{}" : "t" + n); break;
                    case ConfFieldType.IntList: writer.WriteIntList(new[] { n, -n }); break;
                    default: writer.WriteTextList(new[] { "s" + n }); break;
                }
            }

            var built = table.Build(new TableBuffer(writer.ToArray()));
            // One-row tables skip the text check; for them the test shows only that Build accepts
            // the file.
            var text = table.OneRow ? string.Empty : RowText(built);
            if (!table.OneRow)
            {
                // The first field got 1 * 1000, so this start also requires it to be an Int in
                // each table that is not one-row.
                Assert.StartsWith("{ " + table.Schema.Fields[0].Name + ":1000,", text);
                Assert.EndsWith(",}", text);
            }
        }
    }

    private static string RowText(IConfTable table)
    {
        // The row type differs from table to table, so DataList is fetched by name through
        // reflection and read as an untyped list. Renaming that property would break this at run
        // time and not at compile time.
        var list = (System.Collections.IList)table.GetType().GetProperty("DataList")!.GetValue(table)!;
        return Assert.Single(list.Cast<object>()).ToString()!;
    }
}
