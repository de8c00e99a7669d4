using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Steps;
using Traffic;

namespace Tests.Support;

/// <summary>
/// The city's traffic as a player sees it, in steps after the ones that reach the city on a city whose
/// population brings cars: the first-house guide played, the cars drive, the camera looks at the cross, a capture shows them, a tap on
/// one takes it away and a second capture shows it gone while another starts; then the zombie group under
/// its bubble, which a tap sends running while they are shot two by two. The same steps run headless
/// in the tests (without captures) and in the window with --scene traffic.
/// </summary>
public sealed class TrafficWatch
{
    public const string SceneName = "traffic";

    /// <summary>The captures, in the folder the host names.</summary>
    public const string BeforeShot = "traffic-1.png";
    public const string AfterShot = "traffic-2.png";
    public const string ZombieShot = "zombies-1.png";
    public const string ShootingShot = "zombies-2.png";
    public const string WalkersShot = "walkers-1.png";
    public const string MoreWalkersShot = "walkers-2.png";

    /// <summary>The line the last step logs.</summary>
    public const string PassedLine = "[Traffic] the tapped car is gone and the traffic goes on";

    private readonly StepScene scene;
    private readonly string? shots;
    private readonly int maxFrames;
    private int waited;
    private int tapped = -1;
    private int stepsAtTap;

    /// <param name="scene">The scene the steps go into, after the steps that reach the city.</param>
    /// <param name="shots">The folder the two captures go to; none takes no capture.</param>
    /// <param name="maxFrames">How many frames a wait may take.</param>
    public TrafficWatch(StepScene scene, string? shots, int maxFrames)
    {
        this.scene = scene;
        this.shots = shots;
        this.maxFrames = maxFrames;
    }

    public static Traffic.TrafficRoot? Root() =>
        Engine.Object.FindObjectsOfType<global::City.City>().FirstOrDefault(c => c.IsInited)?.TrafficRoot;

