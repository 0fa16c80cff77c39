/*
 * Describes one notification and carries it to and from JSON. Chained setters fill the fields;
 * Build then checks the due time, fills in a missing id and passes the builder to the current
 * service. ToJson produces the text that the Android bridge sends to its plug-in and that the
 * desktop service stores under the id, and FromJson turns the stored text back into a builder. The
 * member names in those two methods must therefore stay equal, and renaming one makes stored
 * entries unreadable or resets a field to its default. A due time must be set before Build, while
 * the other setters may come in any order.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace NVX.Notifications;

public static partial class NativeNotifications
{
    /// <summary>
    /// One notification, described field by field (every setter returns the builder) and scheduled by <see cref="Build"/>.
    /// Its JSON (<see cref="ToJson"/>) is what the platform's service gets: one member per field, in this order.
    /// </summary>
    public sealed class Builder
    {
        /// <summary>
        /// -1 means no id yet; Build replaces it with a random one.
        /// </summary>
        public int id = -1;
        public string title = "";
        public string message = "";
        /// <summary>Due time, ms since 1970-01-01 00:00 UTC; 0 = not set.</summary>
        public long targetTime;
        /// <summary>Repetition period in ms; 0 = once.</summary>
        public long repeatRate;
        public string intentInfo = "";
        /// <summary>
        /// An int used as a flag, 1 for on and 0 for off, because the JSON carries it as a number.
        /// </summary>
        public int sound = 1;
        public int visibleIcon = 1;
        public string url = "";
        public string backgroundName = defaultBackgroundName;
        public string smallIconName = defaultSmallIconName;
        public string styleName = defaultStyleName;

        public Builder() { }

        /// <summary>
        /// The random id is not checked against those already scheduled. On the desktop the id is
        /// the storage key, so an equal id replaces the earlier entry.
        /// </summary>
        public Builder(string title, string message) : this(RandomId(), title, message) { }

        public Builder(int id, string title, string message)
        {
            this.id = id;
            // Null texts become empty here and in the setters, so ToJson writes a string rather
            // than a JSON null.
            this.title = title ?? "";
            this.message = message ?? "";
        }

        /// <summary>A fresh id in 50…1499.</summary>
        public static int RandomId() => GameRandom.Range(50, 1500);

        /// <summary>
        /// The delay counts from this call, not from Build. With the clock at 1,000,000 ms, a delay
        /// of 10,000 gives 1,010,000.
        /// </summary>
        public Builder DelayMillis(long delay) { targetTime = NowMillis() + delay; return this; }
        public Builder DelaySeconds(long delay) => DelayMillis(delay * 1000);

        /// <summary>Due at <paramref name="time"/> (a local or UTC time).</summary>
        public Builder TargetTime(DateTime time)
        {
            // ToUniversalTime takes a time of unspecified kind as local. The conversion must come
            // first, since DateTimeOffset throws when a local time is paired with a zero offset
            // that is not the machine's own.
            var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
            targetTime = new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeMilliseconds();
            return this;
        }

        /// <summary>
        /// Due on the next <paramref name="day"/> of the week (Sunday = 0 … Saturday = 6; today counts) at
        /// <paramref name="hours"/>:<paramref name="minutes"/> local time, one minute after the hour given.
        /// </summary>
        public Builder TargetTime(int day, int hours, int minutes)
        {
            var now = clock().LocalDateTime;
            var start = new DateTime(now.Year, now.Month, now.Day, 0, 1, 0, DateTimeKind.Local);
            // The remainder can be negative in C#, hence the added 7 and second remainder. From
            // Wednesday (3) to Monday (1): -2 % 7 is -2, plus 7 is 5, so five days ahead. Today
            // gives 0 even when the hour has already passed, which leaves the due time in the
            // past.
            int ahead = ((day - (int)start.DayOfWeek) % 7 + 7) % 7;
            return TargetTime(start.AddDays(ahead).AddHours(hours).AddMinutes(minutes));
        }

        public Builder RepeatMillis(long r) { repeatRate = r; return this; }
        public Builder RepeatSeconds(long s) { repeatRate = s * 1000; return this; }
        /// <summary>
        /// A day is a fixed 24 hours in ms, so the local hour of a repetition shifts when daylight
        /// saving changes.
        /// </summary>
        public Builder RepeatDays(long d) { repeatRate = d * 86_400_000L; return this; }
        public Builder OpenIntent(string intentInfo) { this.intentInfo = intentInfo ?? ""; return this; }
        public Builder Sound(bool enabled) { sound = enabled ? 1 : 0; return this; }
        public Builder VisibleIcon(bool isVisible) { visibleIcon = isVisible ? 1 : 0; return this; }
        public Builder OpenUrl(string url) { this.url = url ?? ""; return this; }
        public Builder Background(string resName) { backgroundName = resName ?? ""; return this; }
        public Builder SmallIcon(string smallIconName) { this.smallIconName = smallIconName ?? ""; return this; }
        public Builder StyleType(string name) { styleName = name ?? ""; return this; }
        /// <summary>Numbered styles are accepted and have no effect.</summary>
        public Builder StyleType(int type) => this;

        /// <summary>Schedules the notification; one without a due time is refused with an error line.</summary>
        public void Build()
        {
            if (targetTime == 0)
            {
                Log.Error("NativeNotifications: Unable to build a notification without target time.");
                return;
            }
            // Set before the service is called, because the JSON carries the id. The builder keeps
            // it, so building again schedules under the same id.
            if (id == -1) id = RandomId();
            instance.InitNotification(this);
            if (Application.isDevelopmentBuild)
                Log.Info("Build NativeNotification Id: " + id + "\nMsg: " + title + " | " + message + "\nTime: " + targetTime + " Repeat: " + repeatRate
                    + "\nStyle: " + styleName + "\nBackground: " + backgroundName + "\nSmall Icon: " + smallIconName + "\nIcon: " + visibleIcon + "\nTarget URL: " + url);
        }

        /// <summary>The description for the platform's service.</summary>
        public string ToJson()
        {
            using var buffer = new MemoryStream();
            // The writer must be disposed before the buffer is read: disposing flushes its pending
            // bytes into the stream.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("id", id);
                w.WriteString("title", title);
                w.WriteString("message", message);
                w.WriteNumber("targetTime", targetTime);
                w.WriteNumber("repeatRate", repeatRate);
                w.WriteString("intentInfo", intentInfo);
                w.WriteNumber("sound", sound);
                w.WriteNumber("visibleIcon", visibleIcon);
                w.WriteString("url", url);
                w.WriteString("backgroundName", backgroundName);
                w.WriteString("smallIconName", smallIconName);
                w.WriteString("styleName", styleName);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        /// <summary>Reads a description written by <see cref="ToJson"/>; null (with the reason) when it is not one.</summary>
        public static Builder? FromJson(string json, out string? problem)
        {
            problem = null;
            try
            {
                using var doc = JsonDocument.Parse(json);
                var r = doc.RootElement;
                if (r.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
                // These five members are required. A missing one, a wrong kind or a number out of
                // range throws, and the catch below turns that into a null result with a reason.
                var b = new Builder
                {
                    id = r.GetProperty("id").GetInt32(),
                    title = r.GetProperty("title").GetString() ?? "",
                    message = r.GetProperty("message").GetString() ?? "",
                    targetTime = r.GetProperty("targetTime").GetInt64(),
                    repeatRate = r.GetProperty("repeatRate").GetInt64(),
                };
                // The members from here on are optional; an absent one keeps the field's default.
                if (r.TryGetProperty("intentInfo", out var v)) b.intentInfo = v.GetString() ?? "";
                if (r.TryGetProperty("sound", out v)) b.sound = v.GetInt32();
                if (r.TryGetProperty("visibleIcon", out v)) b.visibleIcon = v.GetInt32();
                if (r.TryGetProperty("url", out v)) b.url = v.GetString() ?? "";
                if (r.TryGetProperty("backgroundName", out v)) b.backgroundName = v.GetString() ?? "";
                if (r.TryGetProperty("smallIconName", out v)) b.smallIconName = v.GetString() ?? "";
                if (r.TryGetProperty("styleName", out v)) b.styleName = v.GetString() ?? "";
                // The desktop service moves a repeating entry forward by this period and treats 0
                // as one-time, so a negative value fits neither case.
                if (b.repeatRate < 0) { problem = "a negative repeat rate"; return null; }
                return b;
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // The desktop service logs this reason and deletes the entry it could not read.
                problem = ex.Message;
                return null;
            }
        }
    }
}
