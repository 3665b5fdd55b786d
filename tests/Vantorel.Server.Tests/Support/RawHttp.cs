using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Vantorel.Server.Tests;

/// <summary>
/// A POST written by hand on a socket, reading the answer while the body is still going out, as a browser or curl
/// does: a server that refuses a body early answers before it is sent, and may close the connection on the rest.
/// </summary>
public static class RawHttp
{
    public static async Task<int> Post(Uri server, string path, long bodyLength, bool chunked)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        var stream = client.GetStream();
        var head = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"POST {path} HTTP/1.1\r\nHost: {server.Authority}\r\nContent-Type: application/json\r\n")
            .Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {bodyLength}\r\n")
            .Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        using var stop = new CancellationTokenSource();
        var sending = Send(stream, bodyLength, chunked, stop.Token);
        var answer = new byte[4096];
        var read = 0;
        try
        {
            while (read < answer.Length && !Encoding.ASCII.GetString(answer, 0, read).Contains("\r\n", StringComparison.Ordinal))
            {
                var n = await stream.ReadAsync(answer.AsMemory(read)).AsTask().WaitAsync(TimeSpan.FromSeconds(60));
                if (n == 0)
                {
                    break;
                }

                read += n;
            }
        }
        finally
        {
            await stop.CancelAsync();
            try
            {
                await sending;
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }

        var status = Encoding.ASCII.GetString(answer, 0, read).Split(' ');
        return status.Length > 1 && int.TryParse(status[1], CultureInfo.InvariantCulture, out var code) ? code : 0;
    }

    private static async Task Send(NetworkStream stream, long length, bool chunked, CancellationToken stop)
    {
        var piece = new byte[64 * 1024];
        Array.Fill(piece, (byte)'a');
        var prefix = Encoding.ASCII.GetBytes($"{piece.Length:x}\r\n");
        for (long sent = 0; sent < length && !stop.IsCancellationRequested; sent += piece.Length)
        {
            if (chunked)
            {
                await stream.WriteAsync(prefix, stop);
            }

            await stream.WriteAsync(piece.AsMemory(0, (int)Math.Min(piece.Length, length - sent)), stop);
            if (chunked)
            {
                await stream.WriteAsync("\r\n"u8.ToArray(), stop);
            }
        }
    }
}
