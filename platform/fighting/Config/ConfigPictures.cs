using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Config;

/// <summary>
/// The pictures one configuration names, by their paths inside Resources: each file read once however
/// many entries name it, each recoloured into a set of alternate colours once, and all of them together
/// (alternates included) held to a budget, so a hand-written configuration
/// cannot make the game hold more pictures than it can afford. A path that leaves the folder is refused.
/// </summary>
internal sealed class ConfigPictures
{
    /// <summary>The most the configuration's pictures may take, decoded: far above the shipped ones.</summary>
    public const long MaximumBytes = 128L * 1024 * 1024;

    private const string Prefix = "fighting configuration: ";

    private readonly Dictionary<string, Texture?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(Texture, Color, Color), Texture> alternates = new();
    private readonly string resources;
    private readonly Log log;
    private long used;

    public ConfigPictures(string resources, Log log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The picture for <paramref name="key"/> of an entry; null with one log line naming the field when there is none to have.</summary>
    public Texture? Load(string? path, string key, string field, string what)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            log.Error(Prefix + $"{field} has no {what} ({key}): left out");
            return null;
        }
        var parts = path.Split('/', '\\');
        if (Path.IsPathRooted(path) || Array.IndexOf(parts, "..") >= 0 || path.Contains(':'))
        {
            log.Error(Prefix + $"{field}.{key} '{path}' is not a path inside Resources: left out");
            return null;
        }
        if (byPath.TryGetValue(path, out var known))
        {
            if (known is null)
                log.Error(Prefix + $"{field}.{key} '{path}' could not be loaded for an earlier entry either: left out");
            return known;
        }
        if (used >= MaximumBytes)
        {
            log.Error(Prefix + $"{field}.{key} '{path}': the configuration's pictures already take {MaximumBytes} bytes: left out");
            return null;
        }
        var texture = PngReader.Load(Path.Combine(resources, Path.Combine(parts)), out var problem);
        if (texture is null)
            log.Error(Prefix + $"{field}.{key}: {problem}: left out");
        else
            used += texture.Pixels.Length;
        byPath[path] = texture;
        return texture;
    }

    /// <summary>
    /// <paramref name="picture"/> in the alternate colours (see <see cref="AlternateColours"/>), made once per
    /// picture and colours; past the budget, the picture as it is, with a log line.
    /// </summary>
    public Texture Alternate(Texture picture, Color colour, Color alternate, string field)
    {
        if (alternates.TryGetValue((picture, colour, alternate), out var made))
            return made;
        if (used + picture.Pixels.Length > MaximumBytes)
        {
            log.Warning(Prefix + $"{field}: the configuration's pictures already take {MaximumBytes} bytes: no alternate colours for this picture");
            return picture;
        }
        made = AlternateColours.Recolour(picture, colour, alternate);
        used += made.Pixels.Length;
        alternates[(picture, colour, alternate)] = made;
        return made;
    }
}
