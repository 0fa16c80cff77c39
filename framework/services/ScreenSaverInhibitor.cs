using Engine;
using Tmds.DBus.Protocol;

namespace NVX;

/// <summary>
/// Asks the desktop session not to start the screen saver (the freedesktop ScreenSaver interface on the session
/// D-Bus), and lets it again. Calls run one after another off the main thread; each request only states what is
/// wanted, so a quick hold and release in a row ends released. Without a session bus, or when the bus has no
/// screen-saver service, one line is logged and nothing more is tried.
/// </summary>
public sealed class ScreenSaverInhibitor : IDisposable
{
    public const string ServiceName = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    public const string InterfaceName = "org.freedesktop.ScreenSaver";

    readonly string? _address;
    readonly string _application, _reason;
    readonly object _gate = new();
    Task _chain = Task.CompletedTask;
    DBusConnection? _connection;
    bool _wanted, _unavailable, _disposed;
    uint? _cookie;

    /// <param name="address">The bus address; null takes the session bus of the environment.</param>
    public ScreenSaverInhibitor(string? address, string application, string reason)
    {
        _address = address;
        _application = application;
        _reason = reason;
    }

    /// <summary>The screen saver is held off right now (the session gave a cookie).</summary>
    public bool isInhibited { get { lock (_gate) return _cookie != null; } }

    /// <summary>Nothing more will be tried: there is no session bus or no screen-saver service on it.</summary>
    public bool isUnavailable { get { lock (_gate) return _unavailable; } }

    /// <summary>Asks the session to hold off the screen saver.</summary>
    public void Inhibit() => Want(true);

    /// <summary>Lets the screen saver start again.</summary>
    public void UnInhibit() => Want(false);

    /// <summary>Completes when every request made so far has been carried out.</summary>
    public Task WhenIdle() { lock (_gate) return _chain; }

    void Want(bool inhibit)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _wanted = inhibit;
            _chain = _chain.ContinueWith(_ => Apply(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    async Task Apply()
    {
        bool wanted;
        uint? cookie;
        lock (_gate)
        {
            if (_unavailable) return;
            wanted = _wanted;
            cookie = _cookie;
        }
        if (wanted == (cookie != null)) return;
        try
        {
            var connection = await Connect().ConfigureAwait(false);
            if (connection == null) return;
            if (wanted)
            {
                uint got = await connection.CallMethodAsync(InhibitCall(connection), static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
                lock (_gate) _cookie = got;
                Log.Info("Screen saver held off while the game runs");
            }
            else
            {
                await connection.CallMethodAsync(UnInhibitCall(connection, cookie!.Value)).ConfigureAwait(false);
                lock (_gate) _cookie = null;
                Log.Info("Screen saver allowed again");
            }
        }
        catch (Exception ex)
        {
            // Off the main thread nothing may escape: whatever the bus does, it is said once and the game goes on.
            GiveUp("the desktop session refused: " + ex.Message);
        }
    }

    async Task<DBusConnection?> Connect()
    {
        if (_connection != null) return _connection;
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            GiveUp("no session bus");
            return null;
        }
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            connection?.Dispose();
            GiveUp("no session bus at " + address + ": " + ex.Message);
            return null;
        }
        _connection = connection;
        return connection;
    }

    void GiveUp(string why)
    {
        lock (_gate)
        {
            if (_unavailable) return;
            _unavailable = true;
            _cookie = null;
        }
        Log.Info("The screen saver cannot be held off (" + why + ")");
    }

    MessageBuffer InhibitCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Inhibit", "ss");
        writer.WriteString(_application);
        writer.WriteString(_reason);
        return writer.CreateMessage();
    }

    static MessageBuffer UnInhibitCall(DBusConnection connection, uint cookie)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "UnInhibit", "u");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    /// <summary>Releases a hold (waiting up to <paramref name="timeout"/> for the session to answer) and closes the connection.</summary>
    public void Close(TimeSpan timeout)
    {
        UnInhibit();
        Task idle;
        lock (_gate) { idle = _chain; _disposed = true; }
        try { idle.Wait(timeout); } catch (AggregateException) { }
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(1));
}
