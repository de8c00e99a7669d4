/*
 * Checks that a PlayerCity survives being split into named MessagePack parts and put together
 * again. One test goes through an in-memory SQLite store, the other hands CitySnapshot.Read a list
 * of altered parts. Both load into a newly built city, so whatever is not read shows as that
 * city's own value.
 */
using LocalServer.GameServer.Logic;
using LocalServer.Store;

namespace GameLogic.Tests.LocalServerStore;

/// <summary>The city's whole state as the store keeps it: every field, through SQLite and back.</summary>
public sealed class CitySnapshotTests
{
    [Fact]
    public void EveryPartOfAChangedCityComesBackAsItWasKept()
    {
        var city = new PlayerCity(77, "Keeper");
        city.StartSeededJobs(1_000_000);
        city.AddRoads([(40, 40), (40, 41)], 2);
        city.RemoveZone(48, 51, toStore: true);
        city.SetAreaItem(3, 2, 4);
        city.Coin = 1234;
        city.CityLevel = 3;
        city.FinishedGuides.Add(42);
        city.StartCleaning(PlayerCity.RuinGid, 1_000_100);

        using var store = SqlitePlayerStore.InMemory();
        // The store files the city under account 5, which is separate from the city's own UserId
        // of 77.
        store.Apply(new PlayerChange(5, city));
        var back = new PlayerCity();
        Assert.True(store.LoadCity(5, back));

        // Part by part, so a field whose type does not survive the trip is named.
        var kept = CitySnapshot.Write(city).ToList();
        var read = CitySnapshot.Write(back).ToDictionary(p => p.Name, p => p.Data);
        Assert.All(kept, p => Assert.True(p.Data.AsSpan().SequenceEqual(read[p.Name]), p.Name + " differs after the trip"));
        Assert.Equal((77L, "Keeper", 1234L, 3), (back.UserId, back.Name, back.Coin, back.CityLevel));
        Assert.True(back.HasRoad(40, 41));
        // The removal has to survive too: loading must not leave a zone of the new city in this
        // place.
        Assert.Null(back.ZoneAt(48, 51));
        Assert.False(store.LoadCity(6, new PlayerCity()));
    }

    [Fact]
    public void PartsTheCodeNoLongerHasAreSkippedAndMissingOnesKeepTheNewCitysValues()
    {
        var city = new PlayerCity();
        var parts = CitySnapshot.Write(new PlayerCity(userId: 77) { Coin = 9, CityLevel = 4 })
            .Where(p => p.Name is not "CityLevel" and not "UserId")
            .ToList();
        parts.Add(("aFieldRemovedSince", [0xc0]));
        // The bytes are the text "x", which cannot be read as a number. The valid UserId was
        // filtered out above, so this is the only part with that name.
        parts.Add(("UserId", [0xa1, (byte)'x']));

        var unread = CitySnapshot.Read(city, parts);

        Assert.Equal(["aFieldRemovedSince", "UserId"], unread);
        // Coin is read as 9, while the missing level and the unreadable id keep the new city's 1
        // and 1001.
        Assert.Equal((9L, 1, 1001L), (city.Coin, city.CityLevel, city.UserId));
    }
}
