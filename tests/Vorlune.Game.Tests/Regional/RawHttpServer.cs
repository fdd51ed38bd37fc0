/*
 * Serves loopback connections one after another on a background task that the constructor starts
 * and Dispose ends through a shared cancellation token. For each connection Serve reads to the end
 * of the request header, waits out the stall if there is one, writes the response unless it is
 * null, and closes the connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlune.Game.Tests.Regional;

/// <summary>
/// A one-answer-per-connection HTTP server on 127.0.0.1 that sends exactly the bytes it is given (so a test can send
/// any header, or garbage), or holds the connection open without answering. Stopped on dispose.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so Address has to read the real one back from the
    /// listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public RawHttpServer(string? response, TimeSpan stall = default)
    {
        // Started before the task, so the port is known and clients can connect as soon as the
        // constructor returns.
        listener.Start();
        loop = Task.Run(() => Serve(response, stall));
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    /// <summary>A full answer with the given header lines.</summary>
    public static string Answer(params string[] headers) =>
        "HTTP/1.1 200 OK\r\n" + string.Concat(headers.Select(h => h + "\r\n")) + "Content-Length: 0\r\nConnection: close\r\n\r\n";

    async Task Serve(string? response, TimeSpan stall)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            using (client)
            {
                // A failed or broken connection ends here alone, and the outer loop goes on to the
                // next client.
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var read = new StringBuilder();
                    // The header may arrive in pieces. Searching all the text read so far also
                    // finds a blank line split over two reads.
                    while (!read.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        var n = await stream.ReadAsync(buffer, stop.Token);
                        // Zero bytes mean the client has finished sending; the answer is still
                        // attempted.
                        if (n == 0)
                            break;
                        read.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    if (stall > TimeSpan.Zero)
                        await Task.Delay(stall, stop.Token);
                    if (response is not null)
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                }
            }
        }
    }

    public void Dispose()
    {
        // Cancelling first ends a pending accept, read or stall. The token source is disposed
        // last, after waiting up to five seconds for the loop that uses it.
        stop.Cancel();
        listener.Dispose();
        loop.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
