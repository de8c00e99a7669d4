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
/// one takes it away and a second capture shows it gone while another starts. The same steps run headless
/// in the tests (without captures) and in the window with --scene traffic.
/// </summary>
public sealed class TrafficWatch
{
    public const string SceneName = "traffic";

    /// <summary>The captures, in the folder the host names.</summary>
    public const string BeforeShot = "traffic-1.png";
    public const string AfterShot = "traffic-2.png";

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
        FirstHouseGuide.Add(scene, maxFrames);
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
        scene.AddStep("the end", () => Logger.Log(PassedLine));
        return scene;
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
            else
            {
                Logger.LogError("[Traffic] capture not saved: " + error);
            }
        }));
        scene.AddUntil("the capture " + name + " is saved", () => done, 10);
    }
}
