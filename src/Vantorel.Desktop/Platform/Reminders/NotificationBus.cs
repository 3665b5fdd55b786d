using Tmds.DBus.Protocol;

namespace Vantorel.Desktop;

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications on the session bus): post a notification with
/// the game's icon, and close the ones the game posted. Every call may wait for the bus; keep it off the frame loop.
/// </summary>
internal sealed class NotificationBus : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly DBusConnection connection;

    private NotificationBus(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the session bus and checks that a notification service answers; null with the reason if not.</summary>
    public static NotificationBus? Connect(string? address, out string? problem)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            problem = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            // Connected away from any synchronisation context of the caller, which the wait below would block.
            Wait(Task.Run(() => connection.ConnectAsync().AsTask()));
            var bus = new NotificationBus(connection);
            var server = bus.ServerName();
            problem = null;
            _ = server;
            return bus;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            connection.Dispose();
            problem = "no notification service answers on the session bus: " + (e.InnerException ?? e).Message;
            return null;
        }
    }

    /// <summary>The notification service's name (GetServerInformation).</summary>
    public string ServerName()
    {
        var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "GetServerInformation", signature: null);
        var message = writer.CreateMessage();
        return Wait(Task.Run(() => connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadString(), null)));
    }

    /// <summary>Posts a notification and returns its id on the service.</summary>
    public uint Notify(string appName, string title, string body, string? iconPath, string desktopEntry)
    {
        var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath ?? "");
        writer.WriteString(title);
        writer.WriteString(body);
        var actions = writer.WriteArrayStart(DBusType.String);
        writer.WriteArrayEnd(actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(desktopEntry);
        if (iconPath != null)
        {
            // The large picture beside the text.
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(iconPath);
        }

        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        var message = writer.CreateMessage();
        return Wait(Task.Run(() => connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)));
    }

    /// <summary>Closes a notification the game posted (one already gone is no error on the service).</summary>
    public void Close(uint id)
    {
        var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        var message = writer.CreateMessage();
        Wait(Task.Run(() => connection.CallMethodAsync(message)));
    }

    public void Dispose() => connection.Dispose();

    private static void Wait(Task task)
    {
        if (!task.Wait(CallTimeout))
        {
            throw new TimeoutException("the session bus did not answer in time");
        }

        task.GetAwaiter().GetResult();
    }

    private static T Wait<T>(Task<T> task)
    {
        Wait((Task)task);
        return task.Result;
    }
}
