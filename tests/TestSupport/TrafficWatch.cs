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
        scene.AddUntil("the traffic runs with cars on the roads", () => Root() is { } root && root.Cars.AgentCount > 0 && root.Control.Steps > 32, maxFrames);
        scene.AddStep("look at the cross", () =>
        {
            var city = Engine.Object.FindObjectsOfType<global::City.City>().First(c => c.IsInited);
            var camera = city.Camera ?? throw new InvalidOperationException("the city has no camera");
            camera.SetPosition(global::GridData.GridPosToWorldPos(new Vector2Int(50, 50)));
            camera.SetDistance(camera.ClampMin);
            waited = 0;
        });
        scene.AddUntil("a car shows on screen", () => ++waited > 30 && OnScreenCar() != null, maxFrames);
        Shot(BeforeShot);
        // A tap that lands on a bubble or a building goes to that instead: the player taps another car then.
        var tries = new HashSet<int>();
        var sinceTap = 0;
        scene.AddUntil("tap a car until one is gone", () =>
        {
            var root = Root()!;
            if (tapped >= 0 && !root.GetCarActors().allcars.ContainsKey(tapped) && !root.Cars.HasAgent(tapped))
            {
                return true;
            }

            if (tapped >= 0 && ++sinceTap < 20)
            {
                return false;
            }

            if (OnScreenCar(tries) is not var (id, at))
            {
                return false;
            }

            tapped = id;
            tries.Add(id);
            sinceTap = 0;
            stepsAtTap = root.Control.Steps;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] tap on car {0} at {1:F0}", id, at));
            PlayerHands.Tap(at);
            return false;
        }, maxFrames);
        // The tap goes on to the cell under it, as any tap on the city: the road's panel opens; the back key closes it.
        scene.AddStep("close the road's panel", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.Escape));
        scene.AddUntil("the traffic goes on", () => Root() is { } root && root.Control.Steps > stepsAtTap + 16 && root.Cars.AgentCount > 0, maxFrames);
        Shot(AfterShot);
        AddWalkers();
        AddZombies();
        scene.AddStep("the end", () => Logger.Log(PassedLine));
        return scene;
    }

    /// <summary>
    /// Walkers on the cross's edges at the nearest zoom, more of them half way out (a pinch, as the player
    /// zooms), and none past 70 % of the range, where they go one a frame.
    /// </summary>
    private void AddWalkers()
    {
        var atNear = 0;
        var lastCount = 0;
        scene.AddUntil("walkers stroll the edges of the cross", () => Walkers() is { } w && w.AgentCount >= 3 && w.Walkers.Keys.Any(a => a && a.velocity != Vector3.Zero) && ++waited > 60, maxFrames);
        Shot(WalkersShot);
        scene.AddStep("zoom out half way", () =>
        {
            atNear = Walkers()!.AgentCount;
            ZoomTo(0.5f);
            waited = 0;
        });
        scene.AddUntil("more walkers come", () => Walkers()!.AgentCount > atNear && Walkers()!.AgentCount == Walkers()!.NeedCount && ++waited > 30, maxFrames);
        Shot(MoreWalkersShot);
        scene.AddStep("zoom out past 70 %", () =>
        {
            lastCount = Walkers()!.AgentCount;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] {0} walkers near, {1} half way out", atNear, lastCount));
            ZoomTo(0.8f);
        });
        scene.AddUntil("the walkers go, one a frame", () =>
        {
            var count = Walkers()!.AgentCount;
            if (lastCount - count > 1)
            {
                throw new InvalidOperationException("walkers went " + (lastCount - count) + " in one frame");
            }

            lastCount = count;
            return count == 0;
        }, maxFrames);
        scene.AddStep("back to the nearest zoom", () => ZoomTo(0f));
        scene.AddUntil("the camera has come in", () => City()!.Camera is { } c && c.GetDistance() - c.ClampMin < 0.01f, maxFrames);
    }

    private static global::City.CitizenPathManager? Walkers() => Engine.Object.FindObjectsOfType<global::City.CitizenPathManager>().FirstOrDefault();

    // A pinch of the size that brings the camera to that share of its range; the camera zooms there over its next frames.
    private static void ZoomTo(float percent)
    {
        var camera = City()!.Camera!;
        var target = camera.ClampMin + (percent * (camera.ClampMax - camera.ClampMin));
        camera.MultiplyDistance(target / camera.GetDistance());
    }

    /// <summary>The zombie group beside the cross under its bubble; a tap on the bubble, and they are shot two by two and vanish.</summary>
    private void AddZombies()
    {
        Steering.AgentGroup? group = null;
        scene.AddUntil("ten zombies wander beside the cross", () => City()?.WanderZombiesMgr.Groups is [{ } g] && (group = g).GetAgents().Count == 10, maxFrames);
        scene.AddStep("look at the zombies", () => LookAtTheShooting(group!));
        PlayerHands.AddDragUntilClear(scene, "drag the view until their bubble shows clear of the widgets", () => ZombieBubbleOnScreen(clear: false), _ => { }, maxFrames);
        Shot(ZombieShot);
        scene.AddStep("tap the zombies' bubble", () =>
        {
            var at = ZombieBubbleOnScreen() ?? throw new InvalidOperationException("the zombies' bubble is not on screen");
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Traffic] tap on the zombies' bubble at {0:F0}", at));
            PlayerHands.Tap(at);
        });
        scene.AddUntil("the zombies run and are hit", () => group!.GetAgents().Any(a => a.IsDying) && group.GetAgents().All(a => a.System is Steering.SeekSystem), maxFrames);
        scene.AddStep("look at the shooting", () => LookAtTheShooting(group!));
        scene.AddUntil("a few frames of it", () => ++waited > 10, 20);
        Shot(ShootingShot);
        scene.AddUntil("every zombie has vanished", () => group!.GetAgents().Count == 0 && !City()!.WanderZombiesMgr.Groups.Contains(group), maxFrames);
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
