namespace Game.Server;

/// <summary>A JSON text that could not be read; the message says where.</summary>
public sealed class JsonParseException : Exception
{
    public JsonParseException(string message)
        : base(message)
    {
    }

    public JsonParseException()
    {
    }

    public JsonParseException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
