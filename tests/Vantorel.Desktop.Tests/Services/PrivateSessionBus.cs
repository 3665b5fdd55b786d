/*
 * Runs a D-Bus daemon for one test and, when asked, a notification service on it that records what
 * it receives. The bus constructor writes the configuration, starts the daemon and blocks until it
 * prints its address, so a finished object is ready for connections. The notification service
 * connects to that address, registers itself as handler and then takes the service name. Calls
 * from clients update its records under a lock, and tests read copies of them. The service should
 * be disposed before the bus it is connected to.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// A session bus of the test's own (Debian's dbus-daemon on a socket in a temporary folder), so nothing reaches
/// the machine's bus. <see cref="StartNotificationServer"/> puts a small notification service on it.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-bus-" + Guid.NewGuid().ToString("N"));
    private readonly Process daemon;

    public PrivateSessionBus()
    {
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "session.conf");
        var socket = Path.Combine(folder, "bus");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--config-file=" + config);
        // Without this the daemon could move to the background as another process, and Dispose
        // would kill the wrong one.
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address");
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start (test.sh installs it)");
        // ReadLine blocks until the daemon has printed its address, which also shows that it is
        // listening. Null means its output closed without one; only then is the error output read
        // to its end, which would block while the daemon runs.
        address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
    }

    /// <summary>The bus's address, as DBUS_SESSION_BUS_ADDRESS holds it.</summary>
    public string address { get; }

    public TestNotificationServer StartNotificationServer() => TestNotificationServer.Start(address);

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            // Waits up to 5 seconds for the daemon to go, because its socket lies in the folder
            // deleted below.
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A notification service that keeps what it is sent: the notifications on display and those taken down.</summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    public const string Name = "Vantorel test notifications";

    private readonly DBusConnection connection;
    /// <summary>
    /// Guards shown, closed and next, since bus calls may be handled on another thread than the one
    /// the test reads from.
    /// </summary>
    private readonly Lock gate = new();
    private readonly Dictionary<uint, Posted> shown = [];
    private readonly List<uint> closed = [];
    /// <summary>
    /// Ids start at 100 and rise by one, so two notifications in a row get 100 and 101.
    /// </summary>
    private uint next = 100;

    private TestNotificationServer(DBusConnection connection) => this.connection = connection;

    public static TestNotificationServer Start(string address)
    {
        // Set up away from the test's synchronisation context, which a blocking wait here could starve.
        var start = Task.Run(async () =>
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            var server = new TestNotificationServer(connection);
            // The handler is in place before the name is requested, so a client that finds the
            // service by name gets its calls answered.
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync(NotificationBus.Service).ConfigureAwait(false);
            return server;
        });
        // False means only that 10 seconds ran out; a failed connection or name request makes Wait
        // throw instead.
        if (!start.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("the test notification service did not get onto the bus");
        }

        return start.Result;
    }

    public string Path => NotificationBus.ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>The notifications on display now, by id.</summary>
    public Dictionary<uint, Posted> onDisplay
    {
        get
        {
            lock (gate)
            {
                // A copy lets the test enumerate it while calls keep arriving. It does not change
                // afterwards, so read the property again to see later notifications.
                return new Dictionary<uint, Posted>(shown);
            }
        }
    }

    public List<uint> takenDown
    {
        get
        {
            lock (gate)
            {
                return [.. closed];
            }
        }
    }

    /// <summary>
    /// Each call is handled completely before this returns, which is why a finished task is enough.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
                {
                    // The signature promises four strings, and exactly four must follow in
                    // protocol order: name, vendor, version and specification version.
                    using var writer = context.CreateReplyWriter("ssss");
                    writer.WriteString(Name);
                    writer.WriteString("vantorel-tests");
                    writer.WriteString("1.0");
                    writer.WriteString("1.2");
                    context.Reply(writer.CreateMessage());
                    break;
                }

            case "Notify":
                {
                    // The body has to be read in the order of its arguments. The two reads whose
                    // results are dropped, the id to replace and the actions, are needed to reach
                    // the fields behind them. As the first is ignored, each Notify gets a new id.
                    var reader = request.GetBodyReader();
                    var app = reader.ReadString();
                    reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var title = reader.ReadString();
                    var body = reader.ReadString();
                    reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    uint id;
                    lock (gate)
                    {
                        id = next++;
                        // The image path is an optional hint; without it the record holds an empty
                        // string.
                        shown[id] = new Posted(app, icon, title, body, hints.ContainsKey("image-path") ? hints["image-path"].GetString() : "");
                    }

                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }

            case "CloseNotification":
                {
                    var id = request.GetBodyReader().ReadUInt32();
                    lock (gate)
                    {
                        // Removing an unknown id does nothing, but the id is still added to the
                        // closed list, so that list records requests rather than successful
                        // removals.
                        shown.Remove(id);
                        closed.Add(id);
                    }

                    // A null signature makes a reply without a body, which still tells the caller
                    // that the call is done.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }

            default:
                // An error reply lets the caller fail at once instead of waiting for its timeout.
                context.ReplyUnknownMethodError();
                break;
        }

        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();

    public sealed record Posted(string app, string icon, string title, string body, string imagePath);
}
