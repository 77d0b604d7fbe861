/*
 * Gives web client tests a real socket to talk to, with routes that succeed, fail, stall, redirect
 * or send bodies around a size of 1 MiB. The constructor starts listening and leaves an accept
 * loop running in the background; each connection is served by its own task, which reads one
 * request head, picks the answer by path and closes. One cancellation token runs through the
 * accepts, reads, writes and the stalled route, so disposing the server ends them together.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PuzzleBox.Engine.Tests.Net;

/// <summary>A small HTTP/1.1 responder on 127.0.0.1 with a few fixed routes.</summary>
sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    public LocalHttpServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener surfaces here as an exception, which is the
            // normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection held by the stalled route does not keep others from
            // being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                // Reads byte by byte up to the blank line that ends the head; a request body would
                // be left unread.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    if (await stream.ReadAsync(one, stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                // The request line has the form "GET /ok HTTP/1.1", so the second piece is the
                // path. A path without a case gets no answer, only a closed connection.
                string path = head.ToString().Split(' ')[1];
                switch (path)
                {
                    case "/ok": await Reply(stream, "200 OK", "{\"hello\":\"世界\"}", "X-Test: yes\r\n"); break;
                    case "/missing": await Reply(stream, "404 Not Found", "no such page", ""); break;
                    case "/slow": await Task.Delay(Timeout.Infinite, stop.Token); break;
                    case "/to-ok": await Redirect(stream, "/ok"); break;
                    case "/to-self": await Redirect(stream, "/to-self"); break;
                    case "/to-ftp": await Redirect(stream, "ftp://127.0.0.1:1/x"); break;
                    case "/to-file": await Redirect(stream, "file:///etc/passwd"); break;
                    case "/to-mailto": await Redirect(stream, "mailto:someone@127.0.0.1"); break;
                    case "/to-garbage": await Redirect(stream, "http://[::1"); break;
                    case "/big-declared":
                        // Declares one byte over 1 MiB and sends no body, so a client can refuse
                        // on the header alone.
                        await Send(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {(1 << 20) + 1}\r\nConnection: close\r\n\r\n");
                        break;
                    case "/big-streamed":
                        // Without a Content-Length the body ends when the connection closes, so
                        // the excess shows only while reading.
                        await Send(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n");
                        await stream.WriteAsync(new byte[(1 << 20) + 1], stop.Token);
                        break;
                    case "/exactly-cap":
                        await Send(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {1 << 20}\r\nConnection: close\r\n\r\n");
                        await stream.WriteAsync(Enumerable.Repeat((byte)'a', 1 << 20).ToArray(), stop.Token);
                        break;
                }
            }
            catch (Exception) { }
        }
    }

    async Task Reply(NetworkStream stream, string status, string body, string extraHeaders)
    {
        // The length must count encoded bytes, not characters: the JSON body of the success route
        // has 14 characters but 18 bytes.
        var bytes = Encoding.UTF8.GetBytes(body);
        await Send(stream, $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n");
        await stream.WriteAsync(bytes, stop.Token);
    }

    Task Redirect(NetworkStream stream, string location) => Send(stream, $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    Task Send(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
