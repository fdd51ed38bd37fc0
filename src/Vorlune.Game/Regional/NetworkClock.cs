using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// Asks a web server for its clock: one GET, bounded by a timeout, reading the "Date" headers of the answer. It runs
/// in the background; callers poll the task from a routine, so no frame waits for the network.
/// </summary>
public static class NetworkClock
{
    /// <summary>The web server whose clock is read (a setting: any HTTPS server that sends a "Date" header).</summary>
    public static string ServerAddress { get; set; } = "https://www.baidu.com";

    /// <summary>How long a request may take before it is given up.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMilliseconds(3000);

    // No credentials are sent to the time server, and no redirect is followed: only its own answer counts.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        Credentials = null,
        ConnectTimeout = DefaultTimeout,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The UTC dates of every "Date" header the server sent, in order; null when the request failed, timed out or
    /// the address is not an http(s) address. A header that is not a date is left out.
    /// </summary>
    public static async Task<IReadOnlyList<DateTime>?> FetchDatesAsync(string address, TimeSpan timeout)
    {
        if (!WebLinks.TryParseWebAddress(address, out var uri))
        {
            EngineLog.Warning("network time: '" + address + "' is not an http or https address");
            return null;
        }
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            var dates = new List<DateTime>();
            if (response.Headers.NonValidated.TryGetValues("Date", out var values))
            {
                foreach (var value in values)
                {
                    if (HttpDate.TryParse(value, out var date))
                        dates.Add(date);
                    else
                        EngineLog.Debug("network time: unreadable Date header '" + value + "'");
                }
            }
            return dates;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            EngineLog.Debug("network time: no answer from " + uri.Host + ": " + e.Message);
            return null;
        }
    }
}
