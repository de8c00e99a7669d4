using System.Numerics;
using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>A building view whose model may pop in later than it is made (see <see cref="DelayCreateData"/>).</summary>
public interface IDelayCreate
{
    /// <summary>Milliseconds the view still waits before its pop-in; 0 when none.</summary>
    int DelayTime { get; set; }

    /// <summary>Where the build effect is placed.</summary>
    Vector3 WorldPos { get; }

    string BuildEffectName => "fx_build_zhangchu";

    /// <summary>The pooled build effect at <see cref="WorldPos"/> for one second of game time.</summary>
    void PlayBuildFinishedEffect() => PooledEffect.Show(BuildEffectName, WorldPos, 1000);

    /// <summary>Hides the model below the ground, waits <see cref="DelayTime"/>, then plays the effect and hops the model into place.</summary>
    void AfterCreate(GameObject model) => PopInAsync(this, model).Forget();

    private static async Task PopInAsync(IDelayCreate view, GameObject model)
    {
        try
        {
            model.transform.localPosition = new Vector3(0f, -10f, 0f);
            await MainLoop.Delay(view.DelayTime);
            view.DelayTime = 0;
            view.PlayBuildFinishedEffect();
            if (!model)
            {
                return;
            }

            var timer = GameTimer.Inst;
            if (!timer)
            {
                model.transform.localPosition = Vector3.Zero;
                return;
            }

            timer!.TweenerStart(0f, DelayCreateData.AnimDurationTime, DelayCreateData.AnimDurationTime, x =>
            {
                if (model)
                {
                    var u = x / DelayCreateData.AnimDurationTime;
                    model.transform.localPosition = new Vector3(0f, u * (1f - u), 0f);
                }
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogException(e);
        }
    }
}
