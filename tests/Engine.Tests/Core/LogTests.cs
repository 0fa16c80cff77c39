/*
 * Tests how the log treats its file: a writer that fails is dropped without breaking the frame,
 * and opening the file again keeps one earlier run beside it. The log's writer, console switch and
 * listeners are static, so both tests put the log back in a finally block, even when a check
 * fails.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

public class LogTests
{
    /// <summary>A log file on a full disk: every write fails.</summary>
    sealed class FullDiskWriter : StringWriter
    {
        /// <summary>
        /// Counts tries, which shows whether the log went back to a writer that had already failed.
        /// </summary>
        public int Attempts;
        public override void WriteLine(string? value) { Attempts++; throw new IOException("No space left on device"); }
    }

    sealed class ThrowsEveryFrame : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("a fault in game code");
    }

    [Fact]
    public void A_log_file_that_fails_is_dropped_once_and_the_frame_handler_survives_it()
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        SceneBuildList.Add("Test", _ => { });
        SceneManager.LoadScene("Test");
        var writer = new FullDiskWriter();
        var heard = new List<(LogLevel level, string text)>();
        // Listeners are a separate route from the file, so this still hears messages after the
        // file is gone.
        void OnLog(LogLevel level, string text, Exception? _) => heard.Add((level, text));
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.UseWriter(writer, "/full/disk/spokelet.log");
        Log.MessageLogged += OnLog;
        try
        {
            new GameObject("faulty").AddComponent<ThrowsEveryFrame>();
            // The update's exception is logged by the frame, through the failing file: no second throw.
            for (int i = 0; i < 3; i++) GameLoop.RunFrame(1f / 60f);

            // Three exceptions are logged but only the first reaches the writer, since that
            // failure removes it.
            Assert.Equal(1, writer.Attempts);
            Assert.Null(Log.FilePath);
            Assert.Equal(3, heard.Count(h => h.level == LogLevel.Exception));
            Assert.Single(heard, h => h.level == LogLevel.Warning && h.text.Contains("/full/disk/spokelet.log") && h.text.Contains("console only"));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            Log.UseWriter(null, null);
            Log.ConsoleEnabled = console;
            EngineState.ResetAll();
        }
    }

    [Fact]
    public void Opening_the_log_keeps_the_previous_runs_file_beside_it()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "logs", "spokelet.log");
        try
        {
            Log.OpenFile(path);
            Log.Info("first run crashed here");
            Log.OpenFile(path);
            Log.Info("second run");
            Log.OpenFile(path);
            Log.Info("third run");
            // Closes the file, so that its text is written out and can be read below.
            Log.OpenFile(null);

            Assert.Equal(Path.Combine(dir.Path, "logs", "spokelet.previous.log"), Log.PreviousPath(path));
            Assert.Equal("third run", File.ReadAllText(path).Trim());
            Assert.Equal("second run", File.ReadAllText(Log.PreviousPath(path)).Trim());
            // Three runs leave two files: each opening replaces the previous copy, so the first
            // run's text is gone.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(dir.Path, "logs")).Length);
        }
        finally { Log.OpenFile(null); }
    }
}
