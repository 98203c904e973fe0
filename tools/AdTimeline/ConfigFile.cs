using System.Text;
using Platform.Engine;
using Platform.Engine.Storage;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// Reads an ad configuration that a developer hands the tool: a regular file (never a pipe or a device) of
/// at most <see cref="MaxBytes"/>, JSON of the configuration's own form, at the library's version.
/// </summary>
public static class ConfigFile
{
    public const int MaxBytes = 1 << 20;

    /// <summary>The configuration and its text, or null with one line saying why it cannot be used.</summary>
    public static AdConfig? Read(string path, out string text, out string? problem)
    {
        text = "";
        var bytes = GuardedFile.Read(path, FileKind.SettingsAsset, out var why);
        if (bytes is null || bytes.Length > MaxBytes)
        {
            problem = bytes is not null ? $"--config {path}: cannot be read: it is {bytes.Length} bytes, more than the {MaxBytes} a configuration may have"
                : why is null ? $"--config {path}: no such file" : $"--config {path}: cannot be read: {why}";
            return null;
        }
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = $"--config {path}: not UTF-8 text";
            return null;
        }
        AdConfig? config;
        try
        {
            config = JsonReader.FromJson<AdConfig>(text);
        }
        catch (JsonReadException e)
        {
            problem = $"--config {path}: not an ad configuration: {e.Message}";
            return null;
        }
        if (config is null || config.version != Tenvaro.DataConfigVersion)
        {
            problem = $"--config {path}: version {config?.version ?? 0} is not {Tenvaro.DataConfigVersion}, the version this library reads";
            return null;
        }
        problem = null;
        return config.FillAbsentParts();
    }
}
