using Engine.Steps;

namespace Tests.Support;

/// <summary>The city seen from its south-east corner and zoomed out, so the sea around the ground fills part of the view.</summary>
public static class SeaView
{
    /// <summary>Where the view looks: the corner of the 100 × 100 ground, and how much of the world it shows.</summary>
    public const float Corner = 46f;
    public const float Size = 30f;

    public static void AddSteps(StepScene scene)
    {
        var waited = 0;
        scene.AddStep("look at the ground's south-east corner, zoomed out", () =>
        {
            var camera = Engine.Object.FindObjectOfType<City.CityCamera>() ?? throw new InvalidOperationException("no city camera");
            camera.SetPosition(Corner, -Corner);
            camera.SetDistance(Size);
        });
        scene.AddUntil("the sea's grid aimed for the view", () => ++waited > 30, 60);
    }
}
