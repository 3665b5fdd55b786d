using System.Net.Sockets;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>A session bus gone wrong: a unix socket that accepts every connection and never says a word.</summary>
public sealed class SilentBus : IDisposable
{
    private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly List<Socket> accepted = [];
    private readonly Thread acceptor;

    // A socket's path has room for 108 bytes: the test's output folder is too deep for it.
    private readonly string folder = Directory.CreateTempSubdirectory("vantorel-bus-").FullName;

    public SilentBus()
    {
        path = Path.Combine(folder, "bus");
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(64);
        acceptor = new Thread(Accept) { IsBackground = true, Name = "silent bus" };
        acceptor.Start();
    }

    public string path { get; }

    public string address => "unix:path=" + path;

    /// <summary>Connections taken so far.</summary>
    public int connections
    {
        get
        {
            lock (accepted)
            {
                return accepted.Count;
            }
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (accepted)
        {
            accepted.ForEach(s => s.Dispose());
        }

        Directory.Delete(folder, recursive: true);
    }

    private void Accept()
    {
        try
        {
            while (true)
            {
                var socket = listener.Accept();
                lock (accepted)
                {
                    accepted.Add(socket);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed by the test.
        }
    }
}
