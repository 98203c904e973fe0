namespace Platform.Engine.Storage;

/// <summary>The one failure of <see cref="JsonReader"/>: the text is not JSON, holds no record, or has a value of the wrong type.</summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
