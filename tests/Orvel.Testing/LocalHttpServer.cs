/*
 * Gives HTTP tests a local endpoint with a fixed answer. The constructor picks a free port and
 * starts a background loop that accepts requests, counts them and hands each to Answer. Dispose
 * stops the listener, which makes the pending accept throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvel.Testing;

/// <summary>A plain HTTP server on 127.0.0.1 that answers every request with one status, content type and body, optionally
/// after a delay; it counts the requests.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly Task m_loop;
    private int m_requests;

    public LocalHttpServer(int status, string body, string contentType = "application/json", TimeSpan delay = default)
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_loop = Task.Run(async () =>
        {
            while (m_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await m_listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Counted on arrival, before the delay, so Requests can include requests not yet
                // answered.
                Interlocked.Increment(ref m_requests);
                // Not awaited, so a delayed answer does not keep the loop from accepting the next
                // request.
                _ = Answer(context, status, body, contentType, delay);
            }
        });
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/json";

    public int Requests => Volatile.Read(ref m_requests);

    private static async Task Answer(HttpListenerContext context, int status, string body, string contentType, TimeSpan delay)
    {
        try
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            // The length is in bytes, not characters: "é" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    /// <summary>A port nothing listens on (free a moment ago).</summary>
    public static int FreePortForTests() => FreePort();

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is known only after Start and is
        // released again on return.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        m_listener.Stop();
        m_listener.Close();
        // Waits at most two seconds for the loop; answers still in their delay are not waited for.
        try { m_loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
