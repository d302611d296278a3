using Tmds.DBus.Protocol;

namespace Vostrel.Desktop.Reminders;

/// <summary>
/// The desktop's notification service on the session bus (<c>org.freedesktop.Notifications</c>): show a
/// notification, close one, and ask which connection owns the service right now (a notification number only
/// means something to the owner that handed it out).
/// </summary>
internal sealed class NotificationBus : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;

    private NotificationBus(DBusConnection connection)
    {
        _connection = connection;
    }

    /// <summary>Connects to the bus at <paramref name="address"/> (the session bus when null); throws when there is none.</summary>
    public static async Task<NotificationBus> ConnectAsync(string? address)
    {
        string bus = address ?? DBusAddress.Session ?? throw new InvalidOperationException("no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(bus);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return new NotificationBus(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The unique name of the connection that owns the notification service, or null when nobody does.</summary>
    public async Task<string?> ServiceOwnerAsync()
    {
        MessageBuffer message;
        using (MessageWriter writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "GetNameOwner", "s");
            writer.WriteString(ServiceName);
            message = writer.CreateMessage();
        }
        try
        {
            return await _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            return null;
        }
    }

    /// <summary>Shows a notification and returns the number the service gave it.</summary>
    public Task<uint> NotifyAsync(string appName, string icon, string summary, string body, string desktopEntry)
    {
        MessageBuffer message;
        using (MessageWriter writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(icon);
            writer.WriteString(summary);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            ArrayStart hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString(desktopEntry);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    /// <summary>Takes a shown notification off the screen and the list.</summary>
    public Task CloseAsync(uint id)
    {
        MessageBuffer message;
        using (MessageWriter writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "CloseNotification", "u");
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        return _connection.CallMethodAsync(message);
    }

    public void Dispose() => _connection.Dispose();
}
