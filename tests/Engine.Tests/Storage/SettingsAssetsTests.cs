/*
 * Checks how Settings.Load finds a settings object by its type name, in a registered factory or in
 * a JSON file in the resources folder, and how it refuses a bad source. A test puts something at
 * the path AssetFile gives, or registers a factory, and then calls Load on the engine t. A refusal
 * has to show twice, as a null result and as an error in the engine's log. The pipe and device
 * checks run on Linux only.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using TestKit;

namespace Engine.Tests.Storage;

public sealed class SettingsAssetsTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The type's name is also the file's name and the field names are the JSON keys, so renaming
    /// either breaks the tests. The defaults differ from the values the tests load, so a load that
    /// ignored its source would show.
    /// </summary>
    public sealed class GameSettings
    {
        public int rounds = 3;
        public string title = "default";
    }

    private string AssetFile
    {
        // Creates the folder on each read, so a caller can write to the path at once.
        get
        {
            Directory.CreateDirectory(t.Folders.ResourcesPath);
            return Path.Combine(t.Folders.ResourcesPath, "GameSettings.json");
        }
    }

    [Fact]
    public void An_asset_is_found_by_its_type_name_registered_first_then_in_the_resources_folder()
    {
        File.WriteAllText(AssetFile, "{\"rounds\":5}");
        Assert.Equal(5, t.Engine.Settings.Load<GameSettings>()!.rounds);

        // The file written above is still there, so this title can only come from the factory,
        // which therefore goes before the file.
        t.Engine.Settings.Register(() => new GameSettings { title = "in code" });
        Assert.Equal("in code", t.Engine.Settings.Load<GameSettings>()!.title);
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{\"rounds\":", "cannot be read")]
    [InlineData("{\"rounds\":\"five\"}", "cannot be read")]
    public void A_missing_or_unreadable_asset_answers_absent_and_says_why(string? content, string logged)
    {
        if (content is not null)
            File.WriteAllText(AssetFile, content);

        Assert.Null(t.Engine.Settings.Load<GameSettings>());
        Assert.True(t.Logged(logged, LogLevel.Error));
    }

    [Theory]
    [InlineData("FF", "byte 0xFF at offset 10")]
    [InlineData("C0AF", "byte 0xC0 at offset 10")]
    [InlineData("80", "byte 0x80 at offset 10")]
    [InlineData("EDA080", "byte 0xED at offset 10")]
    [InlineData("E282", "byte 0xE2 at offset 10")]
    [InlineData("C3AF", null)]
    [InlineData("F09F918A", null)]
    public void Bytes_that_are_no_utf8_are_refused_with_where_they_are_not_read_as_something_else(string hex, string? refusal)
    {
        // The JSON before the inserted bytes fills offsets 0 to 9, so the first inserted byte is
        // at offset 10. E282 is cut short by the closing quote, and the offset expected is still
        // that of its lead byte.
        var bytes = "{\"title\":\""u8.ToArray().Concat(Convert.FromHexString(hex)).Concat("\"}"u8.ToArray()).ToArray();
        File.WriteAllBytes(AssetFile, bytes);

        var loaded = t.Engine.Settings.Load<GameSettings>();

        if (refusal is null)
        {
            Assert.Equal(System.Text.Encoding.UTF8.GetString(Convert.FromHexString(hex)), loaded!.title);
            return;
        }
        Assert.Null(loaded);
        Assert.True(t.Logged($"cannot be read: it is not UTF-8 text ({refusal})", LogLevel.Error), string.Join("\n", t.Log.Select(e => e.Message)));
    }

    [Fact]
    public void An_oversized_file_and_a_named_pipe_in_the_assets_place_are_refused_without_reading_them()
    {
        // The JSON around the text adds 12 bytes, so the file is 12 bytes over the limit.
        File.WriteAllText(AssetFile, "{\"title\":\"" + new string('x', (int)FileKind.SettingsAsset.MaxBytes) + "\"}");
        Assert.Null(t.Engine.Settings.Load<GameSettings>());
        Assert.True(t.Logged($"more than the {FileKind.SettingsAsset.MaxBytes}", LogLevel.Error));

        if (!OperatingSystem.IsLinux())
            return;
        File.Delete(AssetFile);
        FileHazards.Pipe(AssetFile);
        Assert.Null(t.Engine.Settings.Load<GameSettings>());
        Assert.True(t.Logged("named pipe", LogLevel.Error));
    }

    [Fact]
    public void A_registered_factory_that_throws_answers_absent_and_is_logged()
    {
        t.Engine.Settings.Register<GameSettings>(() => throw new InvalidOperationException("factory failure"));

        Assert.Null(t.Engine.Settings.Load<GameSettings>());
        Assert.True(t.Logged("factory failure", LogLevel.Error));
    }

    [Fact]
    public void A_device_in_an_asset_s_place_is_refused_unopened()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Reading /dev/zero never reaches an end, so a loader that tried to read it whole would
        // not return.
        File.CreateSymbolicLink(AssetFile, "/dev/zero");

        Assert.Null(t.Engine.Settings.Load<GameSettings>());
        Assert.True(t.Logged("character device", LogLevel.Error));
    }

    [Fact]
    public void An_asset_saved_with_a_byte_order_mark_reads()
    {
        // The encoding writes EF BB BF ahead of the opening brace, and the loader has to skip
        // these bytes.
        File.WriteAllText(AssetFile, "{\"rounds\":4}", new System.Text.UTF8Encoding(true));
        Assert.Equal(4, t.Engine.Settings.Load<GameSettings>()!.rounds);
    }
}
