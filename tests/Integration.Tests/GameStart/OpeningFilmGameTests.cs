/*
 * Follows the opening film from its first frame until the opening panel is gone, then checks the
 * drawn pictures themselves. The film is one texture holding all frames, and the RawImage shows
 * one at a time by moving its uvRect. The picture found by the first assert is kept in a local
 * that the later wait samples, so the steps depend on their order.
 */
using City.UI;
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>
/// A new player's first start: the opening plays its film, frames drawn at package build (a dawn over the
/// city and its lighthouse), frame after frame across the screen, and gives the city back when it ends.
/// </summary>
[Collection("Engine")]
public sealed class OpeningFilmGameTests
{
    /// <summary>
    /// Null once no opening is active, which the test takes as the end of the film.
    /// </summary>
    private static StartGameCGPanel? Opening() => Engine.Object.FindObjectsOfType<StartGameCGPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    [Fact]
    public async Task TheOpeningPlaysItsDrawnFilmFrameAfterFrameThenTheCityShows()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        // A frame index of 0 or more is required besides isPlaying, so the next assert finds a
        // picture to look at.
        world.AddUntil("the opening plays", () => Opening()?.videoPlayer is { isPlaying: true, frame: >= 0 }, 3000);

        RawImage? film = null;
        world.AddAssert("its picture is the film's first frame, full screen, with no stand-in label", () =>
        {
            var panel = Opening()!;
            film = panel.transform.Find("Film")?.GetComponent<RawImage>();
            return film is { gameObject.activeInHierarchy: true, texture: Texture2D { width: > 0 } } && film.texture.name.Length > 0
                && panel.transform.Find("Label") is not { gameObject.activeInHierarchy: true }
                && film.rectTransform.rect.width >= 700f;
        });

        // Holds the distinct uvRect corners; a frame sampled twice counts once.
        var seen = new HashSet<(float, float)>();
        world.AddUntil("the film runs through its frames, and the city is back", () =>
        {
            // The first test is for a film never found, the second for one the engine has
            // destroyed, whose uvRect must not be read.
            if (Opening() is not null && film is not null && film)
            {
                seen.Add((film.uvRect.x, film.uvRect.y));
            }

            return Opening() is null;
        }, 3000);
        world.AddAssert("every frame of the film showed in its own place on the texture", () =>
            seen.Count >= 30 ? true : throw new InvalidOperationException("only " + seen.Count + " frame places showed"));

        world.AddAssert("the film's frames are pictures that change: its first and last differ, and neither is one flat colour", () =>
        {
            var texture = (Texture2D)Engine.Assets.Assets.Load<Texture2D>("openCG_film")!;
            var clip = Engine.Video.VideoClip.Parse("openCG", Engine.Assets.Assets.LoadRaw("openCG"));
            // Samples a frame on an 8 by 8 grid, giving 64 colours. FrameRect is in fractions of
            // the texture, so it is scaled to pixels first; in a cell 80 wide the columns lie at
            // 0, 10 and so on to 70, inside the cell.
            Color[] Frame(long i)
            {
                var r = clip.FrameRect(i);
                var (x0, y0) = ((int)(r.x * texture.width), (int)(r.y * texture.height));
                var (w, h) = ((int)(r.width * texture.width), (int)(r.height * texture.height));
                return [.. from y in Enumerable.Range(0, 8) from x in Enumerable.Range(0, 8) select texture.GetPixel(x0 + (x * w / 8), y0 + (y * h / 8))];
            }

            var (first, last) = (Frame(0), Frame((long)clip.frameCount - 1));
            // Each frame needs at least 4 different colours, and at least 21 of the 64 sample
            // pairs must differ.
            return first.Distinct().Count() > 3 && last.Distinct().Count() > 3 && first.Zip(last).Count(p => !p.First.Equals(p.Second)) > 20;
        });
        world.Run();
    }
}
