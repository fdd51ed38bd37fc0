using System.Collections;
using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// Shows the time of a web server's clock every half second ("yyyy-MM-dd HH:mm:ss", local time). Each request runs in
/// the background; a failed, late or dateless answer shows the device's clock.
/// </summary>
public class NetTime : Component
{
    public const float RefreshSeconds = 0.5f;

    static readonly WaitForSeconds RefreshWait = new(RefreshSeconds);

    public Text? textTime;

    /// <summary>The server asked; the network clock's setting unless a scene names another.</summary>
    public string address = NetworkClock.ServerAddress;

    public TimeSpan timeout = NetworkClock.DefaultTimeout;

    public override void Start() => StartCoroutine(Refresh());

    IEnumerator Refresh()
    {
        while (true)
        {
            yield return RefreshWait;
            var request = GetNetDateTime(address, timeout);
            while (!request.IsCompleted)
                yield return null;
#pragma warning disable RS0030 // read only once the request has completed, so it does not wait
            if (textTime is not null)
                textTime.Value = request.Result.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        }
    }

    /// <summary>The server's time as local time: the last "Date" header it sent; the device's local time when the
    /// request fails, times out or brings no readable date.</summary>
    public static async Task<DateTime> GetNetDateTime(string address, TimeSpan timeout)
    {
        var dates = await NetworkClock.FetchDatesAsync(address, timeout).ConfigureAwait(false);
        return dates is { Count: > 0 } ? dates[^1].ToLocalTime() : WallClock.LocalNow;
    }
}
