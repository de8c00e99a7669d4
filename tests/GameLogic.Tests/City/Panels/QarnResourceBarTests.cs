/*
 * Binds a QarnResourceBar to five loose labels and compares their texts with the resource record
 * through one opening, a change, a closing and a reopening. The record lives in the shared
 * DataManager, so Dispose sets it back to null for the tests that follow.
 */
using City.UI;
using Engine;
using Engine.UI.Canvas;
using Rpc;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels;

/// <summary>The desktop city panel's resource strip reads the resource record, also as it changes while shown.</summary>
[Collection("Engine")]
public sealed class QarnResourceBarTests : IDisposable
{
    public QarnResourceBarTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
    }

    public void Dispose() => GameData.DataManager.Inst.Resource = null;

    [Fact]
    public void TheStripShowsTheRecordWhenItOpensAndFollowsItUntilItCloses()
    {
        var record = new RpcUserResourceData { rssWorker = 3, coin = 25, food = 2000 };
        record.AfterInit(record);
        GameData.DataManager.Inst.Resource = record;
        var go = new GameObject("Strip");
        // The object is inactive while the bar is added, so the bar is not enabled until its
        // labels are assigned.
        go.SetActive(false);
        var bar = go.AddComponent<QarnResourceBar>();
        Text Label(string name) => new GameObject(name).AddComponent<Text>();
        (bar.energy, bar.worker, bar.coin, bar.food, bar.oil) = (Label("energy"), Label("worker"), Label("coin"), Label("food"), Label("oil"));
        string[] Shown() => [bar.energy.text, bar.worker.text, bar.coin.text, bar.food.text, bar.oil.text];
        void Change(RpcUserResourceData delta)
        {
            // A delta carries just the fields that change: worker is absent from the first one and
            // its label stays at 3.
            record.OnUpdate(delta);
            record.AfterUpdate(delta);
        }

        go.SetActive(true);
        // Energy and oil read 100 although the record sets neither.
        Assert.Equal(["100", "3", "25", "2000", "100"], Shown());

        Change(new RpcUserResourceData { food = 2480, coin = 20 });
        Assert.Equal(["100", "3", "20", "2480", "100"], Shown());

        go.SetActive(false);
        // While hidden the label keeps 2480; enabling the strip again reads the record afresh and
        // gives 2600.
        Change(new RpcUserResourceData { food = 2600 });
        Assert.Equal("2480", bar.food.text);
        go.SetActive(true);
        Assert.Equal("2600", bar.food.text);
        Engine.Object.DestroyImmediate(go);
    }
}
