/*
 * Checks what a preference store keeps across a restart, how it treats a key set as two kinds of
 * value, and what it does with a file it cannot read. Those tests go through the engine, where
 * `t.Restart()` forces the values to be read from disk again. The last test runs
 * `PreferenceWriter` as a child process on a file of its own, kills it while it saves, and opens a
 * store directly on what is left.
 */
using System.Diagnostics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using Platform.Engine.Time;
using TestKit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private string PrefsPath
    {
        get
        {
            // `File.WriteAllText` does not create folders, so the parent is made here before a
            // test plants a file.
            var path = t.Engine.Preferences.FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_unsaved_ones_are_lost()
    {
        var prefs = t.Engine.Preferences;
        prefs.SetInt("coins", 12);
        // Quotes and a character outside ASCII, to cover escaping and encoding on the way to disk
        // and back.
        prefs.SetString("name", "Ryo \"the\" fist ✊");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        Assert.True(prefs.Save());
        // Set after the save, so it lives only in memory; the restart must not write it out.
        prefs.SetInt("unsaved", 1);

        var again = t.Restart().Preferences;

        Assert.Equal(12, again.GetInt("coins"));
        Assert.Equal("Ryo \"the\" fist ✊", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.HasKey("unsaved"));
        Assert.Equal(7, again.GetInt("unsaved", 7));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_and_the_other_kind_reads_as_the_default()
    {
        var prefs = t.Engine.Preferences;
        prefs.SetInt("k", 5);
        Assert.Equal("none", prefs.GetString("k", "none"));
        // Setting a text drops the number held under the same key, so `GetInt` falls back to -1
        // and not to the earlier 5.
        prefs.SetString("k", "five");
        Assert.Equal(-1, prefs.GetInt("k", -1));
        Assert.Equal("five", prefs.GetString("k"));
    }

    /// <summary>
    /// The fifth row is well-formed JSON with a text where a number belongs: one value of the wrong
    /// kind makes the whole file unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"texts\":{\"b\":")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"ints\":{\"a\":\"one\"},\"texts\":{}}")]
    [InlineData("\u00ff\u00fe garbage")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty_with_a_warning(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = t.Restart().Preferences;

        // In the first row "a" stands complete before the text breaks off; even so, nothing of a
        // damaged file is kept.
        Assert.False(prefs.HasKey("a"));
        Assert.True(t.Logged("could not be read", LogLevel.Warning));
        var aside = Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "preferences.json.unreadable-*");
        Assert.Single(aside);
        // The file is renamed, not rewritten, so its old content can still be looked at.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(PrefsPath));

        // The store works on: a save writes a fresh file that reads back.
        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, t.Restart().Preferences.GetInt("a"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_too()
    {
        // The property makes only the parent folder; this call puts a folder at the file's own
        // path.
        Directory.CreateDirectory(PrefsPath);

        var prefs = t.Restart().Preferences;

        Assert.True(t.Logged("could not be read", LogLevel.Warning));
        prefs.SetInt("a", 3);
        Assert.True(prefs.Save());
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_file_never_a_mix()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll");
        var file = Path.Combine(t.Root, "killed", "preferences.json");
        // A fixed seed repeats the same targets in each run, though the exact moment of a kill
        // still varies.
        var random = new Random(20261223);
        // The rounds share one file, so each child has to carry on from the number already saved,
        // and `k` must rise from round to round.
        var lastSeen = 0;
        for (var round = 0; round < 25; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(file);
            using var child = Process.Start(start)!;
            // Let it complete a random number of saves, then kill it in the middle of whatever it is doing.
            var target = random.Next(1, 15);
            // The target is between 1 and 14, as the upper bound is exclusive, so at least one
            // save is reported before the kill.
            var completed = 0;
            for (var saves = 0; saves < target; saves++)
            {
                // Waits until the child reports a save; null means it ended by itself.
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                completed = int.Parse(line);
            }
            child.Kill(entireProcessTree: true);
            // The child must be gone before the file is opened, or it could still be writing.
            child.WaitForExit();

            var log = new Log();
            var store = new PreferenceStore(file, log, new WallClock(TimeProvider.System));
            // A torn file would be moved aside with a warning, so an empty log means the file was
            // read as it stood.
            Assert.Empty(log.Entries);
            var k = store.GetInt("k");
            // The file may be ahead of the report: the child can finish save 8 and be killed
            // before its line is read, leaving 7 reported. A lower number would mean that a
            // reported save was lost.
            Assert.True(k >= completed && k > lastSeen, $"round {round}: file holds save {k}, child had reported {completed}");
            // The blob is computed from `k`, so a match rules out a number from one save beside a
            // text from another.
            Assert.Equal(PreferenceWriter.Program.Blob(k), store.GetString("blob"));
            lastSeen = k;
        }
    }
}
