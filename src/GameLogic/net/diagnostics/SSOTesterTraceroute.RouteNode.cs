using System.Globalization;
using System.Net.NetworkInformation;

namespace TovikHybrid;

public sealed partial class SSOTesterTraceroute
{
    /// <summary>One hop of a traced route: the time-to-live used, who answered, how fast, and how.</summary>
    public sealed record RouteNode(int Hop, string Address, long Delay, IPStatus Status)
    {
        /// <summary>"   3     25ms 10.0.0.1 TtlExpired": hop to 4 places, delay (or "*") to 8, address, status name.</summary>
        public string Print()
        {
            var delay = Delay < 1 ? _TIMEOUT_DELAY_DESC : Delay.ToString(CultureInfo.InvariantCulture) + "ms";
            return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}",
                Hop.ToString(CultureInfo.InvariantCulture).PadLeft(4), delay.PadLeft(8), Address, Status);
        }
    }
}
