using LocalServer.GameServer.Logic;

namespace Tests.Support;

public sealed partial class Playthrough
{
    /// <summary>What the automated player reads of the server's side, each read under the server's lock.</summary>
    private sealed class ServerView(GameLogicHandler rules)
    {
        private long Now => rules.Clock.GetUtcNow().ToUnixTimeSeconds();

        public int Level => rules.Read(c => c.CityLevel);

        public bool LevelTasksMet => rules.Read(c => c.LevelQuestsMet());

        /// <summary>Built home zones of any level.</summary>
        public long Homes() => rules.Read(c => c.BuiltZoneCount(1, 1));

        public int Population => rules.Read(c => c.Population);

        public int FreePopulation => rules.Read(c => c.Population - c.UsedPopulation);

        /// <summary>The server's count of a level-up quest of the city's current level; null for a quest of another level.</summary>
        public long? QuestCount(int questId) =>
            rules.Read(c => LevelQuestRows.Of(c.CityLevel).FirstOrDefault(r => r.Id == questId) is { } row ? c.QuestCount(row) : (long?)null);

        /// <summary>The progress the server holds for a chapter mission, or for a side mission.</summary>
        public long? MissionProgress(int gid, bool side) => rules.Read(c => side
            ? (c.SideMissionStatus(gid) is null ? null : c.SideRecord(gid).progress)
            : (c.ChapterMissionStatus(gid) is null ? null : c.ChapterRecord(gid).progress));

        /// <summary>The hourly output of a resource.</summary>
        public int Speed(int gid) => rules.Read(c => c.SpeedOf(gid));

        public long Food => rules.Read(c => c.Food);

        /// <summary>Home zones placed, built or under construction.</summary>
        public int HomesPlaced() => rules.Read(c => c.Zones.Count(z => PlayerCity.ZoneTypeOf(z.simpleGid) == PlayerCity.HomeType));

        public int Roads() => rules.Read(c => c.RoadCells.Count());

        public int Count(int gid) => rules.Read(c => c.Services.Count(s => s.gid == gid));

        public int Built(int gid) => rules.Read(c => c.Services.Count(s => s.gid == gid && s.finishTime <= Now));

        public int ConstructionsRunning() => rules.Read(c => c.ZonesUnderConstruction);

        /// <summary>The zones under construction, for a failed wait's message.</summary>
        public string Constructions() => rules.Read(c => string.Join("; ", c.Zones.Where(z => c.IsZoneBuilding(z.x, z.y))
            .Select(z => "(" + z.x + ", " + z.y + ") level " + z.level + (c.IsUpgrading(z.x, z.y) ? " upgrading" : string.Empty))));

        public bool IncidentFinished(long id) => rules.Read(c => c.Incidents.Any(i => i.Id == id && i.Finished));

        public bool IncidentExists(long id) => rules.Read(c => c.Incidents.Any(i => i.Id == id));

        /// <summary>
        /// One reading of the ledger under one hold of the lock, so no request lands between its parts: the
        /// next journal serial, the journal from <paramref name="serial"/> on and the stocks of <paramref name="gids"/>.
        /// </summary>
        public LedgerReading ReadLedger(long serial, IEnumerable<int> gids) =>
            rules.Read(c => new LedgerReading(c.NextLedgerSerial, c.LedgerSince(serial), gids.Distinct().ToDictionary(g => g, c.Held)));

        /// <summary>The ruin's state; −1 once it is gone.</summary>
        public int RuinState(int gid) => rules.Read(c => c.RuinOf(gid)?.State ?? -1);
    }
}

/// <summary>A reading of the server's ledger taken at one moment.</summary>
internal sealed record LedgerReading(long NextSerial, IReadOnlyList<LedgerEntry> Since, Dictionary<int, long> Held);
