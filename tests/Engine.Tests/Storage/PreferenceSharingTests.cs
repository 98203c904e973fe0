/*
 * Opens several stores on one path, first inside this process and then from three child processes
 * running `PreferenceWriter`, and checks that a save merges with what others have written. A store
 * sees the file as it was when it opened or last saved, plus its own changes since; values from
 * other stores appear only after its next save. The log is shared by the stores opened here and
 * must stay empty, since an entry would mean that one of them reported a problem.
 */
using System.Diagnostics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using Platform.Engine.Time;

namespace Engine.Tests.Storage;

/// <summary>Two instances of the game on one account share one preference file: nothing either saves is lost.</summary>
public sealed class PreferenceSharingTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart. The folder is not created here: the first save makes it,
    /// and `Dispose` relies on it being there.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-shared-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, "preferences.json");

    private PreferenceStore Open() => new(FilePath, log, new WallClock(TimeProvider.System));

    [Fact]
    public void Each_instance_keeps_its_own_changes_and_the_later_save_wins_only_for_a_key_both_changed()
    {
        // Both open before either saves, so the second never sees "volume" in memory. If its save
        // simply wrote out what it holds, the first one's value would be lost.
        var first = Open();
        var second = Open();

        first.SetInt("volume", 3);
        first.SetString("name", "Ryo");
        second.SetString("keys", "wasd");
        second.SetString("name", "Ken");
        Assert.True(first.Save());
        Assert.True(second.Save());

        // A new store, so these values come from the file.
        var read = Open();
        Assert.Equal(3, read.GetInt("volume"));
        Assert.Equal("wasd", read.GetString("keys"));
        Assert.Equal("Ken", read.GetString("name"));
        // The first instance sees the second's values once it saves again, without undoing them.
        Assert.False(first.HasKey("keys"));
        // The first store's "Ryo" was saved long ago and is no longer a pending change, so this
        // save writes "volume" and leaves "Ken" in place.
        first.SetInt("volume", 4);
        Assert.True(first.Save());
        Assert.Equal("wasd", first.GetString("keys"));
        Assert.Equal("Ken", first.GetString("name"));

        // A delete reaches the file as well; a delete of everything leaves only what was set after it.
        second.DeleteKey("keys");
        Assert.True(second.Save());
        Assert.False(Open().HasKey("keys"));
        first.DeleteAll();
        first.SetInt("fresh", 1);
        Assert.True(first.Save());
        read = Open();
        Assert.Equal(1, read.GetInt("fresh"));
        Assert.False(read.HasKey("volume"));
        // "name" was last written by the second store; deleting everything removes it all the
        // same.
        Assert.False(read.HasKey("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task Three_processes_saving_at_once_lose_nothing_and_a_reader_always_finds_a_whole_file()
    {
        const int saves = 60;
        var names = new[] { "left", "right", "third" };
        var writer = Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll");
        var children = names.Select(name =>
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Each child saves under its own name, as `left.count` and `left.blob` for example, so
            // the three share the file but not these keys.
            foreach (var arg in new[] { writer, FilePath, "--as", name, "--saves", saves.ToString() })
                start.ArgumentList.Add(arg);
            return Process.Start(start)!;
        }).ToArray();
        // Both pipes are drained from the start. A child that filled one would block and never
        // exit, and the loop below would not end.
        var errors = children.Select(c => c.StandardError.ReadToEndAsync()).ToArray();
        var outputs = children.Select(c => c.StandardOutput.ReadToEndAsync()).ToArray();

        // Meanwhile this process starts on the file again and again, as a third instance would.
        var seen = names.ToDictionary(n => n, _ => 0);
        var reads = 0;
        // The second condition guarantees at least one read even if the children finish first.
        while (children.Any(c => !c.HasExited) || reads == 0)
        {
            // A new store each time, because one already open would keep showing its old values.
            var store = Open();
            reads++;
            foreach (var name in names)
            {
                var count = store.GetInt(name + ".count");
                // A count may stand still between two reads but must not fall; that would mean
                // another process had put back an older value.
                Assert.True(count >= seen[name], $"{name}'s count went back from {seen[name]} to {count}");
                // The blob is computed from the count, so a match shows that both come from the
                // same save. At 0 there is no save to compare yet.
                if (count > 0)
                    Assert.Equal(PreferenceWriter.Program.Blob(count), store.GetString(name + ".blob"));
                seen[name] = count;
            }
        }
        foreach (var child in children)
            await child.WaitForExitAsync();
        var errorTexts = await Task.WhenAll(errors);
        var outputTexts = await Task.WhenAll(outputs);

        for (var i = 0; i < children.Length; i++)
        {
            Assert.True(children[i].ExitCode == 0, $"{names[i]} failed to save: {errorTexts[i]}");
            // A child's last line of output is the number of its last save.
            Assert.EndsWith($"{saves}\n", outputTexts[i]);
        }
        Assert.Empty(log.Entries);
        var final = Open();
        foreach (var name in names)
        {
            Assert.Equal(saves, final.GetInt(name + ".count"));
            Assert.Equal(PreferenceWriter.Program.Blob(saves), final.GetString(name + ".blob"));
        }
        // The children all write this key, and timing decides who comes last, so any of the three
        // names will do.
        Assert.Contains(final.GetString("last"), names);
        // Every save removed its own temporary file.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }
}
