namespace Platform.Engine.Storage;

/// <summary>
/// The kinds of file the game reads without having written them, each with the most it reads of one: the
/// whole table is here, so what a damaged or hostile file can cost is stated in one place. Every cap is far
/// above what the game ships; a file over it is refused before any of it is read.
/// </summary>
public sealed class FileKind
{
    /// <summary>A fighter's move set (JSON).</summary>
    public static readonly FileKind MoveSet = new("move set", 256L << 10);

    /// <summary>A settings asset (JSON), the fighting configuration among them.</summary>
    public static readonly FileKind SettingsAsset = new("settings asset", 16L << 20);

    /// <summary>A PNG picture: portraits, stage screenshots.</summary>
    public static readonly FileKind Picture = new("picture", 64L << 20);

    /// <summary>A Motion-JPEG AVI video: opened, not read whole; frames are read one at a time.</summary>
    public static readonly FileKind Video = new("video", 4L << 30);

    /// <summary>A WAV or Ogg Vorbis sound: read as it is decoded.</summary>
    public static readonly FileKind Sound = new("sound", 128L << 20);

    /// <summary>A recorded fight: the longest replay is about 2 MB.</summary>
    public static readonly FileKind Replay = new("replay", 4L << 20);

    /// <summary>The preference store's file: four times the largest remote configuration it keeps.</summary>
    public static readonly FileKind Preferences = new("preference file", 16L << 20);

    private FileKind(string name, long maxBytes)
    {
        Name = name;
        MaxBytes = maxBytes;
    }

    /// <summary>What the file is, as log lines name it.</summary>
    public string Name { get; }

    /// <summary>The largest file of this kind that is read.</summary>
    public long MaxBytes { get; }

    public override string ToString() => Name;
}
