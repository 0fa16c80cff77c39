using Engine;
using Engine.Art;
using Engine.Hosting;
using Engine.Storage;
using Spokelet.App;
using Spokelet.SceneBuilders;

return Launcher.Start(args);

namespace Spokelet.App
{
    /// <summary>The program: reads the command line, picks a host and runs the game.</summary>
    public static class Launcher
    {
        public static int Start(string[] args)
        {
            // The SVG reader's first use is slow: it is spent on a worker from the first moment, before any sprite needs it.
            Task.Run(SpriteLibrary.PrepareSvgReader);
            var parsed = CommandLine.Parse(args);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine(parsed.Error);
                return 2;
            }
            var o = parsed.Options!;
            if (o.ShowHelp) { Console.WriteLine(CommandLine.Usage); return 0; }

            ScriptPlayer? player = null;
            if (o.ScriptPath != null)
            {
                try { player = new ScriptPlayer(InputScript.Load(o.ScriptPath), Path.GetFileName(o.ScriptPath)) { QuitAtEnd = o.Headless }; }
                catch (InputScriptException ex) { Console.Error.WriteLine("spokelet: " + ex.Message); return 2; }
            }

            if (o.DataDir != null)
            {
                // A folder named on the command line that cannot be made is the caller's mistake: say so and stop.
                try { DataFolder.Resolve(o.DataDir); }
                catch (IOException ex) { Console.Error.WriteLine("spokelet: --data-dir: " + ex.Message); return 2; }
            }

            var options = new HostOptions
            {
                DataDir = o.DataDir,
                Width = o.WindowWidth ?? 1280,
                Height = o.WindowHeight ?? 720,
                SizeGiven = o.WindowWidth != null,
                Fullscreen = o.Fullscreen ? true : o.WindowWidth != null ? false : null,
                StartScene = o.Scene,
                Seed = o.Seed,
                Development = o.Dev,
                Network = o.Network,
                Language = o.Language,
                MaxFrames = o.Frames,
                ReportFirstFrameOf = o.Measure == "startup" ? o.Scene ?? "MainMenu" : null,
                ReportMemory = o.Measure == "memory",
                CollectAfterSceneLoads = true,
            };
            LaunchSettings.Level = o.Level;
            if (o.Autoplay) Autoplay.Install();
            GameScenes.Register();

            if (o.ContactSheetPath != null) return ContactSheetOnly(options, o.ContactSheetPath);

            // Headless runs draw into an offscreen picture, so scripts can take screenshots without a window.
            HeadlessHost.BackendFactory = () => new Engine.Drawing.SkiaRenderBackend();
            HeadlessHost.DrawOnlyForScreenshots = true;
            // A window on the desktop keeps the screen saver away while the game wants the screen awake.
            NVX.DesktopSession.enabled = !o.Headless;
            NVX.Notifications.DesktopNotification.enabled = !o.Headless;
            // Reaching the session bus for desktop notifications takes tens of milliseconds: it starts now, on a
            // worker, and is taken over when the notifications start after the first scene.
            if (!o.Headless) NVX.Notifications.DesktopNotifier.ConnectAhead();
            NVX.Analytics.RemoteConfig.urlOverride = o.RemoteConfigUrl;
            // The project settings reader's first use is slow; it is set up on a worker while the window opens.
            Task.Run(NVX.ProjectSettingsJson.Prepare);
            int code;
            // A run that asked for a restart (the developer menu's "Clear data") is followed by a fresh one in this process.
            do
            {
                GameHost host = o.Headless ? new HeadlessHost(options) : new DesktopHost(options);
                try
                {
                    host.Boot();
                }
                catch (Exception ex) when (ex is InvalidOperationException or IOException or DllNotFoundException)
                {
                    Console.Error.WriteLine("spokelet: " + ex.Message);
                    return 1;
                }
                player?.Attach(host);
                code = host.Run();
            } while (Application.isRestartRequested && code == 0);
            if (player is { Failures: > 0 } && code == 0) code = 1;
            return code;
        }

        /// <summary>Renders every registered sprite into one labelled picture and exits.</summary>
        static int ContactSheetOnly(HostOptions options, string path)
        {
            string full;
            try { full = Path.GetFullPath(path); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Console.Error.WriteLine($"spokelet: --contact-sheet {path}: {ex.Message}");
                return 2;
            }
            try
            {
                // Find out before the minute of drawing whether the picture can be written at all.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using (new FileStream(full, FileMode.Create, FileAccess.Write)) { }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"spokelet: --contact-sheet {full} cannot be written: {ex.Message}");
                return 2;
            }
            var host = new HeadlessHost(options);
            host.Boot();
            try
            {
                Spokelet.Art.ArtCatalog.RegisterAll(SpriteLibrary.Default);
                ContactSheet.Render(SpriteLibrary.Default.Names, full, SpriteLibrary.Default);
                Console.WriteLine($"contact sheet: {full} ({SpriteLibrary.Default.Names.Count} sprites)");
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"spokelet: --contact-sheet {full} cannot be written: {ex.Message}");
                return 2;
            }
            finally { host.Shutdown(); }
        }
    }
}
