namespace Tools;

/// <summary>Asset generators; each writes files that are committed under app/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: AssetTools <generator> [options]; no generators are built yet");
        return args.Length == 0 ? 0 : 2;
    }
}
