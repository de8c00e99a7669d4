using LocalServer.GameServer.Logic;

namespace Tests.Support;

public sealed partial class Playthrough
{
    /// <summary>What the automated player reads of the server's side, each read under the server's lock.</summary>
    private sealed class ServerView(GameLogicHandler rules)
    {
        private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        public int Level => rules.Read(c => c.CityLevel);

        public bool LevelTasksMet => rules.Read(c => c.LevelQuestsMet());

        /// <summary>Built home zones of any level.</summary>
        public long Homes() => rules.Read(c => c.BuiltZoneCount(1, 1));

        /// <summary>Home zones placed, built or under construction.</summary>
        public int HomesPlaced() => rules.Read(c => c.Zones.Count(z => PlayerCity.ZoneTypeOf(z.simpleGid) == PlayerCity.HomeType));

        public int Roads() => rules.Read(c => c.RoadCells.Count());

        public int Count(int gid) => rules.Read(c => c.Services.Count(s => s.gid == gid));

        public int Built(int gid) => rules.Read(c => c.Services.Count(s => s.gid == gid && s.finishTime <= Now));

        public int ConstructionsRunning() => rules.Read(c => c.ZonesUnderConstruction);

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
