namespace Platform.Desktop.Drawing;

/// <summary>A 3D text's string and its rows, split once for as long as the string stays the same.</summary>
internal sealed class SplitText
{
    public string? text;
    public string[] rows = Array.Empty<string>();
}
