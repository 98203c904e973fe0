namespace App;

/// <summary>The game's command-line switches.</summary>
public sealed class CommandLine
{
    public string StartScene { get; private set; } = Scenes.First;

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; private set; }

    public bool Headless { get; private set; } = true;

    public static CommandLine? Parse(string[] args, TextWriter errors)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene":
                    if (Value() is not { Length: > 0 } scene)
                        return Fail(errors, "--scene needs a scene name");
                    result.StartScene = scene;
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out var frames) || frames < 0)
                        return Fail(errors, "--frames needs a whole number of at least 0");
                    result.Frames = frames;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--help":
                    errors.WriteLine(Usage);
                    return null;
                default:
                    return Fail(errors, $"unknown switch '{args[i]}'");
            }
        }
        return result;
    }

    public const string Usage = "usage: Fighter [--scene NAME] [--frames N] [--headless]";

    private static CommandLine? Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return null;
    }
}
