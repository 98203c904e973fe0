using Platform.Engine;

namespace PreferenceWriter;

/// <summary>
/// Saves a preference store over and over, printing the number of each save that completed, until it is
/// killed. A test kills it at random moments and checks that the file is always whole.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PreferenceWriter <preference file>");
            return 2;
        }
        var store = new PreferenceStore(args[0], new Log(), new WallClock(TimeProvider.System));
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

    /// <summary>The text that belongs with save number k: its length and content both depend on k.</summary>
    public static string Blob(int k) => new string((char)('a' + k % 26), 1000 + k * 7919 % 200_000);
}
