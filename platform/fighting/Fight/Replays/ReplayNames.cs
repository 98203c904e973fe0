using System.Globalization;
using System.Text;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// The file names replays are kept under in the game's data folder: the last fight's, always the same, and an online
/// match's, which says when it was, who fought whom and against which player, so a player finds it among the others.
/// </summary>
public static class ReplayNames
{
    /// <summary>The end a desync report's name has in place of the replay's ".replay".</summary>
    public const string ReportEnding = ".desync.txt";

    private const int PartLimit = 40;

    /// <summary>
    /// "online-2027-01-01-134012-Kaito-vs-Rin-against-192.168.1.20.replay"; a spectator's says "watched-at" and the
    /// host in place of "against" and the opponent.
    /// </summary>
    public static string Online(DateTime when, string fighter1, string fighter2, string opponent, string relation = "against") =>
        string.Create(CultureInfo.InvariantCulture, $"{OnlinePrefix}{when:yyyy-MM-dd-HHmmss}-{Part(fighter1)}-vs-{Part(fighter2)}-{relation}-{Part(opponent)}.replay");

    /// <summary>"saved-2027-01-01-134012-Kaito-vs-Tavi.replay": a fight a player chose to keep.</summary>
    public static string Saved(DateTime when, string fighter1, string fighter2) =>
        string.Create(CultureInfo.InvariantCulture, $"{SavedPrefix}{when:yyyy-MM-dd-HHmmss}-{Part(fighter1)}-vs-{Part(fighter2)}.replay");

    /// <summary>How the names of replays a player saved begin.</summary>
    public const string SavedPrefix = "saved-";

    /// <summary>How the names of online matches' replays begin.</summary>
    public const string OnlinePrefix = "online-";

    /// <summary>The desync report kept beside the replay at <paramref name="replayPath"/>.</summary>
    public static string ReportFor(string replayPath) =>
        (replayPath.EndsWith(".replay", StringComparison.OrdinalIgnoreCase) ? replayPath[..^".replay".Length] : replayPath) + ReportEnding;

    /// <summary>
    /// <paramref name="path"/>, or, when a file is there already (a rematch in the same second), the same name with
    /// "-2", "-3"... before its end, so no kept replay is written over.
    /// </summary>
    public static string Unused(string path)
    {
        if (!File.Exists(path))
            return path;
        var stem = path.EndsWith(".replay", StringComparison.OrdinalIgnoreCase) ? path[..^".replay".Length] : path;
        for (var n = 2; n < 1000; n++)
        {
            var next = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.replay");
            if (!File.Exists(next))
                return next;
        }
        return path;
    }

    // Names come from move data and addresses from the network: only letters, digits, dots and dashes reach the file
    // system, so no name makes a path of its own.
    private static string Part(string text)
    {
        var part = new StringBuilder(Math.Min(text.Length, PartLimit));
        foreach (var c in text)
        {
            if (part.Length == PartLimit)
                break;
            part.Append(char.IsAsciiLetterOrDigit(c) || c is '-' ? c : c == '.' && part.Length > 0 ? '.' : '_');
        }
        return part.Length == 0 ? "unknown" : part.ToString();
    }
}
