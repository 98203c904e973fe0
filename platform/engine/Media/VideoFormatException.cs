namespace Platform.Engine.Media;

/// <summary>Why a file is not a video this engine can play; its message is the reason shown in the log.</summary>
internal sealed class VideoFormatException : Exception
{
    public VideoFormatException(string reason)
        : base(reason)
    {
    }
}
