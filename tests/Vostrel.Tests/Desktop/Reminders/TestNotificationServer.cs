/*
 * Plays the desktop's notification service on the bus at a given address, so a test can see what
 * was sent to it. StartAsync connects, registers the handler and then takes the well-known name;
 * after that the connection passes incoming calls to HandleMethodAsync, which records them and
 * replies. Calls arrive independently of the test's thread, so a test can poll Shown and Closed
 * through WaitFor. _gate guards both lists and the id counter.
 */
using Tmds.DBus.Protocol;

namespace Vostrel.Tests.Desktop.Reminders;

/// <summary>
/// A desktop notification service of the tests' own on a bus: it owns <c>org.freedesktop.Notifications</c>,
/// numbers and writes down every notification it is asked to show and every one it is asked to close.
/// </summary>
internal sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly Lock _gate = new();
    private readonly List<Received> _received = [];
    private readonly List<uint> _closed = [];
    /// <summary>
    /// The id the next Notify gets: a firstId of 5 gives 5, 6, 7 and so on.
    /// </summary>
    private uint _next;

    private TestNotificationServer(DBusConnection connection, uint firstId)
    {
        _connection = connection;
        _next = firstId;
    }

    /// <summary>One notification asked for.</summary>
    public sealed record Received(uint Id, string AppName, string Icon, string Summary, string Body, string? DesktopEntry);

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public string UniqueName => _connection.UniqueName ?? "";

    public IReadOnlyList<Received> Shown
    {
        get
        {
            // Copied under the lock, so a test can enumerate the result while the handler goes on
            // adding.
            lock (_gate)
            {
                return [.. _received];
            }
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_gate)
            {
                return [.. _closed];
            }
        }
    }

    public static async Task<TestNotificationServer> StartAsync(string address, uint firstId = 1)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new TestNotificationServer(connection, firstId);
        // The handler goes in before the name is requested, so a client that finds the name owned
        // also finds its calls answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return server;
    }

    /// <summary>Waits (up to <paramref name="seconds"/>) until <paramref name="condition"/> holds; whether it did.</summary>
    public static bool WaitFor(Func<bool> condition, double seconds = 20)
    {
        // The condition is checked before the clock, so one that already holds gives true even
        // with zero seconds. Between checks the calling thread sleeps.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(20);
        }
        return true;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
                {
                    // The reader only moves forward, so the fields must be read in the order
                    // Notify sends them. The replaced id, the actions and the timeout are read
                    // just to step past them; a replacement therefore gets a new id and a new
                    // entry.
                    Reader reader = request.GetBodyReader();
                    string app = reader.ReadString();
                    reader.ReadUInt32();
                    string icon = reader.ReadString();
                    string summary = reader.ReadString();
                    string body = reader.ReadString();
                    reader.ReadArrayOfString();
                    Dictionary<string, VariantValue> hints = reader.ReadDictionaryOfStringToVariantValue();
                    reader.ReadInt32();
                    uint id;
                    lock (_gate)
                    {
                        // Numbering and adding share one lock, so entries stand in the order their
                        // ids were given.
                        id = _next++;
                        _received.Add(new Received(id, app, icon, summary, body, hints.TryGetValue("desktop-entry", out VariantValue e) ? e.GetString() : null));
                    }
                    using MessageWriter writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "CloseNotification":
                {
                    // The id is noted as it comes, without a look at _received, so unknown and
                    // repeated ids are kept too.
                    uint id = request.GetBodyReader().ReadUInt32();
                    lock (_gate)
                    {
                        _closed.Add(id);
                    }
                    using MessageWriter writer = context.CreateReplyWriter(null);
                    // The reply has no body, but it still has to be sent for a caller waiting on
                    // it to continue.
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}
