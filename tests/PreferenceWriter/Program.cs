using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using Platform.Engine.Time;

namespace PreferenceWriter;

/// <summary>
/// Saves a preference store over and over, printing the number of each save that completed.
/// With one argument it runs until it is killed: a test kills it at random moments and checks that the
/// file is always whole. With "--as NAME --saves N" it is one of several instances saving at once: each
/// save sets its own keys "NAME.count" and "NAME.blob" and the shared key "last", and it ends after N saves.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1)
            return SaveUntilKilled(args[0]);
        if (args.Length == 5 && args[1] == "--as" && args[3] == "--saves" && int.TryParse(args[4], out var saves))
            return SaveAlongsideOthers(args[0], args[2], saves);
        Console.Error.WriteLine("usage: PreferenceWriter <preference file> [--as NAME --saves N]");
        return 2;
    }

    private static int SaveUntilKilled(string path)
    {
        var store = new PreferenceStore(path, new Log(), new WallClock(TimeProvider.System));
        for (var k = store.GetInt("k") + 1; ; k++)
        {
            store.SetInt("k", k);
            store.SetString("blob", Blob(k));
            if (!store.Save())
                return 1;
            Console.Out.WriteLine(k);
            Console.Out.Flush();
        }
    }

    private static int SaveAlongsideOthers(string path, string name, int saves)
    {
        var log = new Log();
        var store = new PreferenceStore(path, log, new WallClock(TimeProvider.System));
        for (var k = 1; k <= saves; k++)
        {
            store.SetInt(name + ".count", k);
            store.SetString(name + ".blob", Blob(k));
            store.SetString("last", name);
            if (!store.Save())
            {
                foreach (var entry in log.Entries)
                    Console.Error.WriteLine(entry.Message);
                return 1;
            }
            Console.Out.WriteLine(k);
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>The text that belongs with save number k: its length and content both depend on k.</summary>
    public static string Blob(int k) => new string((char)('a' + k % 26), 1000 + k * 7919 % 200_000);
}
