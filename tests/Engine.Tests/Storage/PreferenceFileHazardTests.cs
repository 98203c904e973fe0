/*
 * Puts hazards, damaged text and leftover files where the preference store keeps its data, then
 * starts a new store on them. `t.Restart()` gives a new engine on the same folders, so the values
 * it reads come from disk and not from memory. A bad file has to be renamed out of the way with a
 * warning, a save that cannot be made has to answer false, and in both cases the store must be
 * able to save afterwards.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>Things other than a good preference file in its place, and values too large to save.</summary>
public sealed class PreferenceFileHazardTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private string PrefsPath
    {
        get
        {
            // The folder is made here because tests put things in it before any save has.
            var path = t.Engine.Preferences.FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }
    }

    public static IEnumerable<object[]> Hazards => FileHazards.All.Select(h => new object[] { h.Hazard, h.Reason });

    [Theory]
    [MemberData(nameof(Hazards))]
    public void What_is_not_a_small_regular_file_is_moved_aside_unopened_and_the_store_starts_empty(string what, string reason)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var path = PrefsPath;
        // The current store already exists at this point; the one built by the restart below is
        // the one that meets the hazard.
        FileHazards.Make(what, path, FileKind.Preferences);

        var prefs = FileHazards.Within(path, () => t.Restart().Preferences);

        var warning = Assert.Single(t.Log, e => e.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Message);
        Assert.Contains("moved to", warning.Message);
        // `File.Exists` follows links and is false for a link to nothing, so the link target is
        // checked as well to prove that the path is clear.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null);
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "preferences.json.unreadable-*"));
        prefs.SetInt("a", 1);
        // Saving and reading back shows that the path is usable again after the move.
        Assert.True(prefs.Save());
        Assert.Equal(1, t.Restart().Preferences.GetInt("a"));
    }

    [Fact]
    public void A_value_too_large_to_write_makes_the_save_answer_false_and_the_file_stays_as_it_was()
    {
        var prefs = t.Engine.Preferences;
        prefs.SetInt("coins", 5);
        Assert.True(prefs.Save());

        // One byte over the cap before the rest of the file is even counted.
        prefs.SetString("huge", new string('x', PreferenceStore.MaxFileBytes + 1));
        Assert.False(prefs.Save());
        Assert.True(t.Logged("preferences could not be saved", LogLevel.Error));
        // Escaping can push a text past the cap only once written out; that is caught as well.
        prefs.SetString("huge", new string('"', PreferenceStore.MaxFileBytes / 2 + 1));
        // Each quote takes at least two bytes once escaped, so half the cap plus one of them goes
        // over it, although the raw text is only about half as long.
        Assert.False(prefs.Save());

        var before = File.ReadAllBytes(PrefsPath);
        // A save writes the store as a whole, so the oversized value has to go before the new
        // "coins" can reach the file.
        prefs.DeleteKey("huge");
        prefs.SetInt("coins", 6);
        Assert.True(prefs.Save());
        Assert.NotEqual(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(6, t.Restart().Preferences.GetInt("coins"));
    }

    [Theory]
    [InlineData("preferences.json.tmp")]
    [InlineData("preferences.json.lock")]
    public void A_folder_left_where_a_save_puts_its_files_does_not_block_saving(string name)
    {
        var prefs = t.Engine.Preferences;
        // The inner folder keeps the outer one from being empty, so a plain, non-recursive delete
        // cannot clear it.
        Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(PrefsPath)!, name, "inside"));

        // Saves more than once, as a first save could succeed and still leave something that trips
        // the next.
        for (var k = 1; k <= 3; k++)
        {
            prefs.SetInt("k", k);
            Assert.True(prefs.Save());
        }

        Assert.Equal(3, t.Restart().Preferences.GetInt("k"));
    }

    [Fact]
    public void Temporary_files_left_by_a_process_that_died_mid_save_are_cleared_at_the_next_start()
    {
        var folder = Path.GetDirectoryName(PrefsPath)!;
        // The number in the name is a process id; this one stands for a process that is no longer
        // running.
        var dead = Path.Combine(folder, $"preferences.json.{int.MaxValue}-0123456789abcdef.tmp");
        // Bears this process's own id, so its writer is alive and the file must be left alone.
        var mine = Path.Combine(folder, $"preferences.json.{Environment.ProcessId}-0123456789abcdef.tmp");
        File.WriteAllText(dead, "{ half a sa");
        File.WriteAllText(mine, "{ in flight");

        t.Restart();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void A_damaged_preference_file_is_read_or_moved_aside_and_the_store_saves_again()
    {
        var prefs = t.Engine.Preferences;
        prefs.SetInt("coins", 12);
        prefs.SetString("name", "Kaito");
        prefs.SetString("qeb.ad.remote_config", "{\"version\":8,\"admob\":{\"appId\":\"x\"}}");
        Assert.True(prefs.Save());
        var good = File.ReadAllText(PrefsPath);
        var folder = Path.GetDirectoryName(PrefsPath)!;

        // The callback answers null when a round is good, or a text that says what went wrong.
        Fuzz.Run("preferences", 1212, 1500, (_, random) =>
        {
            // Each round damages the good text afresh, not the file the round before left behind.
            File.WriteAllText(PrefsPath, Fuzz.Mutate(good, random, "\"ints\":null", "\"texts\":{\"k\":null}"));
            // Cleared so that the entries checked below belong to this round alone.
            t.Engine.Log.ClearEntries();
            var store = new PreferenceStore(PrefsPath, t.Engine.Log, t.Engine.WallClock);
            var movedAside = Directory.GetFiles(folder, "preferences.json.unreadable-*");
            // Removed at once, or the next round would count this file as its own.
            foreach (var aside in movedAside)
                File.Delete(aside);
            // A warning and a moved file must come together: this catches the warning without the
            // move, the next check the move without its warning. A mutation that still reads as a
            // good file causes neither and passes.
            if (movedAside.Length == 0 && t.Log.Any(e => e.Level >= LogLevel.Warning))
                return "a warning, yet the file stayed";
            if (movedAside.Length == 1 && !t.Log.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("moved to")))
                return "moved aside without a warning";
            // Whatever happened to the file, the store must take a value, save it, and have a
            // second store read it back.
            store.SetInt("after", 1);
            return store.Save() && new PreferenceStore(PrefsPath, t.Engine.Log, t.Engine.WallClock).GetInt("after") == 1
                ? null : "the store could not save again";
        });
    }
}
