/*
 * Tests RemoteSettings, a static set of named values filled from JSON and read through typed
 * getters with a default. Apply replaces the whole set and then tells the listeners of Updated, so
 * tests apply some JSON first and read or count afterwards.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RemoteSettingsTests
{
    static void Apply(string json)
    {
        // The document is disposed when this method returns, so values read later must not depend
        // on it.
        using var doc = JsonDocument.Parse(json);
        RemoteSettings.Apply(doc.RootElement);
    }

    [Fact]
    public void Values_are_read_by_kind_and_anything_else_gives_the_default()
    {
        EngineState.ResetAll();
        Apply("""{"n": 12, "big": 5000000000, "half": 0.5, "text_n": "-3", "word": "fast", "yes": true, "no_text": "False", "obj": {"a": 1}, "nil": null}""");
        // 5000000000 is too large for an int and 0.5 is not whole, so both give the default, while
        // the text "-3" is parsed.
        Assert.Equal(new[] { 12, -1, -1, -3, -1, -1, -1, -1, -1 },
            new[] { "n", "big", "half", "text_n", "word", "yes", "obj", "nil", "absent" }.Select(k => RemoteSettings.GetInt(k, -1)));
        Assert.Equal(new[] { 12f, 0.5f, -3f, 9f, 9f }, new[] { "n", "half", "text_n", "word", "yes" }.Select(k => RemoteSettings.GetFloat(k, 9f)));
        Assert.Equal(new[] { true, false, true, true }, new[] { "yes", "no_text", "n", "absent" }.Select(k => RemoteSettings.GetBool(k, true)));
        Assert.Equal(new[] { "fast", "12", "true", "d", "d" }, new[] { "word", "n", "yes", "obj", "nil" }.Select(k => RemoteSettings.GetString(k, "d")));
        // Entries that no getter can read, such as the object and the null, still count.
        Assert.Equal(9, RemoteSettings.Count);
    }

    [Fact]
    public void A_new_set_replaces_the_old_one_and_every_listener_hears_it_even_after_one_fails()
    {
        EngineState.ResetAll();
        Log.ConsoleEnabled = false;
        Apply("""{"a": 1, "b": 2}""");
        int heard = 0;
        // Added first, so the second listener is reached only if the failure is contained.
        RemoteSettings.Updated += () => throw new InvalidOperationException("listener fault");
        RemoteSettings.Updated += () => heard++;
        Apply("""{"b": 3}""");
        Assert.Equal(1, heard);
        Assert.False(RemoteSettings.HasKey("a"));
        Assert.Equal(3, RemoteSettings.GetInt("b"));
        Apply("[1, 2]"); // not an object: no values, still an update
        Assert.Equal((0, 2), (RemoteSettings.Count, heard));
        EngineState.ResetAll();
        Apply("{}");
        Assert.Equal(2, heard); // listeners belong to the run that added them
    }
}
