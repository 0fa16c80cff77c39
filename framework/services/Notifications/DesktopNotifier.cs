using Engine;
using Tmds.DBus.Protocol;

namespace NVX.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the session
/// D-Bus). Calls run one after another off the main thread. When the service refuses (none on the bus), one line is
/// logged and later notifications are dropped.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    readonly DBusConnection _connection;
    readonly string _application;
    readonly object _gate = new();
    Task _chain = Task.CompletedTask;
    bool _unavailable, _disposed;
    int _shown;

    DesktopNotifier(DBusConnection connection, string application)
    {
        _connection = connection;
        _application = application;
    }

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (null: the session bus of the environment), waiting at most
    /// <paramref name="timeout"/>; null, with one logged line, when there is no bus to reach.
    /// </summary>
    public static DesktopNotifier? Connect(string? address, string application, TimeSpan timeout)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("Desktop notifications are off (no session bus)");
            return null;
        }
        DBusConnection? connection = null;
        try
        {
            Task? connecting = null;
            lock (AheadGate)
            {
                if (_ahead is { } ahead && ahead.Address == address)
                {
                    (connection, connecting) = (ahead.Connection, ahead.Connecting);
                    _ahead = null;
                }
            }
            if (connection == null)
            {
                connection = new DBusConnection(address);
                connecting = StartConnecting(connection);
            }
            if (!connecting!.Wait(timeout)) throw new TimeoutException("no answer within " + timeout.TotalSeconds + " s");
            return new DesktopNotifier(connection, application);
        }
        catch (Exception ex)
        {
            connection?.Dispose();
            var why = ex is AggregateException { InnerException: { } inner } ? inner.Message : ex.Message;
            Log.Info("Desktop notifications are off (no session bus at " + address + ": " + why + ")");
            return null;
        }
    }

    // A connection started by ConnectAhead, taken over by the first Connect to the same address.
    static readonly object AheadGate = new();
    static (string Address, DBusConnection Connection, Task Connecting)? _ahead;

    /// <summary>Whether a connection started ahead waits to be taken over.</summary>
    internal static bool hasConnectionAhead { get { lock (AheadGate) return _ahead != null; } }

    static Task StartConnecting(DBusConnection connection) => Task.Run(async () => await connection.ConnectAsync().ConfigureAwait(false));

    /// <summary>
    /// Starts connecting to the bus at <paramref name="address"/> (null: the session bus of the environment) on a
    /// worker, so that the first <see cref="Connect"/> to it finds the connection made or on its way (the program
    /// does this while its window opens: reaching the bus takes tens of milliseconds). Without a bus nothing happens;
    /// whatever the attempt meets, <see cref="Connect"/> reports as before.
    /// </summary>
    public static void ConnectAhead(string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return;
        DBusConnection connection;
        try { connection = new DBusConnection(address); }
        catch (Exception) { return; } // Connect tries again and says why
        var connecting = StartConnecting(connection);
        // Seen here so a failure nobody takes over is not left unobserved; Connect reads it from the task itself.
        connecting.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        (string, DBusConnection, Task)? old;
        lock (AheadGate) { old = _ahead; _ahead = (address, connection, connecting); }
        old?.Item2.Dispose();
    }

    /// <summary>Nothing more will be shown: the bus has no notification service, or it refused.</summary>
    public bool isUnavailable { get { lock (_gate) return _unavailable; } }

    /// <summary>How many notifications the service took.</summary>
    public int shownCount { get { lock (_gate) return _shown; } }

    /// <summary>Completes when every notification asked for so far has been handed over.</summary>
    public Task WhenIdle() { lock (_gate) return _chain; }

    /// <summary>Asks the desktop to show <paramref name="title"/> and <paramref name="body"/>.</summary>
    public void Show(string title, string body)
    {
        lock (_gate)
        {
            if (_disposed || _unavailable) return;
            _chain = _chain.ContinueWith(_ => Send(title, body), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    async Task Send(string title, string body)
    {
        lock (_gate) if (_unavailable) return;
        try
        {
            await _connection.CallMethodAsync(NotifyCall(title, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            lock (_gate) _shown++;
        }
        catch (Exception ex)
        {
            // Off the main thread nothing may escape: said once, and the game goes on without notifications.
            lock (_gate)
            {
                if (_unavailable) return;
                _unavailable = true;
            }
            Log.Info("Desktop notifications are off (the desktop refused: " + ex.Message + ")");
        }
    }

    MessageBuffer NotifyCall(string title, string body)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i");
        writer.WriteString(_application);   // app_name
        writer.WriteUInt32(0);              // replaces_id: a new notification
        writer.WriteString("");             // app_icon
        writer.WriteString(title);          // summary
        writer.WriteString(body);           // body
        writer.WriteArray(Array.Empty<string>()); // actions
        var hints = writer.WriteDictionaryStart();
        // A gentle reminder: low urgency.
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(0);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);              // expire_timeout: the desktop's default
        return writer.CreateMessage();
    }

    /// <summary>Hands over what is queued (waiting up to <paramref name="timeout"/>) and closes the connection.</summary>
    public void Close(TimeSpan timeout)
    {
        Task idle;
        lock (_gate) { idle = _chain; _disposed = true; }
        try { idle.Wait(timeout); } catch (AggregateException) { }
        _connection.Dispose();
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(1));
}
