using System.Globalization;
using System.Numerics;
using City.CityBubble;

namespace Tests.Support;

/// <summary>
/// The automated player's economy: constructions waited out and collected through their finish bubbles,
/// wherever in the city they stand.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>
    /// Waits for the zone constructions the server runs to end and collects them with taps on their finish
    /// bubbles, dragging the view to a bubble out of reach, until the server runs none.
    /// </summary>
    private void AddCollectConstructions(string what)
    {
        var frame = 0;
        var drag = 0;
        var (middle, delta) = (Vector2.Zero, Vector2.Zero);
        scene.AddStep(what + ": watch", () => (frame, drag) = (0, 0));
        Wait(what + " is collected on the server", () =>
        {
            if (drag > 0)
            {
                drag = PlayerHands.DragFrame(++drag, middle, delta) ? 0 : drag;
                return false;
            }

            if (serverCity.ConstructionsRunning() == 0)
            {
                return true;
            }

            if (++frame % 60 != 0)
            {
                return false;
            }

            if (Bubble(b => b.Type == BubbleType.FinishBuilding, reachable: true) is { } bubble && ScreenOf(bubble) is { } at && Reachable(at))
            {
                Logger.Log("[Playthrough] tap on a finish bubble at " + at.ToString("F0", CultureInfo.InvariantCulture));
                PlayerHands.Tap(at);
            }
            else if ((Bubble(b => b.Type == BubbleType.FinishBuilding, reachable: false) is { } away ? ScreenOf(away) : FinishedZoneOnScreen()) is { } p)
            {
                // A finished construction out of reach: the view is dragged to it, as a player would.
                middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
                delta = middle - p;
                PlayerHands.Hold(middle);
                drag = 1;
            }

            return false;
        });
    }

    // Where a zone of the client's store whose construction is over stands on screen (its bubble may be
    // hidden while out of view).
    private static Vector2? FinishedZoneOnScreen()
    {
        var now = GameData.ServerTime.Now;
        var zone = (global::City.CityServices.Store()?.datas.Values ?? Enumerable.Empty<global::City.BuildingData>())
            .OfType<global::City.AreaBuildingData>().FirstOrDefault(z => !z.IsBuilt && z.endTime < now);
        return zone is null || Engine.Rendering.Camera.main is null ? null : ScreenOfCell(zone.pos, zone.size.x, zone.size.y);
    }
}