    public StepScene AddSteps()
    {
        // A new city opens with its forced first-house guide, which holds every other tap until it ends.
        WindowSteps.AddFirstHouseGuideIfDue(scene, maxFrames);
        Until("the traffic runs with cars on the roads", () => Root() is not { } root ? "no traffic root"
            : root.Cars.AgentCount > 0 && root.Control.Steps > 32 ? null
            : root.Cars.AgentCount + " cars after " + root.Control.Steps + " traffic steps", scaled: true);
        scene.AddStep("look at the cross", () =>
        {
            LookAtTheCross();
            waited = 0;
        });
        Until("a car shows on screen", () =>
        {
            if (++waited > 30 && OnScreenCar() != null)
            {
                return null;
            }

            // A soft guide's glide may have taken the view elsewhere since.
            if (waited % 600 == 0)
            {
                LookAtTheCross();
            }

            return Cars();
        });
        Shot(BeforeShot);
        // A tap that lands on a bubble or a building goes to that instead: the player taps another car then.
        // A soft guide that points elsewhere (a wall to repair) moves the view away, and the tap that ends
        // it goes to the guide: with no car on screen for a while the player looks at the cross again.
        var tries = new HashSet<int>();
        var sinceTap = 0;
        var unseen = 0;
        Until("tap a car until one is gone", () =>
        {
            var root = Root()!;
            if (tapped >= 0 && !root.GetCarActors().allcars.ContainsKey(tapped) && !root.Cars.HasAgent(tapped))
            {
                return null;
            }

            var seen = "tapped " + (tries.Count == 0 ? "no car" : "cars " + string.Join(", ", tries)) + "; " + Cars();
            if (tapped >= 0 && ++sinceTap < 20)
            {
                return seen;
            }

            if (OnScreenCar(tries) is not var (id, at))
            {
                if (++unseen > 120)
                {
                    Logger.Log("[Traffic] no car on screen: the view goes back to the cross");
                    LookAtTheCross();
                    unseen = 0;
                }

                return seen;
            }

            unseen = 0;
            tapped = id;
            tries.Add(id);
            sinceTap = 0;
            stepsAtTap = root.Control.Steps;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] tap on car {0} at {1:F0}", id, at));
            PlayerHands.Tap(at);
            return seen;
        });
        // The tap goes on to the cell under it, as any tap on the city: the road's panel opens; the back key closes it.
        scene.AddStep("close the road's panel", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.Escape));
        Until("the traffic goes on", () => Root() is { } root && root.Control.Steps > stepsAtTap + 16 && root.Cars.AgentCount > 0 ? null
            : "traffic step " + Root()?.Control.Steps + " (the tap at " + stepsAtTap + "); " + Cars());
        Shot(AfterShot);
        AddWalkers();
        AddZombies();
        scene.AddStep("the end", () => Logger.Log(PassedLine));
        return scene;
    }

    private static void LookAtTheCross()
    {
        var camera = City()!.Camera ?? throw new InvalidOperationException("the city has no camera");
        camera.SetPosition(global::GridData.GridPosToWorldPos(new Vector2Int(50, 50)));
        camera.SetDistance(camera.ClampMin);
    }

    // A wait on the host's bound, which says what it saw: scaled when it waits on the server or loading.
    private void Until(string name, Func<string?> notYet, bool scaled = false) => SeenWaits.AddUntil(scene, name, notYet, maxFrames, scaled);

    private static string Cars() => Root() is not { } root ? "no traffic root"
        : root.Cars.AgentCount + " cars, " + root.GetCarActors().allcars.Count(c => c.Value.Obj is { activeInHierarchy: true }) + " shown, "
            + (OnScreenCar() is var (id, at) ? "car " + id + " clear on screen at " + at.ToString("F0", CultureInfo.InvariantCulture) : "none clear on screen");

    /// <summary>
    /// Walkers on the shown roads as many as the count rule gives at the view the camera stands at (at the
    /// nearest zoom only the shown road cells count: one walker for 12 or 13 of them, none for fewer), more
    /// of them half way out (a pinch, as the player zooms), and none past 70 % of the range, where they go
    /// one a frame. A fifth of the walkers stand for good; the others stroll.
    /// </summary>
    private void AddWalkers()
    {
        var atNear = 0;
        var lastCount = 0;
        var since = new Dictionary<global::City.AIWander, Vector3>();
        scene.AddStep("note where the walkers are", () => waited = 0);
        SeenWaits.AddUntil(scene, "walkers stroll the edges of the cross", () => WalkersAsTheRuleGives(since, ++waited > 60), WalkerFrames);
        Shot(WalkersShot);
        scene.AddStep("zoom out half way", () =>
        {
            atNear = Walkers()!.AgentCount;
            ZoomTo(0.5f);
            waited = 0;
            since.Clear();
        });
        SeenWaits.AddUntil(scene, "more walkers come", () => !Zoomed() ? Zoom()
            : Walkers()!.AgentCount <= atNear ? Walkers()!.AgentCount + " walkers half way out, " + atNear + " near; " + Zoom()
            : WalkersAsTheRuleGives(since, ++waited > 30, atLeastOneWalks: true), WalkerFrames);
        Shot(MoreWalkersShot);
        scene.AddStep("zoom out past 70 %", () =>
        {
            lastCount = Walkers()!.AgentCount;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] {0} walkers near, {1} half way out", atNear, lastCount));
            ZoomTo(0.8f);
        });
        SeenWaits.AddUntil(scene, "the walkers go, one a frame", () =>
        {
            var count = Walkers()!.AgentCount;
            if (lastCount - count > 1)
            {
                throw new InvalidOperationException("walkers went " + (lastCount - count) + " in one frame");
            }

            lastCount = count;
            return count == 0 ? null : count + " walkers, " + Walkers()!.NeedCount + " wanted; " + Zoom();
        }, WalkerFrames);
        scene.AddStep("back to the nearest zoom", () => ZoomTo(0f));
        SeenWaits.AddUntil(scene, "the camera has come in", () => City()!.Camera is { } c && c.GetDistance() - c.ClampMin < 0.01f ? null : Zoom(), WalkerFrames);
    }

    // A zoom eases in over some 60 frames; walkers come and go one a frame, at most 30 of them.
    private const int WalkerFrames = 600;

    /// <summary>
    /// Null once the walkers are as many as the rule gives at this view and (when <paramref name="settled"/>)
    /// one that has a way has walked since the wait began; else what it sees. Those that walk off the shown
    /// roads go at the next stray check, every 21st frame, and others come one a frame: between, the count
    /// is the rule's. A search that found no way sends its walker on, so a walker with a way never stands long.
    /// </summary>
    private static string? WalkersAsTheRuleGives(Dictionary<global::City.AIWander, Vector3> since, bool settled, bool atLeastOneWalks = false)
    {
        if (Walkers() is not { Data: { } data } w)
        {
            return "no walkers' manager";
        }

        var rule = w.GetCitizenCount();
        var walking = w.Walkers.Keys.Where(a => a && float.IsFinite(a.destination.X)).ToList();
        foreach (var walker in walking)
        {
            since.TryAdd(walker, walker.position);
        }

        var seen = w.AgentCount + " walkers (" + walking.Count + " with a way), the rule gives " + rule + " at this view (" + data.GetVisibleRoadCount() + " shown road cells, "
            + Zoom() + ", population " + global::City.CityServices.RequireData()?.population + "), the target is " + w.NeedCount
            + "; " + w.FailedSearches + " searches found no way";
        if (w.NeedCount != rule || w.AgentCount != rule || !settled)
        {
            return seen;
        }

        // Each walker stands with a chance of a fifth: of ten or more, all stand once in ten million.
        if (atLeastOneWalks && walking.Count == 0)
        {
            return seen + "; every walker stands";
        }

        return walking.Count == 0 || walking.Any(a => since.TryGetValue(a, out var from) && a.position != from) ? null : seen + "; none of them has walked";
    }

    private static bool Zoomed() => City()!.Camera is { } c && MathF.Abs(c.distance - c.GetDistance()) < 0.01f;

    private static string Zoom() => City()?.Camera is not { } c ? "no camera"
        : string.Format(CultureInfo.InvariantCulture, "zoom {0:F3} (distance {1:F2} of {2}..{3}, going to {4:F2})", c.GetPercent(), c.GetDistance(), c.ClampMin, c.ClampMax, c.distance);

    private static global::City.CitizenPathManager? Walkers() => Engine.Object.FindObjectsOfType<global::City.CitizenPathManager>().FirstOrDefault();

    // A pinch of the size that brings the camera to that share of its range; the camera zooms there over its
    // next frames. A pinch scales where the zoom is going, not where it has got to: one measured against the
    // eased distance while a zoom was still under way went past its mark (zooming in, the camera stopped short
    // of the nearest distance).
    private static void ZoomTo(float percent)
    {
        var camera = City()!.Camera!;
        var target = camera.ClampMin + (percent * (camera.ClampMax - camera.ClampMin));
        camera.MultiplyDistance(target / camera.distance);
    }

    /// <summary>The zombie group beside the cross under its bubble; a tap on the bubble, and they are shot two by two and vanish.</summary>
    private void AddZombies()
    {
        Steering.AgentGroup? group = null;
        // The group comes with the server's zombie setting.
        Until("ten zombies wander beside the cross", () => City()?.WanderZombiesMgr.Groups is [{ } g] && (group = g).GetAgents().Count == 10 ? null
            : "groups of " + (City()?.WanderZombiesMgr.Groups is { } groups ? "[" + string.Join(", ", groups.Select(x => x.GetAgents().Count)) + "]" : "no city") + " zombies", scaled: true);
        scene.AddStep("look at the zombies", () => LookAtTheShooting(group!));
        PlayerHands.AddDragUntilClear(scene, "drag the view until their bubble shows clear of the widgets", () => ZombieBubbleOnScreen(clear: false), _ => { }, maxFrames);
        Shot(ZombieShot);
        scene.AddStep("tap the zombies' bubble", () =>
        {
            var at = ZombieBubbleOnScreen() ?? throw new InvalidOperationException("the zombies' bubble is not on screen");
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] tap on the zombies' bubble at {0:F0}", at));
            PlayerHands.Tap(at);
        });
        Until("the zombies run and are hit", () => group!.GetAgents().Any(a => a.IsDying) && group.GetAgents().All(a => a.System is Steering.SeekSystem) ? null : Zombies(group));
        scene.AddStep("look at the shooting", () => LookAtTheShooting(group!));
        scene.AddUntil("a few frames of it", () => ++waited > 10, 20);
        Shot(ShootingShot);
        Until("every zombie has vanished", () => group!.GetAgents().Count == 0 && !City()!.WanderZombiesMgr.Groups.Contains(group) ? null
            : Zombies(group) + (City()!.WanderZombiesMgr.Groups.Contains(group) ? ", the group still stands" : ", the group is gone"));
    }

    private static string Zombies(Steering.AgentGroup group)
    {
        var agents = group.GetAgents();
        return agents.Count + " zombies, " + agents.Count(a => a.IsDying) + " dying, " + agents.Count(a => a.System is Steering.SeekSystem) + " running";
    }

    // Between the group and its generator, where the tower effect stands while they are shot.
    private void LookAtTheShooting(Steering.AgentGroup group)
    {
        var camera = City()!.Camera!;
        var agents = group.GetAgents();
        var tower = Engine.Object.FindObjectsOfType<global::City.PresetInScene.GenZombies>().First(g => g.Id == 0).transform.position;
        camera.SetPosition(new Vector3((agents.Average(a => a.Position.X) + tower.X) / 2f, 0f, (agents.Average(a => a.Position.Z) + tower.Z) / 2f));
        waited = 0;
    }

    private static global::City.City? City() => Engine.Object.FindObjectsOfType<global::City.City>().FirstOrDefault(c => c.IsInited);

    /// <summary>The middle of the zombies' bubble on screen, when no widget covers it.</summary>
    public static Vector2? ZombieBubbleOnScreen(bool clear = true)
    {
        var camera = Camera.main;
        var bubble = Engine.Object.FindObjectsOfType<global::City.CityBubble.CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .OfType<global::City.CityBubble.GenericActionBubble>().FirstOrDefault(b => b.TextureName == global::City.PresetInScene.GenZombies.BubbleTexture);
        if (camera == null || bubble?.Collider is not { } collider || bubble.Obj is not { activeInHierarchy: true })
        {
            return null;
        }

        var at = PlayerHands.ScreenOfWorld(camera, collider.bounds.center);
        return !clear || PlayerHands.Clear(at) ? at : null;
    }

    /// <summary>A car whose view is shown, with its screen point (the middle of the car), nearest the screen's middle.</summary>
    public static (int Id, Vector2 At)? OnScreenCar(IReadOnlySet<int>? except = null)
    {
        var camera = Camera.main;
        if (Root() is not { } root || camera == null)
        {
            return null;
        }

        var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
        (int, Vector2)? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (id, actor) in root.GetCarActors().allcars)
        {
            if (except?.Contains(id) == true || actor.Obj is not { activeInHierarchy: true } obj || root.Cars.Agents.FirstOrDefault(a => a.id == id) is not Car car)
            {
                continue;
            }

            // The middle of the car, which a tap hits within the reach of its front.
            var rad = car.rotateY * Math.PI / 180.0;
            var centre = obj.transform.position - (new Vector3((float)Math.Sin(rad), 0f, (float)Math.Cos(rad)) * (float)(car.config.length / 2));
            var at = PlayerHands.ScreenOfWorld(camera, centre);
            var distance = Vector2.Distance(at, middle);
            if (at.X > 40 && at.Y > 200 && at.X < Engine.Screen.width - 40 && at.Y < Engine.Screen.height - 200 && Engine.UI.PointerRouter.Raycast(at) == null && distance < bestDistance)
            {
                best = (id, at);
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Shot(string name)
    {
        if (shots is null)
        {
            return;
        }

        var done = false;
        scene.AddStep("capture " + name, () => FrameShot.SaveNext(Path.Combine(shots, name), error =>
        {
            done = true;
            if (error == null)
            {
                Logger.Log("[Traffic] capture saved to " + Path.Combine(shots, name));
            }
            else if (error != FrameShot.Skipped)
            {
                Logger.LogError("[Traffic] capture not saved: " + error);
            }
        }));
        scene.AddUntil("the capture " + name + " is saved", () => done, 10);
    }
}
