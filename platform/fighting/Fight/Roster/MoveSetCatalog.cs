using System.Text;
using Platform.Engine;
using Platform.Engine.Storage;
using Platform.Fighting.Fight.Data;

namespace Platform.Fighting.Fight.Roster;

/// <summary>
/// Finds a game's own move-set file by name: <c>Resources/MoveSets/NAME.json</c>. A file that is there but does not
/// pass its checks is refused, with the message naming the fighter and the move.
/// </summary>
public static class MoveSetCatalog
{
    public const string Folder = "MoveSets";

    // Invalid UTF-8 is refused with the file rather than read as replacement characters.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's move set, or its refusal; null when the game has no file of that name.</summary>
    public static MoveSetResult? Find(string moveSet, string? resourcesPath)
    {
        if (resourcesPath is not null && moveSet.Length is > 0 and <= MoveSetLoader.MaxNameLength
            && moveSet.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !moveSet.Contains(".."))
        {
            var path = Path.Combine(resourcesPath, Folder, moveSet + ".json");
            var bytes = GuardedFile.Read(path, FileKind.MoveSet, out var problem);
            if (problem is not null)
                return MoveSetResult.Failure($"move set {path} cannot be read: {problem}");
            if (bytes is not null)
                return Text(bytes) is { } text
                    ? MoveSetLoader.FromJson(text, path)
                    : MoveSetResult.Failure($"move set {path} cannot be read: it is not UTF-8 text");
        }
        return null;
    }

    private static string? Text(byte[] bytes)
    {
        try
        {
            return Utf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
