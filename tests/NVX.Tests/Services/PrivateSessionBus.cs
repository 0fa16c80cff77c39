/*
 * Runs a real dbus-daemon as a child process on a Unix socket in a fresh temporary folder, so
 * client code can be tested over an actual bus without touching the user's session. The
 * constructor returns only once the daemon has printed its address; the start methods then put the
 * fakes on one shared connection and claim their bus names. Incoming calls are answered by the
 * fakes' handlers and noted in a list that the test reads from its own thread, so the list is used
 * under a lock. A test constructs the bus, awaits the services it needs, points its client at the
 * address, waits for calls and disposes.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace NVX.Tests.Services;

/// <summary>
/// A D-Bus daemon of the test's own on a socket in a temporary folder, stopped and removed on dispose, with
/// optional fake screen-saver and notification services that record the calls they get.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public string Dir { get; }
    public string Address { get; }
    readonly Process _daemon;
    /// <summary>
    /// Null until the first service is started; both fakes then share this one connection.
    /// </summary>
    DBusConnection? _service;
    public readonly FakeScreenSaver ScreenSaver = new();
    public readonly FakeNotifications Notifications = new();

    public PrivateSessionBus()
    {
        // The random name keeps buses of parallel tests apart. Unix socket paths are limited to
        // roughly a hundred bytes, so keep the prefix short.
        Dir = Path.Combine(Path.GetTempPath(), "nvx-bus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        var config = Path.Combine(Dir, "bus.conf");
        // The policy lets every client own any name and send anywhere, which the fakes need to
        // claim theirs. EXTERNAL authenticates a client by its operating system user.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(Dir, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // Without forking, the started process is the daemon itself, so killing it on dispose ends
        // the bus. The address goes to descriptor 1, the redirected standard output.
        var start = new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A missing executable surfaces as Win32Exception. The folder is deleted here because a
        // throwing constructor leaves the caller nothing to dispose.
        try { _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start"); }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Directory.Delete(Dir, true);
            throw new InvalidOperationException("dbus-daemon is missing (Debian package dbus; tools/run-tests installs it)", ex);
        }
        // This blocks until the address is printed, so it doubles as the wait for readiness. It
        // gives null if the daemon exits without printing anything.
        var line = _daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(line))
        {
            // Reads until the daemon closes its error stream, and must come before Dispose, which
            // releases the process and its streams.
            var err = _daemon.StandardError.ReadToEnd();
            Dispose();
            throw new InvalidOperationException("dbus-daemon gave no address: " + err);
        }
        Address = line.Trim();
    }

    /// <summary>Puts the fake screen-saver service on the bus.</summary>
    public Task StartScreenSaverAsync() => StartServiceAsync(ScreenSaver, ScreenSaverInhibitor.ServiceName);

    /// <summary>Puts the fake notification service on the bus.</summary>
    public Task StartNotificationsAsync() => StartServiceAsync(Notifications, NVX.Notifications.DesktopNotifier.ServiceName);

    /// <summary>
    /// Await one start before beginning the next, because the field is set before the connection is
    /// up.
    /// </summary>
    async Task StartServiceAsync(IPathMethodHandler handler, string name)
    {
        if (_service == null)
        {
            _service = new DBusConnection(Address);
            await _service.ConnectAsync();
        }
        // The handler goes on before the name is requested, so a client that sees the name already
        // finds something to answer it.
        _service.AddMethodHandler(handler);
        await _service.RequestNameAsync(name, RequestNameOptions.Default);
    }

    public void Dispose()
    {
        _service?.Dispose();
        try
        {
            // After an earlier Dispose the process object has no process and throws
            // InvalidOperationException, and the missing folder throws an IOException; both are
            // swallowed, so these steps can be repeated.
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>A fake service on the private bus: the calls it got, as lines, and a wait for them.</summary>
public abstract class FakeService : IPathMethodHandler
{
    /// <summary>
    /// Lock this list itself for every access, in subclasses too, since handlers add while tests
    /// read.
    /// </summary>
    protected readonly List<string> _calls = new();

    public abstract string Path { get; }
    public bool HandlesChildPaths => false;

    /// <summary>
    /// Returns a copy, so a test can enumerate it while further calls arrive.
    /// </summary>
    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToList(); } }

    /// <summary>Waits (a few seconds at most) until <paramref name="count"/> calls came.</summary>
    public IReadOnlyList<string> WaitForCalls(int count)
    {
        // On timeout nothing is thrown: the calls so far are returned, and the test's own
        // assertion shows what is missing. More than the requested count may also come back.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            lock (_calls) if (_calls.Count >= count) return _calls.ToList();
            Thread.Sleep(10);
        }
        return Calls;
    }

    public abstract ValueTask HandleMethodAsync(MethodContext context);
}

/// <summary>Answers Inhibit with a new cookie and records every call as "Inhibit app reason → cookie" or "UnInhibit cookie".</summary>
public sealed class FakeScreenSaver : FakeService
{
    /// <summary>
    /// Incremented before use, so the first cookie is 42 and the next 43.
    /// </summary>
    uint _next = 41;

    public override string Path => ScreenSaverInhibitor.ObjectPath;

    public override ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != ScreenSaverInhibitor.InterfaceName)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Inhibit":
            {
                // The reader only moves forward, so the order of these reads must match the order
                // of the arguments in the message.
                string app = reader.ReadString(), reason = reader.ReadString();
                uint cookie;
                // Recorded before the reply goes out, so a client holding its cookie can rely on
                // the call being in the list.
                lock (_calls) { cookie = ++_next; _calls.Add($"Inhibit {app} {reason} → {cookie}"); }
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(cookie);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "UnInhibit":
            {
                uint cookie = reader.ReadUInt32();
                lock (_calls) _calls.Add($"UnInhibit {cookie}");
                // A null signature makes a reply with an empty body.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }
}

/// <summary>Answers Notify with a new id and records each as "app | summary | body | urgency U | timeout T".</summary>
public sealed class FakeNotifications : FakeService
{
    /// <summary>
    /// The first id is 1; in this protocol a replaces value of 0 means that no notification is
    /// replaced.
    /// </summary>
    uint _next;

    public override string Path => NVX.Notifications.DesktopNotifier.ObjectPath;

    public override ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != NVX.Notifications.DesktopNotifier.InterfaceName || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        // Every argument is read in message order, even those only counted later, because skipping
        // one would make the timeout come from the wrong bytes.
        string app = reader.ReadString();
        uint replaces = reader.ReadUInt32();
        string icon = reader.ReadString(), summary = reader.ReadString(), body = reader.ReadString();
        var actions = reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        int timeout = reader.ReadInt32();
        uint id;
        lock (_calls)
        {
            id = ++_next;
            // A dash marks a call without an urgency hint, which keeps it distinct from urgency 0.
            string urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte().ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
            // A plain call gives, for example, "App | Hi | Text | urgency 1 | timeout 5000 |
            // actions 0 | replaces 0"; the icon mark is appended only for a non-empty icon name.
            _calls.Add($"{app} | {summary} | {body} | urgency {urgency} | timeout {timeout} | actions {actions.Length} | replaces {replaces}{(icon.Length > 0 ? " | icon" : "")}");
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return default;
    }
}
