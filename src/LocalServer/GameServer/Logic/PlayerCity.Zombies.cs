using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The wandering zombies' clock: a login's full state names the zombie config (so a group wanders in at the
/// city's start), and every wave's time later an update names it again, so a group shot away is followed
/// by a new one without a restart (the client makes none while one still wanders).
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>The zombie config the city's groups come from.</summary>
    public const int ZombieConfId = 0;

    /// <summary>Seconds of the rows between two waves of wandering zombies (under the job time scale).</summary>
    public const int ZombieWaveSeconds = 600;

    // Server time of the next wave; 0 until the first login sets the clock.
    private long nextZombieWave;

    /// <summary>The property record naming the zombie config when a wave is due (the clock then runs on), else null.</summary>
    public RpcUserPropertyData? DueZombieWave(long now)
    {
        if (nextZombieWave == 0)
        {
            nextZombieWave = now + Scaled(ZombieWaveSeconds);
            return null;
        }

        if (now < nextZombieWave)
        {
            return null;
        }

        nextZombieWave = now + Scaled(ZombieWaveSeconds);
        return new RpcUserPropertyData { zombieConfId = ZombieConfId };
    }
}
