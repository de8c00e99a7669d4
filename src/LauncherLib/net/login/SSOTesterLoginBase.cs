using System.Text.Json;

namespace TovikHot.SSOTester;

/// <summary>
/// The login service's form of the address tester: a pass lasts 12 s, and an answer counts as passed
/// only when it reads as an "ssoGetIP" answer that says it succeeded.
/// </summary>
public abstract class SSOTesterLoginBase<T> : SSOTesterBase<T>
    where T : SSOTesterLoginBase<T>, new()
{
    public const int PassTimeoutMs = 12000;

    private static readonly JsonSerializerOptions AnswerOptions = new() { IncludeFields = true, MaxDepth = 8 };

    public RespondObject? ResultObject { get; private set; }

    public override bool Passed => base.Passed && ResultObject is { succ: true };

    protected override int DefaultPassTimeoutMs => PassTimeoutMs;

    protected override void OnReset() => ResultObject = null;

    protected override void OnFinish()
    {
        if (string.IsNullOrEmpty(Result))
        {
            return;
        }

        try
        {
            ResultObject = JsonSerializer.Deserialize<RespondObject>(Result, AnswerOptions);
        }
        catch (JsonException)
        {
            ResultObject = null;
        }
    }
}
