using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantorel.Desktop;

/// <summary>
/// The bundled SDL talks to the session bus while its window system starts (input methods, the screen saver) and
/// waits, with no limit the game can set, on a bus that takes the connection but never answers: the launch would
/// hang before its first frame. So before SDL starts, the bus is asked to begin its handshake; a bus that does not
/// answer within <see cref="Patience"/> is hidden from SDL (its address, in the native environment SDL reads, is
/// one that fails at once), and SDL does without it: its screen-saver block falls back to the X server's own. The
/// game's own bus calls read the managed environment, keep the real address, and have time limits of their own.
/// </summary>
internal static partial class SessionBusCheck
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    private const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>An address with nothing behind it: a connection to it fails as it is tried.</summary>
    private const string NoBus = "unix:path=/nonexistent/vantorel-no-session-bus";

    /// <summary>Asks the bus, off the calling thread; the task's answer is the one-line reason when it did not answer, else null.</summary>
    public static Task<string?> Start(Func<string, string?> environment) => Task.Run(() => Problem(environment));

    /// <summary>Waits for the answer (within the patience) and, when the bus is silent, hides it from SDL; returns the reason.</summary>
    public static string? HideIfSilent(Task<string?> asking)
    {
        string? problem;
        try
        {
            problem = asking.Wait(Patience + TimeSpan.FromSeconds(1)) ? asking.Result : $"the session bus did not answer within {Patience.TotalSeconds:0} s";
        }
        catch (AggregateException)
        {
            problem = null;
        }

        if (problem != null && OperatingSystem.IsLinux())
        {
            _ = SetNativeVariable(AddressVariable, NoBus, 1);
        }

        return problem;
    }

    /// <summary>Null when the bus answered, or there is no bus this check can reach; the reason when it is there and silent.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (Socket(environment) is not { } where)
        {
            return null;
        }

        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            var connecting = socket.ConnectAsync(new UnixDomainSocketEndPoint(where.name));
            if (!connecting.Wait(Patience))
            {
                return $"the session bus at {where.shown} took no connection within {Patience.TotalSeconds:0} s";
            }

            // The handshake's first word; a bus answers at once, if only to name the ways it accepts.
            socket.Send("\0AUTH\r\n"u8);
            socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            var answer = new byte[256];
            return socket.Receive(answer) > 0 ? null : $"the session bus at {where.shown} closed the connection without a word";
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock)
        {
            return $"the session bus at {where.shown} did not answer within {Patience.TotalSeconds:0} s";
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            // Nothing listens there (or no socket can have that name): SDL's own attempt fails as quickly.
            return null;
        }
    }

    /// <summary>The unix socket of the session bus as the bus library would find it: the first unix address, else the runtime folder's bus.</summary>
    private static (string name, string shown)? Socket(Func<string, string?> environment)
    {
        var address = environment(AddressVariable);
        if (string.IsNullOrEmpty(address))
        {
            var runtime = environment("XDG_RUNTIME_DIR");
            var bus = string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, "bus");
            return bus != null && File.Exists(bus) ? (bus, bus) : null;
        }

        foreach (var entry in address.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!entry.StartsWith("unix:", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var pair in entry["unix:".Length..].Split(','))
            {
                if (pair.StartsWith("path=", StringComparison.Ordinal))
                {
                    var path = Unescape(pair["path=".Length..]);
                    return (path, path);
                }

                if (pair.StartsWith("abstract=", StringComparison.Ordinal))
                {
                    var name = Unescape(pair["abstract=".Length..]);
                    return ("\0" + name, "@" + name);
                }
            }
        }

        return null;
    }

    /// <summary>A value of a bus address, whose bytes may be written %XX.</summary>
    private static string Unescape(string value)
    {
        if (!value.Contains('%', StringComparison.Ordinal))
        {
            return value;
        }

        var bytes = new List<byte>(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '%' && i + 2 < value.Length && byte.TryParse(value.AsSpan(i + 1, 2), System.Globalization.NumberStyles.HexNumber, null, out var b))
            {
                bytes.Add(b);
                i += 2;
                continue;
            }

            bytes.AddRange(Encoding.UTF8.GetBytes(value[i].ToString()));
        }

        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
